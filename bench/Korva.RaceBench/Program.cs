using System.Diagnostics;
using System.Globalization;
using Korva.Desktop;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;

namespace Korva.RaceBench;

/// <summary>
/// Runs a race on each track from the countdown to the end dialog with scripted steering, as with --dev --race, and
/// times its frames. Headless (the default) it times the whole frame step — the app singleton's controllers, the race
/// screen, the streamers, the obstacle and traffic cars — on a 60 fps clock and counts the managed bytes each frame
/// allocates; with --window it runs in the window (under Xvfb: DISPLAY=:13) and times the frames as drawn. It also tells
/// apart the frames in which the slot streamers made new road pieces, and lists the five slowest frames with the race
/// time, the bytes, the road pieces built and the garbage collections of each. In the window it draws as the program does
/// by default (no multisampling; --msaa turns it on), one track a run, and times the engine's empty scene in the same
/// window before and after the race, to print the race's mean and its share of frames over 33 ms against the empty
/// scene's; --phases also splits the race's frames and the empty scene's into logic, drawing handed to the GL, rasterising
/// and presenting. Run with -c Release:
/// <c>dotnet run -c Release --project bench/Korva.RaceBench [-- --window [--track 0|1] [--msaa] [--empty-frames N] [--view DIST [--view-frames N]]] [--hard N] [--track 0|1] [--at DIST] [--stop-at S --screenshot FILE]</c>.
/// </summary>
public static class Program
{
    private const double BudgetMs = 1000.0 / 60.0;

