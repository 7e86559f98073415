using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine.Video.Playback;

/// <summary>Where a decoding backend puts each new picture. Owned by the player, so it outlives seeks and new sources.</summary>
internal interface IVideoOutput : IDisposable
{
    /// <summary>Shows a new picture (RGBA, top row first). Its pixels are valid only during the call.</summary>
    void Present(in VideoFrame frame);
}
