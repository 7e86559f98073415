using System.Diagnostics;
using System.Globalization;
using Korva.Desktop.Plugin.Battle;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;

namespace Korva.BattleBench;

/// <summary>
/// The battle bench: AR battles with their full enemy counts, a plane battle (12 planes) and a monster battle (8 monsters), each
/// opened with the camera picture (the still backdrop), then fought for 40 s with the minigun held, a missile salvo at
/// every enemy in view each 7 s and the view turning slowly round; the defence is kept up so the player lives, and the
/// enemies are given more health than the fight can take, so they take their hits (hurt, knocked down) but all stay to
/// the end. The logic runs on a 60 fps clock with seeded random numbers, so a fight repeats frame for frame. It prints the
/// mean, median, 99th percentile and worst frame and the managed bytes a frame allocates: headless (the default) for the
/// frame step alone, with --window for whole frames drawn in the window (under Xvfb set DISPLAY), each battle in a process
/// of its own after the engine's empty scene in a process of its own, whose figures it prints beside the battle's: the
/// ratio of the means and the shares of frames over 33 ms. Drawn, each run also prints the processor time a frame takes,
/// on the frame loop's thread and on all threads (the software renderer draws on threads of its own): on a loaded machine
/// it swings much less than the frame's wall time; --phases also splits each drawn frame into logic, drawing handed to the
/// GL, rasterising and presenting. --strip PART leaves a part out of the picture; --frames FILE
/// writes each timed frame's milliseconds to FILE.PlaneWar, FILE.MonsterWar and FILE.Empty, to see when in the fight the
/// slow frames come; --stop-at SECONDS --screenshot FILE ends the fight at that time and writes the window's picture.
/// Run with -c Release:
/// <c>dotnet run -c Release --project bench/Korva.BattleBench [-- --window] [--mode plane|monster|empty]</c>.
/// </summary>
public static class Program
{
    private const double BudgetMs = 1000.0 / 60.0;
    private const float Frame = 1f / 60f;
    private const float FightSeconds = 40f, WarmUpSeconds = 3f;

    // The drawn battles' goals beside the empty scene: the mean within this many times its mean, and no larger share of
    // frames over 33 ms than its share plus half a point.
    private const double MeanGoal = 2.0;

    private static readonly string[] Battles = ["plane", "monster"];

    public static int Main(string[] args)
    {
        bool window = args.Contains("--window");
        string? only = BenchArgs.Text(args, "--mode");
        // A process opens the window once: with --window each battle, and the empty scene beside it, runs in a process of its own.
        if (window && only is null)
            return RunEach(args);

        Setup();
        if (window && only == "empty")
            return RunEmpty(args);
        int failed = 0;
        foreach (GameName mode in new[] { GameName.PlaneWar, GameName.MonsterWar })
        {
            if (only is not null && !(only == "plane" ? mode == GameName.PlaneWar : mode == GameName.MonsterWar))
                continue;
            failed += window ? RunWindow(mode, args) : RunHeadless(mode);
        }
        return failed;
    }

