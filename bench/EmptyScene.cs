using System.Diagnostics;
using System.Globalization;
using Korva.Engine;
using Korva.Engine.Hosting.Window;

namespace Korva;

/// <summary>
/// The engine's empty scene, the reference of the window benches (linked into them): one camera clearing the window to a
/// solid colour, no mesh, no canvas. Its frames cost what any frame costs at the least on this machine (the clear and the
/// software GL's buffer swap), so a bench that runs it in its own window, in the same process, before and after its own
/// frames can print them as a ratio that holds whatever the machine's load.
/// </summary>
internal sealed class EmptyScene
{
    /// <summary>The scene's name with the scene manager.</summary>
    public const string Name = "BenchEmpty";

    private readonly FrameTimer _timer;
    private int _phase;

    /// <param name="frames">Frames timed in each of its runs.</param>
    /// <param name="warmup">Frames drawn before each run's timing starts.</param>
    public EmptyScene(int frames = 600, int warmup = 30)
    {
        _timer = new FrameTimer(frames, warmup);
        SceneManager.RegisterScene(Name, static () =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = new Color(0.2f, 0.3f, 0.4f, 1f);
        });
    }

    /// <summary>Every frame drawn of the empty scene, milliseconds.</summary>
    public IReadOnlyList<double> Frames => _timer.Frames;

    /// <summary>Loads the empty scene now, for a run of its frames.</summary>
    public void Begin()
    {
        SceneManager.LoadSceneNow(Name);
        _timer.Restart();
    }

    /// <summary>
    /// Called at the top of each frame of a run (the window host's quit check): times the frame that just ended; true once
    /// the run has timed its frames.
    /// </summary>
    public bool Step()
    {
        bool timing = _timer.Timing;
        bool done = _timer.Step();
        // A frame split read after the run holds its timed frames only.
        if (!timing && _timer.Timing && FramePhases.Enabled)
            FramePhases.Take();
        return done;
    }

    /// <summary>
    /// Called at the top of each frame of a bench that sets its own frames between two runs of the empty scene in one
    /// window: false while the empty scene has the frame (<paramref name="quit"/> then tells whether the window closes);
    /// true when the frame is the bench's own. The bench's <paramref name="scene"/> is loaded once the first run is done;
    /// <see cref="After"/> starts the second run.
    /// </summary>
    public bool OwnFrame(string scene, out bool quit)
    {
        quit = false;
        if (_phase == 0)
        {
            if (!Step())
                return false;
            SceneManager.LoadSceneNow(scene);
            _phase = 1;
        }
        if (_phase == 2)
        {
            quit = Step();
            return false;
        }
        return true;
    }

    /// <summary>Ends the bench's own frames: the empty scene's second run follows.</summary>
    public void After()
    {
        _phase = 2;
        Begin();
    }

    /// <summary>
    /// Draws the empty scene alone in the open <paramref name="window"/>: <paramref name="warmup"/> frames untimed, then
    /// <paramref name="frames"/> timed whole (logic, drawing and presenting), as the game benches time theirs.
    /// </summary>
    /// <param name="timing">Called at the start of the first timed frame.</param>
    /// <returns>Each timed frame's milliseconds, in order.</returns>
    public static double[] Run(WindowHost window, int warmup, int frames, Action? timing = null)
    {
        var empty = new EmptyScene(frames, warmup);
        empty.Begin();
        bool timed = false;
        window.Run(new GameRenderer(), () =>
        {
            bool done = empty.Step();
            if (!timed && empty._timer.Timing)
            {
                timed = true;
                timing?.Invoke();
            }
            return done;
        });
        return [.. empty.Frames];
    }

    /// <summary>
    /// The lines that set <paramref name="own"/> (named <paramref name="what"/>) beside the empty scene's frames and the
    /// machine's load; with <paramref name="ownCpu"/>, the processor time those frames used, also beside the empty scene's
    /// (a measure of the work a frame takes that a loaded machine bends less than the time); with <paramref name="goal"/>,
    /// the goals of <see cref="FrameFigures.Beside"/>.
    /// </summary>
    public void Report(string what, IReadOnlyList<double> own, TimeSpan? ownCpu = null, double? goal = null)
    {
        FrameFigures e = new(_timer.Frames), o = new(own);
        Console.WriteLine("  the engine's empty scene in the same window: " + e);
        if (ownCpu is { } cpu && own.Count > 0 && _timer.Frames.Count > 0)
        {
            double oc = cpu.TotalMilliseconds / own.Count, ec = _timer.Cpu.TotalMilliseconds / _timer.Frames.Count;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  processor time a frame, all threads: {what} {oc:F2} ms, the empty scene {ec:F2} ms ({oc / ec:F2}x)"));
        }
        Console.WriteLine($"  {what}: {o.Beside(e, "the empty scene's", goal)}");
        Console.WriteLine("  load average (1, 5, 15 min): " + MachineLoad.Now());
    }
}
