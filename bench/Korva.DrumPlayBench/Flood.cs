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
/// queue for the link object while a song plays, the lanes in turn. The same number of strokes goes in twice, at a few a
/// frame and all in one frame, each timed from the frame of its first post until every lane pulse, lane flash and kit
/// ring it made has gone back to its pool and every tween on those copies has ended. The frames' own cost is taken out:
/// the mean of as many frames without strokes, measured just before, times the frames the flood lasted. Each is run
/// once to warm up (the pools grow to what it needs) and once measured.
/// <c>--flood STROKES [--per-frame N] [--song ID --hard N]</c>.
/// </summary>
public static class Flood
{
    private const float FrameSeconds = 1f / 60f;

    // The pools the strokes copy their pictures from: the lane pulses and kit rings, and the lane flashes.
    private static readonly string[] StrokePools = [DrumModelControl.PoolKind + " " + DrumModelControl.RingTemplate, DrumModelControl.PoolKind + " cirUI2"];

    private const int IdleFrames = 120;

    public static int Run(int strokes, int perFrame, string song, int hard)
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
            $"flood: {strokes} strokes on {song} difficulty {hard}, the lanes in turn, on a 60 fps clock, headless"));
        Console.WriteLine($"{"strokes a frame",16} {"frames",7} {"step ms",9} {"idle ms a frame",16} {"per stroke",12} {"copies",7} {"tweens",7}");
        var figures = new List<double>();
        foreach (int rate in new[] { perFrame, strokes })
        {
            for (int round = 0; round < 2; round++)
            {
                if (!Quiet(host))
                    return Fail("the copies and tweens of the last flood did not end");
                double idle = Idle(host);
                Phase p = Feed(host, texts, strokes, rate);
                if (Kor_Play_View.gameFina)
                    return Fail("the song finished during the flood: pick a longer one with --song");
                double perStroke = (p.StepMs - idle * p.Frames) / strokes;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{rate,16} {p.Frames,7} {p.StepMs,9:F1} {idle,16:F3} {perStroke * 1000.0,9:F1} µs {p.MostCopies,7} {p.MostTweens,7}{(round == 0 ? "  (warm-up)" : "")}"));
                if (round == 1)
                    figures.Add(perStroke);
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one frame of {strokes} against {perFrame} a frame: {figures[1] / figures[0]:F2}x the time per stroke (goal: at most 2x)"));
        return 0;
    }

    private readonly record struct Phase(int Frames, double StepMs, int MostCopies, int MostTweens);

    // Posts `strokes` strokes, `rate` a frame, and steps until what they made has ended; only the steps are timed.
    private static Phase Feed(HeadlessHost host, string[] texts, int strokes, int rate)
    {
        int posted = 0, frames = 0, mostCopies = 0, mostTweens = 0;
        long ticks = 0;
        while (true)
        {
            for (int i = 0; i < rate && posted < strokes; i++, posted++)
                SceneMessageQueue.Main.Post(SceneStart.LinkObject, DesktopDrumPlugin.MessageMethod, texts[posted % texts.Length]);
            long t = Stopwatch.GetTimestamp();
            host.Step(FrameSeconds);
            ticks += Stopwatch.GetTimestamp() - t;
            frames++;
            (int copies, int tweens) = InFlight();
            mostCopies = Math.Max(mostCopies, copies);
            mostTweens = Math.Max(mostTweens, tweens);
            if (posted == strokes && copies == 0 && tweens == 0)
                return new Phase(frames, ticks * 1000.0 / Stopwatch.Frequency, mostCopies, mostTweens);
            if (frames > strokes / rate + 3600)
                throw new InvalidOperationException("the flood's copies and tweens did not end within a minute of its last stroke");
        }
    }

    // Milliseconds a frame of play takes without strokes.
    private static double Idle(HeadlessHost host)
    {
        long ticks = 0;
        for (int i = 0; i < IdleFrames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step(FrameSeconds);
            ticks += Stopwatch.GetTimestamp() - t;
        }
        return ticks * 1000.0 / Stopwatch.Frequency / IdleFrames;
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