    private static int RunEach(string[] args)
    {
        string frames = BenchArgs.Text(args, "--frames") ?? Path.Combine(Directory.CreateTempSubdirectory("korva-battle-frames-").FullName, "frames");
        var pass = new List<string>(args);
        int at = pass.IndexOf("--frames");
        if (at >= 0)
            pass.RemoveRange(at, Math.Min(2, pass.Count - at));
        pass.AddRange(["--frames", frames]);
        int failed = 0;
        string loadBefore = MachineLoad.Now();
        var lines = new List<string>();
        foreach (string battle in Battles)
        {
            // The empty scene just before each battle, so the two share the machine's load as nearly as they can: as the
            // battle's window draws (no multisampling), and as the scene bench draws it by default (4× multisampling).
            string empty = frames + ".Empty." + battle, emptyMsaa = frames + ".EmptyMsaa." + battle;
            failed += Child([.. pass, "--mode", "empty", "--empty-file", empty]);
            failed += Child([.. pass, "--mode", "empty", "--msaa", "--empty-file", emptyMsaa]);
            failed += Child([.. pass, "--mode", battle]);
            GameName mode = battle == "plane" ? GameName.PlaneWar : GameName.MonsterWar;
            if (!File.Exists(empty) || !File.Exists(emptyMsaa) || !File.Exists(frames + "." + mode))
                continue;
            var drawn = new FrameFigures(FrameFigures.Read(frames + "." + mode));
            lines.Add($"{mode}: {drawn}");
            foreach ((string file, string what) in new[] { (empty, "no multisampling, as the battle draws"), (emptyMsaa, "4× multisampling") })
            {
                var reference = new FrameFigures(FrameFigures.Read(file));
                lines.Add($"  the empty scene just before, {what}: {reference}");
                lines.Add($"    {drawn.Beside(reference, "the empty scene's", MeanGoal)}");
            }
        }
        Console.WriteLine($"Side by side with the engine's empty scene (load average {loadBefore} at the start, {MachineLoad.Now()} at the end):");
        foreach (string line in lines)
            Console.WriteLine("  " + line);
        return failed;
    }

    private static int Child(string[] args)
    {
        string exe = Environment.ProcessPath!;
        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Started through the dotnet host, the bench's own assembly comes first.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        using Process child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    // The engine's empty scene, as many frames timed after as many warm-up frames as a battle.
    private static int RunEmpty(string[] args)
    {
        bool msaa = args.Contains("--msaa");
        using WindowHost host = OpenWindow(null, msaa);
        CpuClock cpu = default;
        FramePhases.Enabled = args.Contains("--phases");
        double[] ms = EmptyScene.Run(host, Fight.WarmUpFrames, Fight.TimedFrames, () => cpu = CpuClock.Now());
        string cpuTime = CpuClock.Since(cpu, Fight.TimedFrames);
        var figures = new FrameFigures(ms);
        Console.WriteLine($"the engine's empty scene{(msaa ? " with 4× multisampling" : "")}, frame in the window, drawn: {figures}");
        Console.WriteLine("  " + cpuTime);
        if (FramePhases.Enabled)
            Console.WriteLine("  where a frame goes: " + FramePhases.Take());
        if (BenchArgs.Text(args, "--empty-file") is { } file)
            FrameFigures.Write(file, ms);
        return 0;
    }

    private static WindowHost OpenWindow(string? screenshot, bool msaa = false)
    {
        var host = new WindowHost(new WindowOptions
        {
            Title = "Korva battle bench",
            Width = 1280,
            Height = 720,
            TargetFps = 0,
            FixedFrameSeconds = Frame,
            Antialiasing = msaa,
            ScreenshotPath = screenshot,
        });
        host.Open();
        return host;
    }

    private static int RunHeadless(GameName mode)
    {
        EngineLoop.ResetAll();
        AppReset.All();
        WebCamTexture.source = new DesktopCamera(static () => [], ffmpeg: false);
        var host = new HeadlessHost(1280, 720);
        host.Boot(Manager.SceneStart);
        host.StepFrames(80);
        var fight = new Fight(mode);
        var frames = new List<(double ms, long bytes)>();
        while (!fight.Done)
        {
            fight.BeforeFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            host.Step(Frame);
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            frames.Add((ms, GC.GetAllocatedBytesForCurrentThread() - bytes));
            fight.AfterFrame();
        }
        return Report(mode, fight, frames, "frame step (no drawing)", 1.0);
    }

    private static string[] StripsOf(string[] args)
    {
        var strips = new List<string>();
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--strip")
                strips.Add(args[i + 1]);
        }
        return [.. strips];
    }

    private static int RunWindow(GameName mode, string[] args)
    {
        EngineLoop.ResetAll();
        AppReset.All();
        WebCamTexture.source = new DesktopCamera(static () => [], ffmpeg: false);
        // --stop-at SECONDS: the fight ends at that time, and --screenshot FILE keeps its last picture.
        float stopAt = BenchArgs.Int(args, "--stop-at", 0);
        using WindowHost host = OpenWindow(BenchArgs.Text(args, "--screenshot"));
        SceneManager.LoadSceneNow(Manager.SceneStart);
        Fight? fight = null;
        var frames = new List<(double ms, long bytes)>();
        long frameStart = 0, bytesStart = 0;
        CpuClock cpu = default;
        FramePhases.Enabled = args.Contains("--phases");
        host.Run(new GameRenderer(), () =>
        {
            long now = Stopwatch.GetTimestamp();
            if (frames.Count == Fight.WarmUpFrames && fight is not null)
            {
                cpu = CpuClock.Now();
                FramePhases.Take();
            }
            if (fight is { Started: true } && frameStart != 0)
                frames.Add((Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - bytesStart));
            if (fight is null && Manager.ins is { KorvaPlayerControl_: not null } && Manager.configurineEnd)
                fight = new Fight(mode) { Strips = StripsOf(args) };
            fight?.AfterFrame();
            if (fight is { Done: true } || (stopAt > 0f && fight is { Seconds: var t } && t >= stopAt))
                return true;
            fight?.BeforeFrame();
            frameStart = Stopwatch.GetTimestamp();
            bytesStart = GC.GetAllocatedBytesForCurrentThread();
            return false;
        });
        if (stopAt > 0f)
            return 0;
        string cpuTime = CpuClock.Since(cpu, frames.Count - Fight.WarmUpFrames);
        string phases = FramePhases.Take();
        int failed = fight is null ? 1 : Report(mode, fight, frames, "frame in the window, drawn", BudgetMs);
        Console.WriteLine("  " + cpuTime);
        if (FramePhases.Enabled)
            Console.WriteLine("  where a frame goes: " + phases);
        return failed;
    }

    private static int Report(GameName mode, Fight fight, List<(double ms, long bytes)> frames, string what, double limitMs)
    {
        // From the end of the warm-up (the pools hold what the battle needs) to the end.
        var play = frames.Skip(Fight.WarmUpFrames).ToList();
        if (BenchArgs.Text(Environment.GetCommandLineArgs(), "--frames") is { } file)
            FrameFigures.Write(file + "." + mode, play.Select(f => f.ms));
        var figures = new FrameFigures(play.Select(f => f.ms).ToList());
        long[] bytes = play.Select(f => f.bytes).OrderBy(b => b).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{mode}: {fight.EnemiesAtEnd} of {fight.EnemiesAtStart} enemies to the end, {fight.Shots} shots, {fight.Salvos} salvos at {fight.Locked} locked targets, {play.Count} frames timed"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what}: {figures} ({figures.Mean / limitMs:F3} of the {limitMs:F1} ms target)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  allocation: mean {play.Average(f => f.bytes):F0} bytes a frame, median {bytes[bytes.Length / 2]} bytes, {play.Count(f => f.bytes == 0)} of {play.Count} frames allocate nothing, the largest {bytes[^1]} bytes"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  GC collections so far: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}"));
        return fight.EnemiesAtEnd == fight.EnemiesAtStart ? 0 : 1;
    }

