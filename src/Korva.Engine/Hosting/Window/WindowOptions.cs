namespace Korva.Engine.Hosting.Window;

/// <summary>Settings of the window host.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Korva";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int TargetFps { get; init; } = 60;

    /// <summary>4× multisampling of the window. Under a software GL renderer it costs several milliseconds a frame.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>Longest frame the logic is told about, seconds (a stall is not replayed as one huge step). 0: no cap.</summary>
    public float MaxFrameSeconds { get; init; } = 0.25f;

    /// <summary>
    /// When above 0, the logic is told that every frame lasted exactly this long, seconds, whatever it took: a run then
    /// repeats frame for frame (benches and screenshots). 0: the real frame time.
    /// </summary>
    public float FixedFrameSeconds { get; init; }

    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public int Frames { get; init; }

    /// <summary>
    /// PNG file written after the last frame (with <see cref="Frames"/>) or at quit, into a folder that exists: a missing
    /// one is told on standard error, not made.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>How the run ends when the X display fails the window where the frame loop cannot see it.</summary>
    public WindowEnding Ending { get; init; } = new();
}
