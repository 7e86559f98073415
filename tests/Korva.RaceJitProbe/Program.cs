using System.Globalization;
using System.Runtime;
using Korva.Desktop;
using Korva.Engine;
using Korva.Engine.Hosting;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Korva.RaceJitProbe;

/// <summary>
/// Boots the app headless as with --dev --race, opens the race menu and starts a race, then prints how many methods the
/// just-in-time compiler compiled on the frame's thread over the race's start and first four seconds. With "warm" it first waits for the
/// warm-up the menu started to end; with "cold" the warm-up never runs. A fresh process each way, since compiled code outlives a run.
/// <c>dotnet Korva.RaceJitProbe.dll warm|cold</c>; prints "compiled on the frame: N", exits 1 when the warm-up or the race did not run.
/// </summary>
public static class Program
{
    private const string WarmedUp = "race code compiled: ";

    // Four seconds at 30 frames a second: the opening window streams in over the countdown.
    private const int FirstFrames = 120;

    public static int Main(string[] args)
    {
        bool warm = args.Length > 0 && args[0] == "warm";
        string folder = Directory.CreateTempSubdirectory("korva-race-jit-").FullName;
        try
        {
            using LogCapture log = Debug.Capture();
            BenchProgram.SetupIn(folder, RuntimePlatform.LinuxEditor);
            DevRace.Arm();
            if (!warm)
                RaceWarmUp.SkipForTests();
            var host = new HeadlessHost();
            host.Boot(Manager.SceneStart);
            if (!host.StepUntil(() => Menu is { IsOpenActionS: true }, 600))
                return Fail("the race menu did not open");
            // A player takes a moment over the menu, both ways; the warm-up the menu started logs its end on the frame after it.
            host.StepFrames(60, 1f / 30f);
            var wait = Stopwatch.StartNew();
            while (warm && WarmUpEnd(log) is null)
            {
                if (wait.Elapsed > TimeSpan.FromMinutes(1))
                    return Fail("the race menu's warm-up did not end within a minute");
                host.Step(1f / 30f);
            }
            if (warm)
            {
                Console.WriteLine(WarmUpEnd(log));
                if (!WarmUpEnd(log)!.StartsWith(WarmedUp, StringComparison.Ordinal))
                    return Fail("the race menu's warm-up stopped");
            }
            Car_Main_View menu = Menu!;
            // Play only shows the control buttons; the race starts with touch control (and the click's own code is compiled by then).
            EventSystem.Click(menu.ButtonPlay!.gameObject);
            host.Step(1f / 30f);
            long before = JitInfo.GetCompiledMethodCount(currentThread: true);
            EventSystem.Click(menu.ButtonHandC!.gameObject);
            if (!host.StepUntil(() => Race is { IsOpenActionS: true }, 30, 1f / 30f))
                return Fail("the race screen did not open");
            host.StepFrames(FirstFrames, 1f / 30f);
            long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
            Console.WriteLine("compiled on the frame: " + compiled.ToString(CultureInfo.InvariantCulture));
            return 0;
        }
        finally
        {
            EngineLoop.ResetAll();
            AppReset.All();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Work the app started off the frame may still be writing there; it is a temporary folder.
            }
        }
    }

    // The warm-up's last word: what it compiled, or why it stopped; null while it runs.
    private static string? WarmUpEnd(LogCapture log)
    {
        foreach (LogEntry e in log.Entries)
        {
            if (e.Message.StartsWith(WarmedUp, StringComparison.Ordinal) || e.Message.Contains("warm-up stopped", StringComparison.Ordinal))
                return e.Message;
        }
        return null;
    }

    private static Car_Main_View? Menu => View<Car_Main_View>(ViewID.CAR_MAIN_VIEW);

    private static Car_Play_View? Race => View<Car_Play_View>(ViewID.CAR_PLAY_VIEW);

    private static T? View<T>(ViewID id) where T : UIView =>
        Instance<UInmT>.Ins.UIViewDic.TryGetValue(id, out UIView? v) ? (T)v : null;

    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        return 1;
    }
}
