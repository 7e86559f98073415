using System.Diagnostics;
using System.Globalization;
using Korva;
using Korva.Engine;

namespace Korva.StartupBench;

/// <summary>
/// Start-up, side by side in one run: the program's <c>--headless --frames 1</c> against a hello-world console program,
/// each pair interleaved, every run in a fresh program folder, with the medians and their ratio. Then, when a display is
/// given, the window: the frame times of its first two seconds (the program writes them under a bench-only environment
/// variable) and, with xdotool, how long from launch until the main menu takes a tap (the bench taps Teaching until
/// the tap is stored). Both programs are the builds of this bench's configuration; run with -c Release:
/// <c>dotnet run -c Release --project bench/Korva.StartupBench [-- --runs N] [--window-runs N] [--program PATH]</c> (window part with
/// DISPLAY set, e.g. under <c>Xvfb :13 -screen 0 1280x720x24 -noreset</c>). With <c>--peer PATH</c> the window part runs
/// another build of the program too, its runs interleaved with ours and the order of each pair swapped every run, and
/// gives the ratios of the medians. With <c>--refusals</c> it times the window starts that X displays refuse instead
/// (see <see cref="WindowRefusals"/>).
/// </summary>
public static class Program
{
    private const double FirstSecondsMs = 2000;
    private const double LongFrameMs = 100;

    // Where Teaching sits in the 1280 × 720 window, and how long a tap holds the button (a press shorter than a frame is lost).
    private const int TeachingX = 80, TeachingY = 560;
    private const string TapHold = "0.05";