    // The desktop program's start, with its battle stand-ins' gyroscope.
    private static void Setup()
    {
        BenchProgram.Setup("korva-battle-bench-", RuntimePlatform.LinuxPlayer);
        SystemInfo.supportsGyroscope = true;
    }

    /// <summary>One battle as a player fights it, driven frame by frame from outside the frame step.</summary>
    private sealed class Fight
    {
        private readonly GameName _mode;
        private int _frame = -1;
        private float _nextSalvo = 2f;
        private readonly DesktopGyro _look = new();

        public Fight(GameName mode) => _mode = mode;

        public bool Started => _frame >= 0;
        public bool Done => _frame >= (int)(FightSeconds / Frame);

        /// <summary>Fight seconds so far.</summary>
        public float Seconds => _frame * Frame;

        public static int WarmUpFrames => (int)(WarmUpSeconds / Frame);

        /// <summary>The frames timed after the warm-up.</summary>
        public static int TimedFrames => (int)(FightSeconds / Frame) - WarmUpFrames;
        public int EnemiesAtStart, EnemiesAtEnd, Shots, Salvos, Locked;

        private static Manager Mn => Manager.ins!;

        /// <summary>Parts left out of the picture (--strip NAME, repeatable), to see what drawing them costs.</summary>
        public string[] Strips = [];

