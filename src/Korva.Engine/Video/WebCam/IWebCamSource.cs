using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine;

/// <summary>The platform's cameras: the host installs one as <see cref="WebCamTexture.source"/>.</summary>
public interface IWebCamSource
{
    /// <summary>The cameras there are, in the platform's order.</summary>
    IReadOnlyList<WebCamDevice> Devices { get; }

    /// <summary>Starts the camera <paramref name="deviceName"/> at about the requested size and rate; null when it cannot be opened.</summary>
    IWebCamFeed? Open(string deviceName, int requestedWidth, int requestedHeight, int requestedFps);
}

/// <summary>The pictures of one started camera. Disposing it stops the camera.</summary>
public interface IWebCamFeed : IDisposable
{
    /// <summary>The newest picture at <paramref name="seconds"/> since the camera started; false while there is none yet.</summary>
    bool TryGetFrame(double seconds, out VideoFrame frame);
}
