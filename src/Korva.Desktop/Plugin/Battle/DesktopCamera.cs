using Korva.Engine;
using Korva.Engine.Video.Ffmpeg;

namespace Korva.Desktop.Plugin.Battle;

/// <summary>
/// The phone's camera on the desktop: one camera, "Desktop camera", always allowed. Its picture is the live picture of the
/// machine's first video device (/dev/video0 …) through ffmpeg where there is one and ffmpeg is installed, else a still
/// backdrop of our own.
/// </summary>
public sealed class DesktopCamera : IWebCamSource
{
    /// <summary>The one camera's name.</summary>
    public const string DeviceName = "Desktop camera";

    private readonly Func<IReadOnlyList<string>> _videoDevices;
    private readonly bool _ffmpeg;

    // The backdrop last painted, kept for the next opening at the same size (the battle restarts its camera every 30 s).
    private Texture2D? _backdrop;

    /// <param name="videoDevices">The machine's video devices (the real list, or a test's).</param>
    /// <param name="ffmpeg">Whether ffmpeg can be run.</param>
    public DesktopCamera(Func<IReadOnlyList<string>> videoDevices, bool ffmpeg)
    {
        _videoDevices = videoDevices;
        _ffmpeg = ffmpeg;
    }

    /// <summary>The camera of this machine: its video devices, and ffmpeg when it is installed.</summary>
    public static DesktopCamera ForThisMachine() => new(FfmpegWebCamFeed.FindDevices, FfmpegTools.FfmpegPath is not null);

    public IReadOnlyList<WebCamDevice> Devices { get; } = [new WebCamDevice(DeviceName, false)];

    /// <summary>The device the live picture comes from, or null when the backdrop stands in.</summary>
    public string? LiveDevice
    {
        get
        {
            IReadOnlyList<string> devices = _videoDevices();
            return _ffmpeg && devices.Count > 0 ? devices[0] : null;
        }
    }

    public IWebCamFeed? Open(string deviceName, int requestedWidth, int requestedHeight, int requestedFps)
    {
        if (deviceName != DeviceName)
            return null;
        if (LiveDevice is { } device)
        {
            Debug.Log("Desktop camera: live picture of " + device);
            return FfmpegWebCamFeed.Start(device, requestedWidth, requestedHeight, requestedFps);
        }
        Debug.Log("Desktop camera: no video device, the still backdrop stands in");
        if (_backdrop is null || _backdrop.width != Math.Max(16, requestedWidth) || _backdrop.height != Math.Max(16, requestedHeight))
            _backdrop = CameraBackdrop.Paint(requestedWidth, requestedHeight);
        return new StillWebCamFeed(_backdrop);
    }
}
