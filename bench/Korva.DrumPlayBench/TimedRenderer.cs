using System.Diagnostics;
using Korva.Engine.Hosting;

namespace Korva.DrumPlayBench;

/// <summary>
/// The window's renderer with a clock on its drawing: with the host's call before each frame, a frame's time splits
/// into its logic (input and the frame step, up to the drawing), its drawing, and presenting the picture with the end
/// of the frame (up to the next call).
/// </summary>
public sealed class TimedRenderer : IFrameRenderer
{
    private readonly IFrameRenderer _inner;

    public TimedRenderer(IFrameRenderer inner) => _inner = inner;

    /// <summary>Clock readings (<see cref="Stopwatch.GetTimestamp"/>) at the start and the end of the last drawing.</summary>
    public long DrawStart { get; private set; }

    public long DrawEnd { get; private set; }

    public void Draw()
    {
        DrawStart = Stopwatch.GetTimestamp();
        _inner.Draw();
        DrawEnd = Stopwatch.GetTimestamp();
    }

    public void Dispose() => _inner.Dispose();
}