    public static async Task<int> Main(string[] args)
    {
        int runs = BenchArgs.Int(args, "--runs", 15);
        int windowRuns = BenchArgs.Int(args, "--window-runs", 5);
        string program = ProgramBuild.Program(args);
        string hello = ProgramBuild.Output("bench", "Korva.HelloWorld");
        Korva.Engine.Debug.logEnabled = false;
        string? peer = BenchArgs.Text(args, "--peer");
        if (args.Contains("--refusals"))
        {
            await WindowRefusals.Run(program, peer, BenchArgs.Int(args, "--runs", 3));
            return 0;
        }

        Console.WriteLine("Korva start-up bench (" + ProgramBuild.Configuration + " builds), " + Environment.ProcessorCount + " processors; program " + program);
        Console.WriteLine("load before: " + MachineLoad.Now());
        Headless(program, hello, runs);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window: skipped (no DISPLAY)");
        }
        else
        {
            Build[] builds = peer is null ? [new("program", program)] : [new("program", program), new("peer", peer)];
            FirstSeconds(builds, windowRuns);
            await Interactive(builds, windowRuns);
        }
        Console.WriteLine("load after: " + MachineLoad.Now());
        return 0;
    }

    private static void Headless(string program, string hello, int runs)
    {
        var ours = new List<double>();
        var theirs = new List<double>();
        var ratios = new List<double>();
        // One pair first, not counted: both programs' files in the cache.
        for (int i = -1; i < runs; i++)
        {
            double h = Timed(hello, [], null);
            string folder = FreshFolder(consent: false);
            double p = Timed(program, ["--data-dir", folder, "--headless", "--frames", "1"], null);
            Directory.Delete(folder, recursive: true);
            if (i < 0)
                continue;
            theirs.Add(h);
            ours.Add(p);
            ratios.Add(p / h);
        }
        Console.WriteLine(F($"headless --frames 1: median {Median(ours):F1} ms (min {ours.Min():F1}, max {ours.Max():F1}), {runs} runs"));
        Console.WriteLine(F($"hello world:         median {Median(theirs):F1} ms (min {theirs.Min():F1}, max {theirs.Max():F1}), {runs} runs"));
        Console.WriteLine(F($"ratio: {Median(ours) / Median(theirs):F2} (medians), {Median(ratios):F2} (median of the pairs' ratios); load {MachineLoad.Now()}"));
    }

    // The window's first two seconds from the frame log: when the window opened and every frame was presented.
    private static void FirstSeconds(Build[] builds, int runs)
    {
        var longest = Lists(builds);
        var toOpen = Lists(builds);
        var toFirst = Lists(builds);
        var over = builds.ToDictionary(b => b.Label, _ => 0);
        for (int run = 1; run <= runs; run++)
        {
            foreach (Build build in InTurn(builds, run))
            {
                string folder = FreshFolder(consent: true);
                string log = Path.Combine(folder, "frames.txt");
                long launch = Stopwatch.GetTimestamp();
                Timed(build.Program, ["--data-dir", folder, "--frames", "240"], log);
                (double open, List<double> presented) = ReadFrameLog(log, launch);
                Directory.Delete(folder, recursive: true);
                var frames = new List<(int Index, double Ms)>();
                double previous = open;
                for (int i = 0; i < presented.Count && previous - open < FirstSecondsMs; i++)
                {
                    frames.Add((i, presented[i] - previous));
                    previous = presented[i];
                }
                (int at, double worst) = frames.MaxBy(f => f.Ms);
                longest[build.Label].Add(worst);
                toOpen[build.Label].Add(open);
                toFirst[build.Label].Add(presented[0]);
                over[build.Label] += frames.Count(f => f.Ms > LongFrameMs);
                string slow = string.Join(", ", frames.Where(f => f.Ms > LongFrameMs / 2).Select(f => F($"{f.Index}: {f.Ms:F1}")));
                Console.WriteLine(F($"  {build.Label} window run {run}: open at {open:F0} ms, first frame at {presented[0]:F0} ms; {frames.Count} frames in the first 2 s, longest {worst:F1} ms (frame {at}); over 50 ms: {(slow.Length > 0 ? slow : "none")}"));
            }
        }
        foreach (Build build in builds)
        {
            string b = build.Label;
            Console.WriteLine(F($"{b} window, first 2 s after it opens: longest frame median {Median(longest[b]):F1} ms (max {longest[b].Max():F1}), {over[b]} frames over {LongFrameMs:F0} ms in {runs} runs; launch to window open median {Median(toOpen[b]):F0} ms, to the first frame {Median(toFirst[b]):F0} ms; load {MachineLoad.Now()}"));
        }
        if (builds.Length > 1)
            Console.WriteLine(F($"program / peer, medians: window open {Ratio(toOpen, builds):F3}, first frame {Ratio(toFirst, builds):F3}, longest frame {Ratio(longest, builds):F3}"));
    }

    // Launch to the first tap on Teaching that the main menu takes: the menu stores it ("GameFirst") as it reacts.
    private static async Task Interactive(Build[] builds, int runs)
    {
        if (!OnPath("xdotool"))
        {
            Console.WriteLine("launch to the interactive main menu: skipped (no xdotool)");
            return;
        }
        var times = Lists(builds);
        for (int run = 1; run <= runs; run++)
        {
            foreach (Build build in InTurn(builds, run))
            {
                double taken = await FirstTapTaken(build.Program);
                Console.WriteLine(F($"  {build.Label} tap run {run}: ") + (taken < 0 ? "the menu took no tap" : F($"the menu took a tap at {taken:F0} ms")));
                if (taken >= 0)
                    times[build.Label].Add(taken);
            }
        }
        foreach (Build build in builds)
        {
            List<double> t = times[build.Label];
            if (t.Count > 0)
                Console.WriteLine(F($"{build.Label} launch to the interactive main menu: median {Median(t):F0} ms (min {t.Min():F0}, max {t.Max():F0}), {t.Count} runs; load {MachineLoad.Now()}"));
        }
        if (builds.Length > 1 && times.Values.All(t => t.Count > 0))
            Console.WriteLine(F($"program / peer, medians: interactive main menu {Ratio(times, builds):F3}"));
    }

    private static async Task<double> FirstTapTaken(string program)
    {
        string folder = FreshFolder(consent: true);
        string prefs = Path.Combine(folder, "prefs.json");
        long launch = Stopwatch.GetTimestamp();
        using Process app = Start(program, ["--data-dir", folder], null);
        double taken = -1;
        Process? tap = null;
        while (Stopwatch.GetElapsedTime(launch).TotalSeconds < 30 && !app.HasExited)
        {
            if (File.Exists(prefs) && File.ReadAllText(prefs).Contains("Save_GameFirst", StringComparison.Ordinal))
            {
                taken = Stopwatch.GetElapsedTime(launch).TotalMilliseconds;
                break;
            }
            if (tap is null || tap.HasExited)
            {
                tap?.Dispose();
                tap = Start("xdotool", ["mousemove", TeachingX.ToString(CultureInfo.InvariantCulture), TeachingY.ToString(CultureInfo.InvariantCulture),
                    "mousedown", "1", "sleep", TapHold, "mouseup", "1"], null);
            }
            await Task.Delay(5);
        }
        tap?.Dispose();
        app.Kill(entireProcessTree: true);
        await app.WaitForExitAsync();
        Directory.Delete(folder, recursive: true);
        return taken;
    }

    private sealed record Build(string Label, string Program);

    // The builds in the order of this run: turned about every other run, so that neither always goes first.
    private static IEnumerable<Build> InTurn(Build[] builds, int run) => run % 2 == 1 ? builds : builds.Reverse();

    private static Dictionary<string, List<double>> Lists(Build[] builds) => builds.ToDictionary(b => b.Label, _ => new List<double>());

    private static double Ratio(Dictionary<string, List<double>> values, Build[] builds) => Median(values[builds[0].Label]) / Median(values[builds[1].Label]);

    // The frame log's stamps as milliseconds after `launch`: the window's opening and each frame's presentation.
    private static (double Open, List<double> Presented) ReadFrameLog(string path, long launch)
    {
        FrameLog log = FrameLog.Read(path);
        return (log.Ms(launch, log.Opened), log.Frames.Select(f => log.Ms(launch, f.Stamp)).ToList());
    }

    // A program folder as a first start finds it, or with the consent given (the main menu comes up at once).
    private static string FreshFolder(bool consent)
    {
        string folder = Directory.CreateTempSubdirectory("korva-startup-").FullName;
        if (consent)
        {
            PlayerPrefs.Initialize(Path.Combine(folder, "prefs.json"));
            SavePr.Save_Str("WaitK_policy", "1");
            PlayerPrefs.Save();
        }
        return folder;
    }

    private static double Timed(string file, string[] args, string? frameLog)
    {
        long start = Stopwatch.GetTimestamp();
        using Process p = Start(file, args, frameLog);
        p.WaitForExit();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (p.ExitCode != 0)
            throw new InvalidOperationException(file + " exited with " + p.ExitCode);
        return ms;
    }

    // Output is read and dropped, so a program that writes much never blocks on a full pipe.
    private static Process Start(string file, string[] args, string? frameLog)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        if (frameLog is not null)
            start.Environment[FrameLog.Variable] = frameLog;
        Process p = Process.Start(start) ?? throw new InvalidOperationException(file + " did not start");
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
