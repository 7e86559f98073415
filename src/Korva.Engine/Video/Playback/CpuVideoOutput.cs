using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine.Video.Playback;

/// <summary>Keeps the last picture in memory: the headless host's output when it decodes (tests look at it).</summary>
internal sealed class CpuVideoOutput : IVideoOutput
{
    private byte[] _pixels = [];

    /// <summary>Pictures presented so far.</summary>
    public int Presented { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Time in seconds of the last picture.</summary>
    public double LastTime { get; private set; } = -1;

    /// <summary>The last picture, RGBA, top row first.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public void Present(in VideoFrame frame)
    {
        ReadOnlySpan<byte> src = frame.Pixels.Span;
        if (_pixels.Length != src.Length)
            _pixels = new byte[src.Length];
        src.CopyTo(_pixels);
        Width = frame.Width;
        Height = frame.Height;
        LastTime = frame.Time;
        Presented++;
    }

    public void Dispose() => _pixels = [];
}
