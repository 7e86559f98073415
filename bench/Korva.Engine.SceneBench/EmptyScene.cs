using System.Diagnostics;
using Korva.Engine.Hosting.Window;

namespace Korva.Engine.SceneBench;

/// <summary>
/// The engine's empty scene, the reference that the benches of drawn frames set their figures beside: one camera that
/// clears the window to a plain colour and nothing else, drawn through the program's renderer (the cameras, then the
/// screen canvases, of which there are none). Its frame is the floor of every frame in the window: the clear, the walk
/// over an empty scene and the buffer swap (linked into the benches that compare with it).
/// </summary>
internal static class EmptyScene
{
    private const string SceneName = "EmptyScene";

    /// <summary>
    /// Draws the empty scene in the open <paramref name="window"/>, <paramref name="warmup"/> frames untimed and then
    /// <paramref name="frames"/> frames timed whole (logic, drawing and presenting), as the game benches time theirs.
    /// </summary>
    /// <param name="timing">Called at the start of the first timed frame.</param>
    /// <returns>Each timed frame's milliseconds, in order.</returns>
    public static double[] Run(WindowHost window, int warmup, int frames, Action? timing = null)
    {
        SceneManager.RegisterScene(SceneName, Build);
        SceneManager.LoadSceneNow(SceneName);
        var times = new double[frames];
        int frame = 0;
        long last = 0;
        // Called at the top of every frame: the span between two calls is one whole frame.
        window.Run(new GameRenderer(), () =>
        {
            long now = Stopwatch.GetTimestamp();
            if (frame > warmup)
                times[frame - warmup - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            else if (frame == warmup)
                timing?.Invoke();
            last = now;
            return frame++ == warmup + frames;
        });
        return times;
    }

    private static void Build()
    {
        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = main.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.12f, 0.13f, 0.2f, 1f);
    }
}
