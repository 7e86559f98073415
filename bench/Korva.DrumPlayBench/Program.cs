using System.Diagnostics;
using System.Globalization;
using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Strokes;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;
using Korva.TestSupport;

namespace Korva.DrumPlayBench;

/// <summary>
/// Plays the densest built-in chart from the countdown to the finish with a drummer who strikes every note on time,
/// through the plug-in's messages, and times the frames. Headless (the default) it times the whole frame step — every
/// controller of the app singleton, the screens, tweens, streaming, judging — with no drawing, on a 60 fps clock, and
/// counts the managed bytes each frame allocates. With --window it runs in the window (under Xvfb: DISPLAY=:99) and
/// times the frames as drawn. The song is played once to warm up (pools, caches, glyphs) and then once measured, from the
/// end of its countdown to its finish dialog; in the window the engine's empty scene is timed before and after, and play's
/// frames are printed as a ratio of its. Run with -c Release:
/// <c>dotnet run -c Release --project bench/Korva.DrumPlayBench [-- --window [--msaa]] [--song ID --hard N] [--songs N]</c>;
/// <c>-- --soak MINUTES</c> plays songs headless for that many simulated minutes and prints the heap (see <see cref="Soak"/>);
/// <c>-- --malformed N</c> floods the link with malformed messages and prints the log they make (see <see cref="LinkLog"/>);
/// <c>-- --flood N</c> strikes N strokes at 10 a frame and then in one frame and prints the time per stroke (see <see cref="Flood"/>);
/// <c>-- --flood N --process</c> writes N notes into the MIDI input of the program run as a process (see <see cref="ProgramFlood"/>).
/// </summary>
public static class Program
{
    private const double BudgetMs = 1000.0 / 60.0;

