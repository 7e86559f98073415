/*
 * Builds three charts, boots one app in a temporary folder and lays each chart in turn on the same
 * headless host, or only the last one in a window. Install swaps the level, track and player held
 * by the static Manager, so runs must follow one another and cannot overlap. The engine's frame
 * step then drives BenchPlayer and BenchLevel, which collect their own ticks and bytes. The run
 * methods divide those totals by the frame count, and Main prints them against the first case and
 * the budget.
 */
using System.Diagnostics;
using System.Globalization;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;
using Korva.Engine.Rendering.Raylib;

namespace Korva.Bench;

/// <summary>
/// Times the drum road's per-frame work — streaming the notes and the time line, the miss pass, and a stroke judged on every
/// lane — for a chart laid on the drum track around a player moving at the chart's speed, on the stepped 60 fps clock of the
/// headless host. Prints the cost per frame against a chart without lanes and against the 1 ms budget of a frame's logic.
/// <c>dotnet run -c Release --project bench/Korva.Bench -- [--frames N] [--warmup N]</c>;
/// <c>--window [--screenshot file]</c> runs the dense chart in the window (under Xvfb for the software renderer).
/// </summary>
public static class Program
{
    /// <summary>
    /// Microseconds, the unit of Result.RoadUs, so road work of 50 us prints as 0.050 in the last
    /// column.
    /// </summary>
    private const double LogicBudgetUs = 1000.0;

