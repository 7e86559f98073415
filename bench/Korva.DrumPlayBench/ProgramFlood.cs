using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Korva.TestSupport;

namespace Korva.DrumPlayBench;

/// <summary>
/// A flood of drum notes from outside, on the real process: the program (this repository's build in the bench's
/// configuration, or <c>--program PATH</c>) runs with <c>--dev --play first_beat:0 --midi FIFO</c>, headless or, with
/// <c>--window</c>, in a window on DISPLAY; once its music has started the bench writes the note-ons (channel 10, 3 bytes
/// each, the lanes in turn) into the FIFO in one write and sends SIGTERM <c>--seconds</c> later (12 by default). A run of
/// the same song with the FIFO open and nothing written comes first. It prints the peak resident memory of each (VmHWM
/// from /proc), the time from SIGTERM to the exit and the exit code, and in the window, from the frame log, the frames and
/// the song clock against the wall clock from 2 s after the flood began: the game clock each frame carries is the one
/// drum play's song clock advances by. A run whose resident memory passes <c>--cap-mb</c> (4096 by default) is ended
/// there, with the memory it reached.
/// <c>--flood N --process [--window] [--seconds S] [--cap-mb MB] [--program PATH]</c>.
/// </summary>
public static class ProgramFlood
{
    private const string MusicStarted = "播放music:";
    private const double SettleSeconds = 2;
    private const double MemoryGoalMb = 100, LongFrameGoalMs = 100, PaceGoal = 0.10, SignalGoalSeconds = 1;

    // The window host tells the logic of a frame no more than this many seconds (its default), which a log without the
    // game clock is read by.
    private const double HostFrameCapSeconds = 0.25;

    private static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(2), ExitLimit = TimeSpan.FromSeconds(30);

    private readonly record struct Outcome(double PeakMb, double LastMb, double? SignalSeconds, int? ExitCode, bool Capped, FrameLog? Frames, long FloodAt);

    public static async Task<int> Run(string[] args, int notes)
    {
        bool window = args.Contains("--window");
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("flood from outside: --window needs DISPLAY (e.g. Xvfb :99 -screen 0 1280x720x24 with DISPLAY=:99)");
            return 1;
        }
        double seconds = BenchArgs.Int(args, "--seconds", 12);
        double capMb = BenchArgs.Int(args, "--cap-mb", 4096);
        string program = ProgramBuild.Program(args);
        Console.WriteLine(F($"flood from outside: {notes} note-ons ({notes * 3} bytes) in one write into --midi, {(window ? "in the window" : "headless")}, SIGTERM {seconds:F0} s after; program {program}; load {MachineLoad.Now()}"));

        Outcome quiet = await Once(program, window, 0, seconds, capMb);
        Console.WriteLine("  without the flood: " + Describe(quiet));
        Outcome flood = await Once(program, window, notes, seconds, capMb);
        Console.WriteLine("  with the flood:    " + Describe(flood));