    public static int Main(string[] args)
    {
        if (BenchArgs.Int(args, "--flood", 0) is > 0 and int notes && args.Contains("--process"))
            return ProgramFlood.Run(args, notes).GetAwaiter().GetResult();
        if (BenchArgs.Int(args, "--flood", 0) > 0 && Flood.RunOptimised(args) is int exitCode)
            return exitCode;
        int malformed = BenchArgs.Int(args, "--malformed", 0);
        if (malformed > 0)
            return LinkLog.Run(malformed, BenchArgs.Int(args, "--per-frame", 0), BenchArgs.Int(args, "--seed", 1),
                args.Contains("--dev"), BenchArgs.Int(args, "--long", 0));
        bool window = args.Contains("--window");
        int soak = BenchArgs.Int(args, "--soak", 0);
        var (song, hard, notesPerSecond) = Densest(args);
        // The calibration video's request goes to the demo service, as in the program; without one its failure dialog
        // would stand over the whole run.
        using var web = new DemoWeb();
        Setup();
        int flood = BenchArgs.Int(args, "--flood", 0);
        if (flood > 0)
            return Flood.Run(flood, Math.Max(1, BenchArgs.Int(args, "--per-frame", 10)), Math.Max(1, BenchArgs.Int(args, "--rounds", 3)), BenchArgs.Text(args, "--song") ?? "first_beat", BenchArgs.Int(args, "--hard", 0));
        if (soak > 0)
            return Soak.Run(soak, BenchArgs.Int(args, "--seed", 1));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"chart: {song} difficulty {hard}, {notesPerSecond:F2} notes a second"));
        // --songs N: the song is played N times, the last one measured (2 by default: one to warm up).
        int songs = Math.Max(1, BenchArgs.Int(args, "--songs", 2));
        return window ? RunWindow(song, hard, songs, BenchArgs.Text(args, "--screenshot"), args) : RunHeadless(song, hard, songs);
    }

    private static int RunHeadless(string song, int hard, int songs)
    {
        var host = new HeadlessHost();
        host.Boot(Manager.SceneStart);
        // Start-up: steps 0 to 4 and their pauses.
        host.StepFrames(80);
        var session = new Session(song, hard, songs);
        var frames = new List<(double ms, long bytes, bool strokes, int struck, int made)>();
        int[] collections = new int[3];
        for (int guard = 0; !session.Done && guard < 20000 * songs; guard++)
        {
            bool struck = session.BeforeFrame();
            if (session.Measuring && frames.Count == 0)
                Collections(collections);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            if (session.Measuring)
                frames.Add((ms, GC.GetAllocatedBytesForCurrentThread() - bytes, struck || session.Run!.HitThisFrame, session.Run!.Strokes, Pool.Made));
            session.AfterFrame();
        }
        if (session.Run is not { } run)
            return 1;
        Report(run, frames, "frame step (no drawing)", collections, songs);
        return session.Done ? 0 : 1;
    }

    private static int RunWindow(string song, int hard, int songs, string? screenshot, string[] args)
    {
        using var host = new WindowHost(new WindowOptions
        {
            Title = "Korva drum play bench",
            Width = 1280,
            Height = 720,
            TargetFps = 0,
            MaxFrameSeconds = 0.1f,
            ScreenshotPath = screenshot,
            // As the program draws by default: multisampling off (--msaa turns it on).
            Antialiasing = args.Contains("--msaa"),
        });
        host.Open();
        // The engine's empty scene before and after the songs, in this window: play is told as a ratio of its frames.
        var empty = new EmptyScene(BenchArgs.Int(args, "--empty-frames", 600));
        empty.Begin();
        var session = new Session(song, hard, songs);
        var frames = new List<(double ms, long bytes, bool strokes, int struck, int made)>();
        var causes = new List<Causes>();
        Causes before = Causes.Now(0f, default);
        int[] collections = new int[3];
        long frameStart = 0, bytesStart = 0;
        bool measured = false;
        // --stop-at SECONDS ends the measured run at that song time (for a screenshot in the middle of play); --view 1 plays in the second view.
        float stopAt = BenchArgs.Int(args, "--stop-at", 0);
        // --linger N: N frames more after the finish (the score dialog opens).
        int linger = BenchArgs.Int(args, "--linger", 0), lingered = 0;
        if (BenchArgs.Int(args, "--view", 0) == 1)
            SavePr.Save_Str("swi", "1");
        bool struck = false;
        var renderer = new TimedRenderer(new GameRenderer());
        host.Run(renderer, () =>
        {
            if (!empty.OwnFrame(Manager.SceneStart, out bool quit))
                return quit;
            long now = Stopwatch.GetTimestamp();
            // The frame that just ended: from the host's call before it to this one, drawing and presenting included.
            if (measured && frameStart != 0)
            {
                frames.Add((Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - bytesStart, struck || session.Run!.HitThisFrame, session.Run!.Strokes, Pool.Made));
                Causes after = Causes.Now(session.Run.SongTime, (Ms(frameStart, renderer.DrawStart), Ms(renderer.DrawStart, renderer.DrawEnd), Ms(renderer.DrawEnd, now)));
                causes.Add(after.Since(before));
                before = after;
            }
            session.AfterFrame();
            bool over = (session.Done && lingered++ >= linger) || (session.Measuring && stopAt > 0f && session.Run!.SongTime >= stopAt);
            if (over)
            {
                session.Run?.EndPlay();
                // A screenshot is of play: no empty frames after it.
                if (screenshot is not null)
                    return true;
                empty.After();
                return false;
            }
            Strip(args);
            struck = session.BeforeFrame();
            if (session.Measuring && !measured)
            {
                measured = true;
                Collections(collections);
                before = Causes.Now(0f, default);
            }
            frameStart = Stopwatch.GetTimestamp();
            bytesStart = GC.GetAllocatedBytesForCurrentThread();
            return false;
        });
        if (session.Run is not { } run || !session.Measuring)
            return 1;
        Report(run, frames, "frame in the window, drawn", collections, songs);
        ReportTail(run, frames, causes, run.StartFrame);
        empty.Report("play", frames.Skip(run.StartFrame).Select(f => f.ms).ToList(), run.CpuInPlay);
        return session.Done || stopAt > 0f ? 0 : 1;
    }

    // What a frame did besides its usual work, as counts that do not depend on the machine's load, with where its time went.
    private readonly record struct Causes(float SongTime, double Logic, double Draw, double Present, long Meshes, long Refills, long Textures, long Glyphs, long Pages, int Collections)
    {
        public static Causes Now(float songTime, (double logic, double draw, double present) last) => new(songTime, last.logic, last.draw, last.present,
            RenderStats.MeshUploads, RenderStats.MeshRefills, RenderStats.TextureUploads, RenderStats.GlyphsRasterised, RenderStats.AtlasPages, GC.CollectionCount(0));

        public Causes Since(Causes b) => this with
        {
            Meshes = Meshes - b.Meshes,
            Refills = Refills - b.Refills,
            Textures = Textures - b.Textures,
            Glyphs = Glyphs - b.Glyphs,
            Pages = Pages - b.Pages,
            Collections = Collections - b.Collections,
        };

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"logic {Logic:F1}, draw {Draw:F1}, present {Present:F1} ms; {Meshes} meshes and {Textures} pictures uploaded, {Refills} meshes refilled, {Glyphs} glyphs rasterised, {Collections} collections");
    }

    // The frames of play over the budget and the slowest ten, with what each did, and what the whole song uploaded.
    private static void ReportTail(Run run, List<(double ms, long bytes, bool strokes, int struck, int made)> frames, List<Causes> causes, int start)
    {
        var play = Enumerable.Range(0, frames.Count).Where(i => i >= start).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {play.Count(i => frames[i].ms > BudgetMs)} frames over the 16.7 ms budget; during play {play.Sum(i => causes[i].Meshes)} meshes and {play.Sum(i => causes[i].Textures)} pictures uploaded, {play.Sum(i => causes[i].Refills)} meshes refilled, {play.Sum(i => causes[i].Glyphs)} glyphs rasterised, {play.Sum(i => causes[i].Pages)} atlas pages made, {play.Sum(i => causes[i].Collections)} collections"));
        double logic = play.Average(i => causes[i].Logic), draw = play.Average(i => causes[i].Draw), present = play.Average(i => causes[i].Present);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  mean frame: logic {logic:F2}, draw {draw:F2}, present {present:F2} ms; processor time {run.CpuInPlay.TotalMilliseconds / Math.Max(1, play.Count):F2} ms a frame (all threads)"));
        Console.WriteLine("  slowest frames:");
        foreach (int i in play.OrderByDescending(i => frames[i].ms).Take(10))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    {frames[i].ms,6:F1} ms at song time {causes[i].SongTime,6:F2} s{(frames[i].strokes ? " (stroke)" : "")}, {frames[i].bytes} bytes, {frames[i].made - (i > 0 ? frames[i - 1].made : frames[i].made)} pooled objects made; {causes[i]}"));
    }

    // Bytes per stroke: what some frames allocated beyond the steady frames' mean, over the strokes posted in them.
    private static string PerStroke(double bytes, int frames, int strokes, double steadyMean) =>
        strokes > 0 ? ((bytes - steadyMean * frames) / strokes).ToString("F0", CultureInfo.InvariantCulture) : "n/a";

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    // The collections so far, to count those of the measured song.
    private static void Collections(int[] into)
    {
        for (int g = 0; g < into.Length; g++)
            into[g] = GC.CollectionCount(g);
    }

    // --strip PART (repeatable) leaves a part of the picture out, to see what the drawing costs: particles, kit,
    // overlays (the bottom views), strips (the lane strips), notes, buttons, tips (the two tip cameras), screen (the play screen's UI).
    private static void Strip(string[] args)
    {
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] != "--strip")
                continue;
            switch (args[i + 1])
            {
                case "particles":
                    foreach (ParticleSystemRenderer r in EngineObject.FindObjectsOfType<ParticleSystemRenderer>())
                        r.enabled = false;
                    break;
                case "kit":
                    GameObject.Find("DrumPre1")?.SetActive(false);
                    break;
                case "overlays":
                    foreach (Transform t in GameObject.Find("Canvas")!.transform.Find("CanvasBot/UIRoot/Kor_Play_ViewBot")!)
                        t.gameObject.SetActive(false);
                    break;
                case "strips":
                    GameObject.Find("MainC")?.transform.Find("xiaogs")?.gameObject.SetActive(false);
                    break;
                case "buttons":
                    GameObject.Find("MainC")?.transform.Find("MainCp/butgs")?.gameObject.SetActive(false);
                    break;
                case "notes":
                    foreach (DrOt n in EngineObject.FindObjectsOfType<DrOt>())
                        n.transform.localScale = Vector3.zero;
                    break;
                case "tips":
                    GameObject.Find("MainC")?.transform.Find("MainCp/Main Camera/CameraTop1")?.gameObject.SetActive(false);
                    GameObject.Find("CameraBot")?.transform.Find("CameraTop2")?.gameObject.SetActive(false);
                    break;
                case "screen":
                    GameObject.Find("Canvas")!.transform.Find("CanvasM/UIRoot/Kor_Play_View")?.gameObject.SetActive(false);
                    break;
            }
        }
    }

    private static void Report(Run run, List<(double ms, long bytes, bool strokes, int struck, int made)> frames, string what, int[] collections, int songs)
    {
        // Steady play: from the start of the music (the end of the countdown) to the finish dialog.
        var play = frames.Skip(run.StartFrame).ToList();
        Console.WriteLine(songs > 1 ? $"measured: song {songs}, after {songs - 1} played to warm up" : "measured: the first song, cold");
        var figures = new FrameFigures(play.Select(f => f.ms).ToList());
        double mean = figures.Mean;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{play.Count} frames of play, {run.Hits} of {run.Notes} notes hit, score {run.Score} (most possible {run.MaxScore})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: mean {mean:F3} ms, median {figures.Median:F3} ms, 99th percentile {figures.P99:F3} ms, worst {figures.Worst:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  mean = {mean / BudgetMs:F3} of the 16.7 ms budget, {mean / 1.0:F3} of the 1 ms target"));
        // Steady frames: in the second half, short of the last 300 frames (the finish line comes in and its plane is made),
        // with no stroke in the 10 frames before (a stroke's repeat judge has run) and no object made by a pool.
        var steady = new List<long>();
        int sinceStroke = int.MaxValue / 2;
        for (int i = 1; i < play.Count; i++)
        {
            sinceStroke = play[i].strokes ? 0 : sinceStroke + 1;
            if (sinceStroke > 10 && i > play.Count / 2 && i < play.Count - 300 && play[i].made == play[i - 1].made)
                steady.Add(play[i].bytes);
        }
        double steadyMean = steady.Count > 0 ? steady.Average() : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocation: {play.Average(f => f.bytes):F0} bytes a frame over all {play.Count} frames of play (strokes included); steady play {steadyMean:F1} bytes a frame over {steady.Count} frames, {steady.Count(b => b > 0)} of them allocating, the largest {(steady.Count > 0 ? steady.Max() : 0)} bytes"));
        // A stroke's work runs over several frames (its repeat judge, the ends of its tweens): what play allocates beyond
        // the steady frames, shared over the strokes, is what a stroke costs. Closing the play screen empties the pools,
        // so each song fills them again: frames in which a pool made an object show that, not a stroke's own cost.
        var reuse = new List<(double ms, long bytes, bool strokes, int struck, int made)>();
        int strokes = 0;
        for (int i = 1; i < play.Count; i++)
        {
            if (play[i].made != play[i - 1].made)
                continue;
            reuse.Add(play[i]);
            strokes += play[i].struck - play[i - 1].struck;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {PerStroke(reuse.Sum(f => (double)f.bytes), reuse.Count, strokes, steadyMean)} bytes per struck note with the pools reused ({strokes} strokes in {reuse.Count} frames), {PerStroke(play.Sum(f => (double)f.bytes), play.Count, play[^1].struck - play[0].struck, steadyMean)} over the whole song with the pools filling ({play[^1].made - play[0].made} objects made); {steadyMean:F1} bytes per steady frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"GC collections in the measured song: gen0 {GC.CollectionCount(0) - collections[0]}, gen1 {GC.CollectionCount(1) - collections[1]}, gen2 {GC.CollectionCount(2) - collections[2]}"));
    }

    // The same start the desktop program makes, in a fresh program folder; the calibration video counts as shown.
    private static void Setup()
    {
        BenchProgram.Setup("korva-bench-", RuntimePlatform.LinuxPlayer);
        SavePr.Save_Str("openKorVideoAdjust", "1");
    }

    // The built-in chart with the most notes a second, unless --song and --hard name one.
    private static (string song, int hard, double rate) Densest(string[] args)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "assets", "songs");
        var best = ("", 0, 0.0);
        foreach (string songDir in Directory.GetDirectories(dir))
        {
            string id = Path.GetFileName(songDir);
            using var record = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(songDir, "song.json")));
            int i = 0;
            foreach (var chartFile in record.RootElement.GetProperty("jsons").EnumerateArray())
            {
                var chart = new KorJson(File.ReadAllText(Path.Combine(songDir, chartFile.GetString()!)));
                var notes = Drummer.NoteTimes(chart);
                double rate = notes.Count / (notes[^1].time - notes[0].time);
                if ((BenchArgs.Text(args, "--song") is not { } s || (s == id && BenchArgs.Int(args, "--hard", 0) == i)) && rate > best.Item3)
                    best = (id, i, rate);
                i++;
            }
        }
        return best;
    }
}