    public static int Main(string[] args)
    {
        bool window = args.Contains("--window");
        int hard = BenchArgs.Int(args, "--hard", 0);
        int only = BenchArgs.Int(args, "--track", -1);
        float at = BenchArgs.Int(args, "--at", 0);
        int code = 0;
        for (int track = 0; track < 2; track++)
        {
            if (only >= 0 && track != only)
                continue;
            Setup();
            string name = track == 0 ? RoadConf.Riverside : RoadConf.Park;
            string from = at > 0 ? string.Create(CultureInfo.InvariantCulture, $", from distance {at}") : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"track {name}, difficulty {hard}{from}"));
            var drive = new RaceDrive(hard, track, at);
            code |= window ? RunWindow(drive, args) : RunHeadless(drive);
            if (window)
                break;
        }
        return code;
    }

    private static int RunHeadless(RaceDrive drive)
    {
        var host = new HeadlessHost();
        host.Boot(Manager.SceneStart);
        var frames = new List<Frame>();
        int guard = 0;
        while (!drive.Finished && guard++ < 20000)
        {
            drive.BeforeFrame();
            int made = drive.Racing ? SlotObjects() : 0;
            int collections = GC.CollectionCount(0);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (drive.Racing)
                frames.Add(new Frame(ms, used, NewSlotPieces(made), drive.GameTime, GC.CollectionCount(0) - collections));
        }
        Report(frames, "frame step (no drawing)");
        EngineLoop.ResetAll();
        AppReset.All();
        return drive.Finished ? 0 : 1;
    }

    private static int RunWindow(RaceDrive drive, string[] args)
    {
        using var host = new WindowHost(new WindowOptions
        {
            Title = "Korva race bench",
            Width = 1280,
            Height = 720,
            TargetFps = 0,
            MaxFrameSeconds = 0.1f,
            ScreenshotPath = BenchArgs.Text(args, "--screenshot"),
            // As the program draws by default: multisampling off (--msaa turns it on).
            Antialiasing = args.Contains("--msaa"),
        });
        host.Open();
        // The empty scene first and again after the race, in this window: the race's frames are told as a ratio of its.
        var empty = new EmptyScene(BenchArgs.Int(args, "--empty-frames", 600));
        empty.Begin();
        bool shot = BenchArgs.Text(args, "--screenshot") is not null;
        var frames = new List<Frame>();
        long frameStart = 0, bytesStart = 0;
        int made = 0, collectionsStart = 0;
        float stopAt = BenchArgs.Int(args, "--stop-at", 0);
        // --view DIST: once the car is released it stands at DIST on the centre line with the race stopped, and that one
        // view is drawn and timed (after the streamers have settled), so two builds can be set side by side on one picture.
        float viewAt = BenchArgs.Int(args, "--view", -1);
        int viewFrames = BenchArgs.Int(args, "--view-frames", 600), viewed = 0;
        TimeSpan cpuFrom = TimeSpan.Zero, cpu = TimeSpan.Zero;
        var counted = new DrawCounts();
        // --phases: each frame split into logic, drawing handed to the GL, rasterising and presenting (a glFinish added).
        FramePhases.Enabled = args.Contains("--phases");
        string racePhases = "";
        host.Run(new GameRenderer(), () =>
        {
            if (!empty.OwnFrame(Manager.SceneStart, out bool quit))
                return quit;
            long now = Stopwatch.GetTimestamp();
            if (drive.Racing && frameStart != 0)
                frames.Add(new Frame(Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - bytesStart, NewSlotPieces(made),
                    drive.GameTime, GC.CollectionCount(0) - collectionsStart));
            if (viewAt >= 0f && Car_Play_View.gameFirst)
            {
                if (viewed == 0)
                    StandAt(viewAt);
                if (++viewed == ViewSettle)
                {
                    frames.Clear();
                    FramePhases.Take();
                    cpuFrom = CpuClock.ProcessTime();
                    counted = DrawCounts.Now();
                }
            }
            bool viewDone = viewAt >= 0f && viewed > ViewSettle + viewFrames;
            if (drive.Racing && cpuFrom == TimeSpan.Zero)
            {
                FramePhases.Take();
                cpuFrom = CpuClock.ProcessTime();
                counted = DrawCounts.Now();
            }
            if (drive.Finished || (stopAt > 0f && drive.GameTime >= stopAt) || viewDone)
            {
                cpu = CpuClock.ProcessTime() - cpuFrom;
                counted = DrawCounts.Now() - counted;
                racePhases = FramePhases.Take();
                // A screenshot is of the race: no empty frames after it.
                if (shot)
                    return true;
                empty.After();
                return false;
            }
            if (viewed == 0)
                drive.BeforeFrame();
            Strip(args);
            made = drive.Racing ? SlotObjects() : 0;
            frameStart = drive.Racing ? Stopwatch.GetTimestamp() : 0;
            collectionsStart = GC.CollectionCount(0);
            bytesStart = GC.GetAllocatedBytesForCurrentThread();
            return false;
        });
        if (FramePhases.Enabled)
        {
            Console.WriteLine("  where a frame goes, the race: " + racePhases);
            Console.WriteLine("  where a frame goes, the empty scene after it: " + FramePhases.Take());
        }
        string what = viewAt >= 0f ? string.Create(CultureInfo.InvariantCulture, $"the view at distance {viewAt}") : "the race";
        Report(frames, viewAt >= 0f ? what + ", drawn" : "frame in the window, drawn");
        if (frames.Count > 0)
            Console.WriteLine(counted.PerFrame(frames.Count));
        empty.Report(what, frames.Select(f => f.Ms).ToList(), cpu, RaceGoal);
        return drive.Finished || stopAt > 0f || viewAt >= 0f ? 0 : 1;
    }

    // The race's frames are to cost no more than twice the empty scene's, on the mean.
    private const double RaceGoal = 2.0;

    // Frames a view is drawn before it is timed: the streamers fill the window round the car's new place.
    private const int ViewSettle = 60;

    // The car at distance l on the centre line, the race stopped (time scale 0), no finger down.
    private static void StandAt(float l)
    {
        Time.timeScale = 0f;
        Input.State.SecondFinger = null;
        if (Manager.ins?.KorvaPlayerControl_ is not { } car)
            return;
        car.l_0 = l;
        car.r_M = 0f;
        car.r_Contr = 0f;
    }

    // --strip LIST (repeatable) leaves a part of the picture out, to see what drawing it costs: ground, bands, bridge,
    // parts (tunnels and rails), props (buildings, trees, lights, water, piers, fish tanks), cars, screen (the race
    // screen's UI), sky (a plain background); --strip-name NAME
    // the objects named so (or whose parent is).
    private static void Strip(string[] args)
    {
        if (Manager.ins?.RoadModel_ is not { } m)
            return;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--strip-name")
            {
                foreach (MeshRenderer r in EngineObject.FindObjectsOfType<MeshRenderer>())
                    if (r.gameObject.name.Contains(args[i + 1], StringComparison.Ordinal) || (r.transform.parent?.name.Contains(args[i + 1], StringComparison.Ordinal) ?? false))
                        r.enabled = false;
                continue;
            }
            if (args[i] != "--strip")
                continue;
            if (args[i + 1] == "screen")
                GameObject.Find("Canvas")!.transform.Find("CanvasM/UIRoot/Car_Play_View")?.gameObject.SetActive(false);
            if (args[i + 1] == "sky" && Manager.ins?.KorvaPlayerControl_?.mainCamera is { } cam)
                cam.clearFlags = CameraClearFlags.SolidColor;
            IEnumerable<List<GameObject>> lists = args[i + 1] switch
            {
                "ground" => [m.mGrVUOb.objs],
                "bands" => [m.mROb.objs],
                "bridge" => m is RoadModel2 r ? [r.mPF_Bridge.objs, r.mPF_BridgeBack.objs, r.mBuOt_BridgePier.objs] : [],
                "parts" => [m.mTunObs.objs, m.mPDObs.objs, m.mTimOb.objs],
                "props" => m is RoadModel2 r2 ? [m.mBu1Ob.objs, m.mBu2Ob.objs, m.mTr1Ob.objs, m.mTr2Ob.objs, m.mBuOt1Ob.objs, m.mBuOt2Ob.objs, r2.mBuOt_ground_Water1.objs, r2.mBuOt_fish.objs, r2.mBuOt_tun_WaterBg1.objs]
                    : [m.mBu1Ob.objs, m.mBu2Ob.objs, m.mTr1Ob.objs, m.mTr2Ob.objs, m.mBuOt1Ob.objs, m.mBuOt2Ob.objs],
                "cars" => [m.mMovOb.objs, m.mMCarsOb.objs],
                _ => [],
            };
            foreach (List<GameObject> list in lists)
                foreach (GameObject o in list)
                    foreach (MeshRenderer r in o.GetComponentsInChildren<MeshRenderer>(true))
                        r.enabled = false;
        }
    }

    /// <summary>The render counters at one moment, to tell what a frame sent to the GPU.</summary>
    private readonly record struct DrawCounts(long Draws, long Triangles, long MergedFills, long Refills)
    {
        public static DrawCounts Now() => new(RenderStats.MeshDraws, RenderStats.MeshTriangles, RenderStats.MergedFills, RenderStats.MeshRefills + RenderStats.MeshUploads);

        public static DrawCounts operator -(DrawCounts a, DrawCounts b) =>
            new(a.Draws - b.Draws, a.Triangles - b.Triangles, a.MergedFills - b.MergedFills, a.Refills - b.Refills);

        public string PerFrame(int frames) => string.Create(CultureInfo.InvariantCulture,
            $"  drawing a frame: {(double)Draws / frames:F1} mesh draws, {(double)Triangles / frames:F0} triangles, {(double)MergedFills / frames:F2} merged buffer fills, {(double)Refills / frames:F2} mesh uploads or refills");
    }

    /// <summary>One timed frame: its time, the managed bytes it allocated, the road pieces the slot streamers built in it,
    /// the race screen's game time after it (seconds) and the garbage collections (any generation) during it.</summary>
    private readonly record struct Frame(double Ms, long Bytes, int NewPieces, float RaceTime, int Collections);

    private static readonly HashSet<GameObject> Before = new();

    // Notes the live objects of the slot streamers (road bands, part groups, planes, ground pieces, bridges).
    private static int SlotObjects()
    {
        Before.Clear();
        foreach (List<GameObject> list in SlotLists())
            foreach (GameObject o in list)
                Before.Add(o);
        return Before.Count;
    }

    // The slot streamers' objects that were not there before the frame.
    private static int NewSlotPieces(int _)
    {
        int n = 0;
        foreach (List<GameObject> list in SlotLists())
            foreach (GameObject o in list)
                if (!Before.Contains(o))
                    n++;
        return n;
    }

    private static IEnumerable<List<GameObject>> SlotLists()
    {
        if (Manager.ins?.RoadModel_ is not { } m)
            yield break;
        yield return m.mROb.objs;
        yield return m.mTunObs.objs;
        yield return m.mPDObs.objs;
        yield return m.mTimOb.objs;
        yield return m.mGrVUOb.objs;
        if (m is RoadModel2 river)
        {
            yield return river.mPF_Bridge.objs;
            yield return river.mPF_BridgeBack.objs;
        }
    }

    private static void Report(List<Frame> frames, string what)
    {
        if (frames.Count == 0)
        {
            Console.WriteLine("no frames");
            return;
        }
        double[] ms = frames.Select(f => f.Ms).OrderBy(x => x).ToArray();
        double mean = ms.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames.Count} frames, {what}: mean {mean:F3} ms, median {ms[ms.Length / 2]:F3} ms, 99th percentile {ms[(int)(ms.Length * 0.99)]:F3} ms, worst {ms[^1]:F3} ms ({frames.Count(f => f.Ms > 33.3)} over 33 ms, {frames.Count(f => f.Ms > BudgetMs)} over 16.7 ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  mean = {mean / BudgetMs:F3} of the 16.7 ms budget, {mean:F3} of the 1 ms logic target"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  allocation: {frames.Average(f => f.Bytes):F0} bytes a frame on average, median {frames.Select(f => f.Bytes).OrderBy(b => b).ElementAt(frames.Count / 2)}, {frames.Count(f => f.Bytes > 0)} of {frames.Count} frames allocating"));
        var quiet = frames.Skip(1).Where(f => f.NewPieces == 0).ToList();
        var busy = frames.Skip(1).Where(f => f.NewPieces > 0).ToList();
        if (quiet.Count > 0 && busy.Count > 0)
        {
            double q = quiet.Average(f => f.Ms), b = busy.Average(f => f.Ms);
            double qb = quiet.Average(f => f.Bytes), bb = busy.Average(f => f.Bytes);
            double pieces = busy.Average(f => f.NewPieces);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  slot streaming: {busy.Count} frames made new road pieces ({pieces:F1} a frame on average): {b:F3} ms and {bb:F0} bytes against {q:F3} ms and {qb:F0} bytes in the {quiet.Count} other frames, so about {(b - q) / pieces:F3} ms and {(bb - qb) / pieces:F0} bytes a piece; the first frame made {frames[0].NewPieces} in {frames[0].Ms:F1} ms"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  GC collections: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}"));
        Console.WriteLine("  the five slowest frames:");
        foreach (Frame f in frames.OrderByDescending(f => f.Ms).Take(5))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    {f.Ms,8:F3} ms at race time {f.RaceTime,6:F2} s: {f.Bytes,9} bytes, {f.NewPieces,3} road pieces built, {f.Collections} garbage collections"));
        }
    }

    // The same start the desktop program makes with --dev --race, in a fresh program folder, consent given.
    private static void Setup()
    {
        BenchProgram.Setup("korva-race-bench-", RuntimePlatform.LinuxEditor);
        DevRace.Arm();
    }
}