    public static int Main(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 4800);
        int warmup = BenchArgs.Int(args, "--warmup", 300);
        string root = RepoRoot();
        // Order matters here: the first case becomes the baseline the others are divided by, and
        // the window run takes the last one.
        var cases = new (string Name, string Chart)[]
        {
            ("no lanes", Chart("")),
            ("built-in hard chart", File.ReadAllText(Path.Combine(root, "assets", "songs", "neon_overdrive", "chart_hard.json"))),
            ("dense: 8 lanes of 1/16 notes", Chart(string.Join(",", DrumPads.Lanes
                .Select(p => "\"" + p.LaneName + "\":[\"1_0|2\"]")))),
        };
        using var app = new BenchApp();
        if (args.Contains("--window")) return BenchApp.RunWindow(cases[^1].Chart, frames, BenchArgs.Picture(args, "road-bench.png"));

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames} frames of 1/60 s after {warmup} to warm up, per frame:"));
        Console.WriteLine($"{"chart",-30} {"live notes",10} {"road work",11} {"alloc",9} {"whole frame",12} {"x no lanes",11} {"of 1 ms",8}");
        double baseline = 0;
        foreach (var (name, chart) in cases)
        {
            Result r = app.RunHeadless(chart, warmup, frames);
            // Zero means not yet measured, so the first case sets the divisor and prints 1.0x for
            // itself.
            if (baseline == 0) baseline = r.RoadUs;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-30} {r.LiveNotes,10:F0} {r.RoadUs,8:F1} us {r.RoadBytes,7:F0} B {r.FrameUs,9:F1} us {r.RoadUs / baseline,10:F1}x {r.RoadUs / LogicBudgetUs,8:F3}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{"",-30} stream {r.Split.s:F1} us, miss pass {r.Split.m:F1} us, judge 8 lanes {r.Split.j:F1} us; {r.Spawned} notes spawned, {r.Misses} missed, finish raised {r.Finishes}x, {r.Gen0} gen-0 collections"));
        }
        return 0;
    }

    /// <summary>
    /// Times, bytes and LiveNotes are means per timed frame, and Gen0 counts collections in the
    /// timed frames. Spawned, Misses and Finishes cover the warm-up too, because ResetTimers clears
    /// only the ticks and bytes.
    /// </summary>
    internal readonly record struct Result(double RoadUs, double RoadBytes, double FrameUs, double LiveNotes, int Spawned, int Misses, int Finishes, int Gen0, (double s, double m, double j) Split);

    /// <summary>
    /// Takes the inside of the game object without its braces, so an empty string gives a chart
    /// with no lanes. Numbers are written as JSON strings, and Install parses the speed from one.
    /// </summary>
    private static string Chart(string lanes) =>
        "{\"name\":\"bench\",\"hard\":\"2\",\"count\":\"8\",\"nary\":\"32\",\"speed\":\"16\",\"lenM\":\"41_0\",\"game\":{" + lanes + "}}";

    /// <summary>
    /// Climbs from the program's own folder, not the current directory, so the bench can be started
    /// from anywhere. Past the drive's root Parent is null, which ends the loop and throws.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Korva.sln"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("Korva.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The app booted in a scratch program folder; each run lays a new chart on a new drum track, as a song load does.</summary>
    private sealed class BenchApp : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("korva-bench-").FullName;
        private HeadlessHost? _host;

        public BenchApp()
        {
            // The folders come first, since the preferences and settings paths below are read from
            // AppFolders.Current.
            AppFolders.Initialize(_folder);
            PlayerPrefs.Initialize(AppFolders.Current.PrefsFile);
            KorvaSettings.Register();
            ProgramSettings.Load(AppFolders.Current.SettingsFile);
            Application.SetPlatform(RuntimePlatform.LinuxPlayer);
            KorvaContent.Register();
        }

        public Result RunHeadless(string chartJson, int warmup, int frames)
        {
            // Booted on the first case only and reused by later ones. The 80 frames let start-up
            // run before Install, which throws while Manager.ins is null.
            if (_host is null)
            {
                _host = new HeadlessHost();
                _host.Boot(Manager.SceneStart);
                _host.StepFrames(80);
            }
            (BenchLevel level, BenchPlayer player) = Install(chartJson);
            // Warms up on the chart about to be timed, then drops what the level gathered so far;
            // the player keeps its place on the road.
            _host.StepFrames(warmup);
            level.ResetTimers();
            long frameTicks = 0;
            double live = 0;
            int gen0 = GC.CollectionCount(0);
            for (int i = 0; i < frames; i++)
            {
                long t = Stopwatch.GetTimestamp();
                _host.Step();
                frameTicks += Stopwatch.GetTimestamp() - t;
                // Read after the timestamp, so counting stays out of the frame time. The sum
                // divided by frames gives the mean number of live notes.
                live += level.mKor1Ob.objs.Count;
            }
            gen0 = GC.CollectionCount(0) - gen0;
            // Microseconds per stopwatch tick: at 10,000,000 ticks a second this is 0.1.
            double us = 1e6 / Stopwatch.Frequency;
            // Install replaces the level but not the old player, which would otherwise keep moving
            // and striking its own level during the next case.
            EngineObject.Destroy(player.gameObject);
            return new Result(level.Ticks * us / frames, level.Bytes / (double)frames, frameTicks * us / frames, live / frames,
                CountSpawned(level), level.Misses, level.Finishes, gen0,
                (level.StreamTicks * us / frames, level.MissTicks * us / frames, level.JudgeTicks * us / frames));
        }

        // Notes spawned so far: every per-lap mark that is set.
        private static int CountSpawned(BenchLevel level)
        {
            int n = 0;
            foreach (RoadModel.Mkors lane in level.mKor1Ob.moBs)
            {
                foreach (RoadModel.Mkor entry in lane.mkors)
                {
                    // A mark string "0110" adds 2, so an entry counts once for each lap it was
                    // spawned in.
                    foreach (string marks in entry.strTemps) n += marks.Count(c => c == '1');
                }
            }
            return n;
        }

        public static int RunWindow(string chartJson, int frames, string screenshot)
        {
            using var window = new WindowHost(new WindowOptions { Title = "Korva road bench", Frames = frames, ScreenshotPath = screenshot });
            window.Open();
            SceneManager.LoadSceneNow(Manager.SceneStart);
            using var renderer = new SceneRenderer();
            using UIRenderer ui = UIRenderer.Install();
            int booted = 0;
            BenchLevel? level = null;
            var clock = Stopwatch.StartNew();
            window.Run(renderer, () =>
            {
                // Equal to 80 on one callback only, so the chart is installed once, after start-up
                // has had its frames.
                if (++booted == 80)
                {
                    (level, BenchPlayer player) = Install(chartJson);
                    // Only the road: the menu and the consent dialog would cover it.
                    GameObject.Find("Canvas")?.SetActive(false);
                    GameObject cam = GameObject.Find("MainC/MainCp/Main Camera")!;
                    Camera camera = cam.AddComponent<Camera>();
                    camera.clearFlags = CameraClearFlags.SolidColor;
                    camera.backgroundColor = Palette.Ground;
                    player.camera = cam.transform;
                    var sun = new GameObject("Sun");
                    sun.AddComponent<Light>();
                    sun.transform.rotation = Quaternion.Euler(50f, 30f, 0f);
                    // Leaves start-up and the scene set-up above out of the whole-frame time.
                    clock.Restart();
                }
                return false;
            });
            // Start-up frames are taken off: 4800 leaves 4720. With 80 or fewer nothing is left to
            // divide by, and the timing line is skipped.
            int timed = frames - 80;
            if (level is not null && timed > 0)
            {
                double us = 1e6 / Stopwatch.Frequency;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{timed} window frames: road work {level.Ticks * us / timed:F1} us a frame, whole frame {clock.Elapsed.TotalMilliseconds / timed:F2} ms, {level.mKor1Ob.objs.Count} notes on the road at the end, {level.Misses} missed"));
            }
            Console.WriteLine("screenshot: " + Path.GetFullPath(screenshot));
            return 0;
        }

        // A song load: the old model emptied, a new drum track and a level holding the chart, and a new player.
        private static (BenchLevel, BenchPlayer) Install(string chartJson)
        {
            Manager mn = Manager.ins ?? throw new InvalidOperationException("the app has not started");
            mn.RoadModel_?.RemoveAllObj();
            var chart = new KorJson(chartJson);
            Manager.speedDr = float.Parse(chart.speed, CultureInfo.InvariantCulture);
            var track = new RoadT_Korva1();
            mn.RoadT_ = track;
            track.IntiRTras();
            chart.EnsureShorterThan(track.lenM);
            var level = new BenchLevel { mKor1Ob = new RoadModel.ModKorsObj(chart) };
            // The same chart length + 500 that BenchLevel.RoadMUpdate passes as the note lap;
            // change both together.
            level.RefreshMkorsL_Start(ref level.mKor1Ob.moBs, chart.Length + 500f, 0.02f);
            // Needs mKor1Ob set, and must run before the first frame because it parses the length
            // the update streams with.
            level.RoadMStart();
            mn.RoadModel_ = level;
            BenchPlayer player = new GameObject("BenchPlayer").AddComponent<BenchPlayer>();
            player.level = level;
            // Gives the level its starting distance, -1.7 - 4 = -5.7, so it is right even if the
            // level updates before the player does.
            level.l_c = player.distance - 4f;
            return (level, player);
        }

        public void Dispose()
        {
            // A folder that cannot be deleted because of an IOException is left behind, so
            // clean-up does not hide the results or an earlier exception.
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
