using System.Diagnostics;
using System.Globalization;
using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Strokes;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;

namespace Korva.DrumPlayBench;

/// <summary>
/// Plays the densest built-in chart from the countdown to the finish with a drummer who strikes every note on time,
/// through the plug-in's messages, and times the frames. Headless (the default) it times the whole frame step — every
/// controller of the app singleton, the screens, tweens, streaming, judging — with no drawing, on a 60 fps clock, and
/// counts the managed bytes each frame allocates. With --window it runs in the window (under Xvfb: DISPLAY=:99) and
/// times the frames as drawn. Run with -c Release:
/// <c>dotnet run -c Release --project bench/Korva.DrumPlayBench [-- --window [--msaa]] [--song ID --hard N]</c>.
/// </summary>
public static class Program
{
    private const double BudgetMs = 1000.0 / 60.0;

    public static int Main(string[] args)
    {
        bool window = args.Contains("--window");
        var (song, hard, notesPerSecond) = Densest(args);
        // The calibration video's request goes to the demo service, as in the program; without one its failure dialog
        // would stand over the whole run.
        using var web = new DemoWeb();
        Setup();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"chart: {song} difficulty {hard}, {notesPerSecond:F2} notes a second"));
        return window ? RunWindow(song, hard, BenchArgs.Text(args, "--screenshot"), args) : RunHeadless(song, hard);
    }

    private static int RunHeadless(string song, int hard)
    {
        var host = new HeadlessHost();
        host.Boot(Manager.SceneStart);
        // Start-up: steps 0 to 4 and their pauses.
        host.StepFrames(80);
        var run = new Run(song, hard);
        var frames = new List<(double ms, long bytes, bool strokes)>();
        while (!run.Finished && frames.Count < 20000)
        {
            bool struck = run.BeforeFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            frames.Add((ms, GC.GetAllocatedBytesForCurrentThread() - bytes, struck || run.HitThisFrame));
            run.AfterFrame();
        }
        Report(run, frames, "frame step (no drawing)");
        return run.Finished ? 0 : 1;
    }

    private static int RunWindow(string song, int hard, string? screenshot, string[] args)
    {
        using var host = new WindowHost(new WindowOptions
        {
            Title = "Korva drum play bench", Width = 1280, Height = 720, TargetFps = 0, MaxFrameSeconds = 0.1f, ScreenshotPath = screenshot,
            // As the program draws by default: multisampling off (--msaa turns it on).
            Antialiasing = args.Contains("--msaa"),
        });
        host.Open();
        SceneManager.LoadSceneNow(Manager.SceneStart);
        Run? run = null;
        var frames = new List<(double ms, long bytes, bool strokes)>();
        long frameStart = 0, bytesStart = 0;
        // --stop-at SECONDS ends the run at that song time (for a screenshot in the middle of play); --view 1 plays in the second view.
        float stopAt = BenchArgs.Int(args, "--stop-at", 0);
        // --linger N: N frames more after the finish (the score dialog opens).
        int linger = BenchArgs.Int(args, "--linger", 0), lingered = 0;
        if (BenchArgs.Int(args, "--view", 0) == 1)
            SavePr.Save_Str("swi", "1");
        bool struck = false;
        host.Run(new GameRenderer(), () =>
        {
            long now = Stopwatch.GetTimestamp();
            if (run is { Started: true } && frameStart != 0)
                frames.Add((Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - bytesStart, struck || run.HitThisFrame));
            if (run is null && Manager.ins != null && Manager.ins.KorvaPlayerControl_ != null && BluetoothKorva.ins != null)
                run = new Run(song, hard);
            run?.AfterFrame();
            if (run is { Finished: true } && lingered++ >= linger)
                return true;
            if (run is not null && stopAt > 0f && run.SongTime >= stopAt)
                return true;
            Strip(args);
            struck = run?.BeforeFrame() ?? false;
            frameStart = Stopwatch.GetTimestamp();
            bytesStart = GC.GetAllocatedBytesForCurrentThread();
            return false;
        });
        if (run is null)
            return 1;
        Report(run, frames, "frame in the window, drawn");
        return run.Finished || stopAt > 0f ? 0 : 1;
    }

    // --strip PART (repeatable) leaves a part of the picture out, to see what the drawing costs: particles, kit,
    // overlays (the bottom views), strips (the lane strips), notes, buttons, screen (the play screen's UI).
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
                case "screen":
                    GameObject.Find("Canvas")!.transform.Find("CanvasM/UIRoot/Kor_Play_View")?.gameObject.SetActive(false);
                    break;
            }
        }
    }

    private static void Report(Run run, List<(double ms, long bytes, bool strokes)> frames, string what)
    {
        // Steady play: from the start of the music to the finish.
        var play = frames.Skip(run.StartFrame).ToList();
        double[] ms = play.Select(f => f.ms).OrderBy(x => x).ToArray();
        double mean = ms.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{play.Count} frames of play, {run.Hits} of {run.Notes} notes hit, score {run.Score} (most possible {run.MaxScore})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: mean {mean:F3} ms, median {ms[ms.Length / 2]:F3} ms, 99th percentile {ms[(int)(ms.Length * 0.99)]:F3} ms, worst {ms[^1]:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  mean = {mean / BudgetMs:F3} of the 16.7 ms budget, {mean / 1.0:F3} of the 1 ms target"));
        // Steady frames: no stroke in this frame or the 30 before it (a stroke's repeat judge and its feedback have run their course).
        // Steady frames: in the second half (the pools hold as many note objects and hit pictures as the chart needs at
        // once), short of the last 300 frames (the finish line comes in and its plane is made), with no stroke in the
        // 10 frames before (a stroke's repeat judge has run).
        var steady = new List<long>();
        int sinceStroke = int.MaxValue / 2;
        for (int i = 0; i < play.Count; i++)
        {
            sinceStroke = play[i].strokes ? 0 : sinceStroke + 1;
            if (sinceStroke > 10 && i > play.Count / 2 && i < play.Count - 300)
                steady.Add(play[i].bytes);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocation: {play.Average(f => f.bytes):F0} bytes a frame over all {play.Count} frames of play (strokes included); steady play {(steady.Count > 0 ? steady.Average() : 0):F1} bytes a frame over {steady.Count} frames, {steady.Count(b => b > 0)} of them allocating, the largest {(steady.Count > 0 ? steady.Max() : 0)} bytes"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"GC collections: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}"));
    }

    // The same start the desktop program makes, in a fresh program folder; the calibration video counts as shown.
    private static void Setup()
    {
        BenchProgram.Setup("korva-bench-");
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
