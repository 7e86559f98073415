using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Korva.Engine.Hosting.Window;

/// <summary>
/// For the frame benches only: while <see cref="Enabled"/>, the window host splits each frame it runs into its phases
/// and adds them up: input and logic, handing the frame's drawing to the GL (the walk of the scene and every draw call,
/// which the software GL's vertex work and triangle setup run inside), waiting for the GL to finish rasterising (a
/// <c>glFinish</c> the host adds only while enabled) and presenting. <see cref="Take"/> reads the means and starts again.
/// </summary>
public static partial class FramePhases
{
    private static readonly long[] Sums = new long[4];
    private static long _frames;
    private static long _mark;

    /// <summary>Off by default: the host then does nothing extra.</summary>
    public static bool Enabled { get; set; }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    internal static void Begin() => _mark = Stopwatch.GetTimestamp();

    // Adds the time since the last mark to phase `phase` and marks now.
    internal static void End(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        Sums[phase] += now - _mark;
        _mark = now;
    }

    internal static void Finish()
    {
        GlFinish();
        End(2);
    }

    internal static void FrameDone()
    {
        End(3);
        _frames++;
    }

    /// <summary>The mean of each phase over the frames since the last call, as one line; then starts again.</summary>
    public static string Take()
    {
        double f = 1000.0 / Stopwatch.Frequency / Math.Max(1, _frames);
        string line = string.Create(CultureInfo.InvariantCulture,
            $"input and logic {Sums[0] * f:F2} ms, drawing handed to the GL {Sums[1] * f:F2} ms, rasterising {Sums[2] * f:F2} ms, presenting {Sums[3] * f:F2} ms (over {_frames} frames)");
        Array.Clear(Sums);
        _frames = 0;
        return line;
    }
}