        public void BeforeFrame()
        {
            if (_frame < 0)
                Open();
            Strip();
            float t = _frame * Frame;
            PlayerM p = Mn.PlayerM_!;
            if (!p.isDefGuand)
                p.DefGuandOpen();
            // A slow look round, and up and down a little.
            _look.Turn(0.4f, MathF.Sin(t * 0.5f) * 0.15f);
            Input.gyro.SetAttitude(DesktopGyro.Attitude(_look.Yaw, _look.Pitch));
            if (t >= _nextSalvo)
            {
                _nextSalvo = t + 7f;
                p.AimsSelectOpen(true);
                p.AimsSelectOpen(false);
                Helper.GoIE(Mn.PlayerControl_!.ShootMissileIE());
                Salvos++;
            }
        }

        public void AfterFrame()
        {
            if (_frame < 0)
                return;
            _frame++;
            foreach (AIEnemy e in Mn.AIManager_!.enemyList)
                e.Cfg.hp = MathF.Max(e.Cfg.hp, 1e6f);
            Locked = Math.Max(Locked, Mn.PlayerM_!.aimLockTs.Count);
            if (Mn.PlayerControl_!.guntimer == 0f)
                Shots++;
            if (Done)
                EnemiesAtEnd = Mn.AIManager_!.enemyList.Count;
        }

        // backdrop: the camera picture; hud: the battle screen's widgets; particles; enemies; effects (projectiles and
        // flashes); gun; ground (its grid).
        private void Strip()
        {
            foreach (string part in Strips)
            {
                switch (part)
                {
                    case "backdrop":
                        Instance<UInmT>.Ins.uirootBot?.Find("BgCam")?.gameObject.SetActive(false);
                        break;
                    case "hud":
                        Instance<UInmT>.Ins.uiroot?.Find("GamePlayView")?.gameObject.SetActive(false);
                        break;
                    case "particles":
                        foreach (ParticleSystemRenderer r in EngineObject.FindObjectsOfType<ParticleSystemRenderer>())
                            r.enabled = false;
                        foreach (ParticleSystem ps in EngineObject.FindObjectsOfType<ParticleSystem>())
                            ps.Clear();
                        break;
                    case "enemies":
                        foreach (AIEnemy e in Mn.AIManager_!.enemyList)
                            e.model!.localScale = Vector3.zero;
                        break;
                    case "effects":
                        foreach (EffectBu fx in Mn.EffectManager_!.effectList)
                            fx.model!.localScale = Vector3.zero;
                        break;
                    case "gun":
                        Mn.mainC!.Find("PlayGun")!.localScale = Vector3.zero;
                        break;
                    case "ground":
                        GameObject.Find("Ground_1")!.transform.Find("Grid")!.gameObject.SetActive(false);
                        break;
                }
            }
        }

        // The battle opens with the phone camera, as the mode select hands over after a battle card and "开始".
        private void Open()
        {
            // The same fight every run: what the enemies decide comes from a seeded sequence.
            Helper.SeedRandom(1);
            BattleSetup.Arm(Mn);
            UInmT um = Instance<UInmT>.Ins;
            Mn.AIManager_!.GameName_ = _mode;
            Mn.cameraGet = CameraGet.phoneCam;
            um.CloseOldUIView(ViewID.GAMEMAIN1_VIEW);
            um.OpenNewUIView(ViewID.GAMEPLAY_VIEW, false);
            _frame = 0;
            // Two frames later the battle screen has spawned; the fire button is held from then on.
            Helper.GoIE(Helper.WaitToActionIE(2, () =>
            {
                EnemiesAtStart = Mn.AIManager_!.enemyList.Count;
                Mn.PlayerControl_!.ShootMiniGun(true);
            }));
        }
    }
}
