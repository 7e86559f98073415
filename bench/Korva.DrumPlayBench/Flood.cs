using System.Diagnostics;
using System.Globalization;
using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Strokes;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.UIAnimal;

namespace Korva.DrumPlayBench;

/// <summary>
/// A flood of strokes on drum play, headless, through the real path: stroke notifications posted to the scene message
/// queue for the link object while a song plays, the lanes in turn. Strokes go in a few a frame (10 by default, for
/// 300 frames) and then all in one frame, each flood timed from the frame of its first post until every lane pulse,
/// lane flash and kit ring it made has gone back to its pool and every tween on those copies has ended. The frames' own
/// cost is taken out: the mean of frames without strokes, measured just before, times the frames the flood lasted. Time
/// is the frame loop thread's processor time (the machine's load changes it little), wall time beside it. Each is run
/// once to warm up and then <c>--rounds</c> times (3 by default); the medians are compared. It runs with the JIT's
/// tiers off (<see cref="RunOptimised"/>). Its strokes are posted past the desktop stand-in's bounds, which only the
/// program run as a process meets (<see cref="ProgramFlood"/>).
/// <c>--flood STROKES [--per-frame N] [--rounds N] [--song ID --hard N]</c>.
/// </summary>
public static class Flood
{
    private const string Tiering = "DOTNET_TieredCompilation";

    /// <summary>
    /// Runs the bench in a copy of this process with tiered compilation off and returns its exit code; null in that copy.
    /// With the JIT's tiers the frame step's code is replaced by optimised code only over the first seconds of play,
    /// which the few a frame, measured first, would pay for and the flood, measured later, not: without them both run
    /// optimised code from the first frame.
    /// </summary>
    public static int? RunOptimised(string[] args)
    {
        if (Environment.GetEnvironmentVariable(Tiering) == "0")
            return null;
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // Started by the dotnet host (dotnet Korva.DrumPlayBench.dll) rather than by its own launcher: the host needs the assembly.
        if (!string.Equals(Path.GetFileNameWithoutExtension(Environment.ProcessPath), typeof(Flood).Assembly.GetName().Name, StringComparison.Ordinal))
            start.ArgumentList.Add(typeof(Flood).Assembly.Location);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        start.Environment[Tiering] = "0";
        using Process copy = Process.Start(start)!;
        copy.WaitForExit();
        return copy.ExitCode;
    }

    private const float FrameSeconds = 1f / 60f;

    // The pools the strokes copy their pictures from: the lane pulses and kit rings, and the lane flashes.
    private static readonly string[] StrokePools = [DrumModelControl.PoolKind + " " + DrumModelControl.RingTemplate, DrumModelControl.PoolKind + " cirUI2"];

    private const int IdleFrames = 120;