        double more = flood.PeakMb - quiet.PeakMb;
        Console.WriteLine(F($"  peak resident memory: {flood.PeakMb:F0} MB against {quiet.PeakMb:F0} MB without the flood, {more:+0;-0} MB{(flood.Capped ? " when the cap ended the run" : "")} (goal at most +{MemoryGoalMb:F0} MB: {Verdict(!flood.Capped && more <= MemoryGoalMb)})"));
        bool signalMet = flood.SignalSeconds <= SignalGoalSeconds && flood.ExitCode == 0;
        Console.WriteLine(F($"  SIGTERM to exit: {(flood.SignalSeconds is { } s ? F($"{s:F2} s") : "no exit")}, exit code {(flood.ExitCode?.ToString(CultureInfo.InvariantCulture) ?? "none")} (goal exit 0 within {SignalGoalSeconds:F0} s: {Verdict(signalMet)})"));
        if (window)
        {
            Console.WriteLine("  without the flood, from the same moment:");
            Frames(quiet, goals: false);
            Console.WriteLine("  with the flood:");
            Frames(flood, goals: true);
        }
        Console.WriteLine("load after: " + MachineLoad.Now());
        return 0;
    }

    // One run: start, wait for the music, write the notes (none for the run without the flood), watch, SIGTERM.
    private static async Task<Outcome> Once(string program, bool window, int notes, double seconds, double capMb)
    {
        string folder = Directory.CreateTempSubdirectory("korva-flood-").FullName;
        string fifo = Path.Combine(folder, "midi"), frames = Path.Combine(folder, "frames.txt");
        try
        {
            using (Process mkfifo = Process.Start("mkfifo", [fifo]))
                await mkfifo.WaitForExitAsync();
            var started = new TaskCompletionSource();
            using Process app = Start(program, window, fifo, Path.Combine(folder, "data"), frames, started);
            // Opening a FIFO for writing waits until the program's reader has opened it.
            Task<FileStream> opening = Task.Run(() => new FileStream(fifo, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
            if (await Task.WhenAny(started.Task, app.WaitForExitAsync(), Task.Delay(StartLimit)) != started.Task)
                throw new InvalidOperationException(app.HasExited ? "the program ended with " + app.ExitCode + " before its music started" : "the music did not start within two minutes");
            await using FileStream midi = await opening.WaitAsync(StartLimit);

            long floodAt = Stopwatch.GetTimestamp();
            Task written = notes > 0 ? Write(midi, MidiNotes.Flood(notes)) : Task.CompletedTask;
            double last = 0;
            bool capped = false;
            while (Stopwatch.GetElapsedTime(floodAt).TotalSeconds < seconds && !app.HasExited)
            {
                last = Status(app.Id, "VmRSS:");
                if (last > capMb)
                {
                    capped = true;
                    break;
                }
                await Task.Delay(100);
            }
            double peak = Status(app.Id, "VmHWM:");
            if (app.HasExited)
                throw new InvalidOperationException("the program ended by itself with " + app.ExitCode);

            long signalled = Stopwatch.GetTimestamp();
            if (Kill(app.Id, SigTerm) != 0)
                throw new InvalidOperationException("SIGTERM could not be sent");
            using var limit = new CancellationTokenSource(ExitLimit);
            double? took = null;
            try
            {
                await app.WaitForExitAsync(limit.Token);
                took = Stopwatch.GetElapsedTime(signalled).TotalSeconds;
            }
            catch (OperationCanceledException)
            {
                app.Kill(entireProcessTree: true);
                await app.WaitForExitAsync();
            }
            await Task.WhenAny(written, Task.Delay(TimeSpan.FromSeconds(5)));
            FrameLog? log = window && File.Exists(frames) ? FrameLog.Read(frames) : null;
            return new Outcome(peak, last, took, took is null ? null : app.ExitCode, capped, log, floodAt);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The frames after the flood, from the frame log the window host writes as it closes; with `goals`, each told met or missed.
    private static void Frames(Outcome run, bool goals)
    {
        if (run.Frames is not { } log)
        {
            Console.WriteLine("  frames: no frame log (the program was killed, so its window did not close)");
            return;
        }
        List<(long Stamp, double? GameSeconds)> frames = log.Frames;
        int first = frames.FindIndex(f => log.Ms(run.FloodAt, f.Stamp) >= SettleSeconds * 1000);
        if (first < 1 || frames.Count - first < 2)
        {
            Console.WriteLine("  frames: too few after the flood began to judge");
            return;
        }
        double worstAll = 0, worst = 0, derived = 0;
        int over = 0;
        var slow = new List<(double Ms, double At)>();
        for (int i = 1; i < frames.Count; i++)
        {
            double ms = log.Ms(frames[i - 1].Stamp, frames[i].Stamp);
            if (log.Ms(run.FloodAt, frames[i].Stamp) > 0)
                worstAll = Math.Max(worstAll, ms);
            if (i <= first)
                continue;
            worst = Math.Max(worst, ms);
            over += ms > LongFrameGoalMs ? 1 : 0;
            slow.Add((ms, log.Ms(run.FloodAt, frames[i].Stamp) / 1000));
            derived += Math.Min(ms / 1000, HostFrameCapSeconds);
        }
        double wall = log.Ms(frames[first].Stamp, frames[^1].Stamp) / 1000;
        var figures = new FrameFigures(slow.Select(f => f.Ms).ToList());
        string slowest = string.Join(", ", slow.OrderByDescending(f => f.Ms).Take(5).Select(f => F($"{f.Ms:F0} ms at {f.At:F1} s")));
        Console.WriteLine(F($"  frames: {frames.Count - first - 1} from {SettleSeconds:F0} s after the flood began to SIGTERM, longest {worst:F1} ms, {over} over {LongFrameGoalMs:F0} ms{(goals ? F($" (goal none: {Verdict(over == 0)})") : "")}; longest since the flood began {worstAll:F1} ms"));
        Console.WriteLine(F($"    {figures}; slowest: {slowest}"));
        (double song, string how) = frames[first].GameSeconds is { } from && frames[^1].GameSeconds is { } to
            ? (to - from, "the frames' game clock")
            : (derived, F($"derived from the frame times, each capped at the host's {HostFrameCapSeconds:F2} s: this build's log has no game clock"));
        double pace = song / wall;
        Console.WriteLine(F($"  song clock: {song:F2} s in {wall:F2} s of wall clock, pace {pace:F3}{(goals ? F($" (goal within {PaceGoal * 100:F0} %: {Verdict(Math.Abs(pace - 1) <= PaceGoal)})") : "")}; {how}"));
    }

    private static string Describe(Outcome o) =>
        F($"peak resident {o.PeakMb:F0} MB, {o.LastMb:F0} MB {(o.Capped ? "when the cap ended the run" : "at SIGTERM")}; SIGTERM to exit {(o.SignalSeconds is { } s ? F($"{s:F2} s, exit code {o.ExitCode}") : F($"more than {ExitLimit.TotalSeconds:F0} s: killed"))}");

    private static Process Start(string program, bool window, string fifo, string data, string frames, TaskCompletionSource started)
    {
        bool dll = program.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(dll ? "dotnet" : program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (dll)
            start.ArgumentList.Add(program);
        string[] args = ["--dev", "--play", "first_beat:0", "--midi", fifo, "--data-dir", data, "--frames", "2000000000"];
        foreach (string a in args)
            start.ArgumentList.Add(a);
        if (window)
            start.Environment[FrameLog.Variable] = frames;
        else
            start.ArgumentList.Add("--headless");
        Process p = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        // Read and dropped, so a program that logs every stroke never waits on a full pipe.
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(MusicStarted, StringComparison.Ordinal) == true)
                started.TrySetResult();
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static async Task Write(FileStream midi, byte[] bytes)
    {
        try
        {
            await midi.WriteAsync(bytes);
        }
        catch (IOException)
        {
            // The program ended before it had read them all.
        }
    }

    // A line of /proc/PID/status in MB ("VmHWM:   123456 kB"); 0 once the process is gone.
    private static double Status(int pid, string field)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/status"))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return double.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static string Verdict(bool met) => met ? "met" : "missed";

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