    public static int Run(int strokes, int perFrame, int rounds, string song, int hard)
    {
        var host = new HeadlessHost();
        host.Boot(Manager.SceneStart);
        host.StepFrames(80);
        for (int guard = 0; Manager.ins?.KorvaPlayerControl_ == null || BluetoothKorva.ins == null; guard++)
        {
            if (guard > 2000)
                return Fail("start-up did not finish");
            host.Step(FrameSeconds);
        }
        _ = new Run(song, hard, ViewID.KOR_MAINONESELF_VIEW);
        for (int guard = 0; !Kor_Play_View.gameFirst; guard++)
        {
            if (guard > 3000)
                return Fail("the song did not start");
            host.Step(FrameSeconds);
        }
        BluetoothKorva link = BluetoothKorva.ins!;
        var texts = new string[DrumPads.LaneCount];
        for (int lane = 0; lane < texts.Length; lane++)
            texts[lane] = BleMidiPacket.NotificationText(link.mac, link.character, DrumPads.Lanes[lane].MidiKey, StrokeKeyMap.NormalVelocity);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"flood: {strokes} strokes on {song} difficulty {hard}, the lanes in turn, on a 60 fps clock, headless, tiered compilation off; load {MachineLoad.Now()}"));
        Console.WriteLine($"{"strokes a frame",16} {"strokes",8} {"frames",7} {"first frame",12} {"idle frame",12} {"per stroke: processor",22} {"wall",9} {"copies",7} {"tweens",7} {"copy frames",12} {"tween frames",13}");
        // The few a frame first, while the pools hold what steady play needs; then the whole flood in one frame, its
        // pools grown by the first one. Each is run once to warm up and then `rounds` times; the medians are compared.
        // Last, the few a frame once more beside the pools the floods left.
        int fewStrokes = perFrame * FewFrames;
        PerStroke? few = Rounds(host, texts, fewStrokes, perFrame, rounds), all = few is null ? null : Rounds(host, texts, strokes, strokes, rounds);
        PerStroke? after = all is null ? null : Rounds(host, texts, fewStrokes, perFrame, 0);
        if (few is not { } f || all is not { } a || after is not { } l)
            return 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median per stroke: {f.Cpu * 1000.0:F1} µs at {perFrame} a frame, {a.Cpu * 1000.0:F1} µs at {strokes} in one frame: {a.Cpu / f.Cpu:F2}x (goal: at most 2x); wall time {f.Wall * 1000.0:F1} and {a.Wall * 1000.0:F1} µs: {a.Wall / f.Wall:F2}x"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {perFrame} a frame after the floods, beside their idle copies: {l.Cpu * 1000.0:F1} µs a stroke ({l.Cpu / f.Cpu:F2}x)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  work a stroke: {f.CopyFrames:F1} copy frames and {f.TweenFrames:F1} tween frames at {perFrame} a frame, {a.CopyFrames:F1} and {a.TweenFrames:F1} at {strokes} in one frame; time a copy frame: {f.Cpu * 1e6 / f.CopyFrames:F0} ns and {a.Cpu * 1e6 / a.CopyFrames:F0} ns"));
        // Leaving the song empties the pools (the road's clear destroys every idle object at the end of the frame).
        int idleCopies = 0;
        foreach (string key in StrokePools)
            idleCopies += PoolManager.Ins._dic.TryGetValue(key, out Pool? pool) ? pool._list.Count : 0;
        long t = Stopwatch.GetTimestamp();
        PoolManager.Ins.DelPools();
        host.Step(FrameSeconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the pools emptied as leaving the song does: {idleCopies} idle stroke copies destroyed in a frame of {Stopwatch.GetElapsedTime(t).TotalMilliseconds:F0} ms"));
        return 0;
    }

    // Frames the few-a-frame flood posts for.
    private const int FewFrames = 300;

    // Milliseconds a stroke took: processor time of the frame loop's thread, which the machine's load changes little,
    // and wall time.
    // The copy frames and tween frames are the work a stroke made: the frames each of its copies was out and each of its
    // tweens ran, summed. Equal work at both rates leaves only the cost of each step to differ.
    private readonly record struct PerStroke(double Cpu, double Wall, double CopyFrames, double TweenFrames);

    // The median time per stroke of `rounds` floods after one to warm up (with no rounds: that one's); null when one failed.
    private static PerStroke? Rounds(HeadlessHost host, string[] texts, int strokes, int rate, int rounds)
    {
        var cpu = new List<double>();
        var wall = new List<double>();
        double copyFrames = 0, tweenFrames = 0;
        for (int round = 0; round <= rounds; round++)
        {
            if (!Quiet(host))
            {
                Fail("the copies and tweens of the last flood did not end");
                return null;
            }
            Clock idle = Idle(host);
            Phase p = Feed(host, texts, strokes, rate);
            if (Kor_Play_View.gameFina)
            {
                Fail("the song finished during the flood: pick a longer one with --song, or fewer --rounds");
                return null;
            }
            double perCpu = (p.Steps.Cpu - idle.Cpu * p.Frames) / strokes, perWall = (p.Steps.Wall - idle.Wall * p.Frames) / strokes;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{rate,16} {strokes,8} {p.Frames,7} {p.First.Cpu,9:F1} ms {idle.Cpu,9:F3} ms {perCpu * 1000.0,19:F1} µs {perWall * 1000.0,6:F1} µs {p.MostCopies,7} {p.MostTweens,7} {(double)p.CopyFrames / strokes,12:F1} {(double)p.TweenFrames / strokes,13:F1}{(round == 0 && rounds > 0 ? "  (warm-up)" : "")}"));
            if (round > 0 || rounds == 0)
            {
                cpu.Add(perCpu);
                wall.Add(perWall);
            }
            copyFrames = (double)p.CopyFrames / strokes;
            tweenFrames = (double)p.TweenFrames / strokes;
        }
        return new PerStroke(Median(cpu), Median(wall), copyFrames, tweenFrames);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private readonly record struct Phase(int Frames, Clock Steps, Clock First, int MostCopies, int MostTweens, long CopyFrames, long TweenFrames);

    // Posts `strokes` strokes, `rate` a frame, and steps until what they made has ended; only the steps are timed.
    private static Phase Feed(HeadlessHost host, string[] texts, int strokes, int rate)
    {
        int posted = 0, frames = 0, mostCopies = 0, mostTweens = 0;
        long copyFrames = 0, tweenFrames = 0;
        Clock steps = default, first = default;
        while (true)
        {
            for (int i = 0; i < rate && posted < strokes; i++, posted++)
                SceneMessageQueue.Main.Post(SceneStart.LinkObject, DesktopDrumPlugin.MessageMethod, texts[posted % texts.Length]);
            Clock step = Clock.Step(host);
            steps += step;
            if (frames == 0)
                first = step;
            frames++;
            (int copies, int tweens) = InFlight();
            mostCopies = Math.Max(mostCopies, copies);
            mostTweens = Math.Max(mostTweens, tweens);
            copyFrames += copies;
            tweenFrames += tweens;
            if (posted == strokes && copies == 0 && tweens == 0)
                return new Phase(frames, steps, first, mostCopies, mostTweens, copyFrames, tweenFrames);
            if (frames > strokes / rate + 3600)
                throw new InvalidOperationException("the flood's copies and tweens did not end within a minute of its last stroke");
        }
    }

    // A frame of play without strokes, on average.
    private static Clock Idle(HeadlessHost host)
    {
        Clock sum = default;
        for (int i = 0; i < IdleFrames; i++)
            sum += Clock.Step(host);
        return new Clock(sum.Cpu / IdleFrames, sum.Wall / IdleFrames);
    }

    // Milliseconds of the frame loop thread's processor time and of wall time.
    private readonly record struct Clock(double Cpu, double Wall)
    {
        public static Clock operator +(Clock a, Clock b) => new(a.Cpu + b.Cpu, a.Wall + b.Wall);

        // One frame step, timed.
        public static Clock Step(HeadlessHost host)
        {
            double cpu = CpuClock.ThreadMs();
            long wall = Stopwatch.GetTimestamp();
            host.Step(FrameSeconds);
            return new Clock(CpuClock.ThreadMs() - cpu, Stopwatch.GetElapsedTime(wall).TotalMilliseconds);
        }
    }

    // Steps until no stroke copy or tween is out (a few frames after the last flood), false after a simulated minute.
    private static bool Quiet(HeadlessHost host)
    {
        for (int i = 0; i < 3600; i++)
        {
            if (InFlight() == (0, 0))
                return true;
            host.Step(FrameSeconds);
        }
        return false;
    }

    // The stroke copies in use (idle ones are inactive, which the search skips) and the tweens that drive them.
    private static (int copies, int tweens) InFlight()
    {
        int copies = 0;
        foreach (Image img in EngineObject.FindObjectsOfType<Image>())
        {
            if (Array.IndexOf(StrokePools, img.gameObject.name) >= 0)
                copies++;
        }
        int tweens = 0;
        var running = UIAni.AniNumlist;
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].ob is Component c && Array.IndexOf(StrokePools, c.gameObject.name) >= 0)
                tweens++;
        }
        return (copies, tweens);
    }

    private static int Fail(string why)
    {
        Console.WriteLine("flood: " + why);
        return 1;
    }
}
