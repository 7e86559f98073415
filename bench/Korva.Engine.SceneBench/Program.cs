using System.Diagnostics;
using System.Globalization;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;
using Korva.Engine.Rendering.Raylib;

namespace Korva.Engine.SceneBench;

/// <summary>
/// Opens a window, draws the demo scene for a number of frames with the frame rate uncapped, prints the mean
/// frame time against the 60 fps budget, and writes a screenshot. Run under Xvfb for the software renderer:
/// <c>DISPLAY=:98 dotnet run -c Release --project bench/Korva.Engine.SceneBench -- --frames 300 --screenshot out.png</c>
/// (options: --warmup N, --width W --height H, --no-msaa, --blur, --main-only, --hide NAME).
/// <c>--empty</c> draws the engine's empty scene instead (<see cref="EmptyScene"/>: the floor of a drawn frame) and prints
/// its frame figures; <c>--layers N</c> draws N full-window lit textured layers between two runs of the empty
/// scene (<see cref="LayersScene"/>, <c>--farthest-first</c>, <c>--phases</c>); <c>--small</c> draws the small scene instead, through the program's own renderer (cameras, then the UI), with a clip
/// and a video (<c>--video FILE</c>, <c>--clip FILE</c>).
/// </summary>
public static class Program
{
    private const float BudgetMs = 1000f / 60f;

    public static int Main(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 300);
        int warmup = BenchArgs.Int(args, "--warmup", 60);
        string screenshot = BenchArgs.Picture(args, "scene-bench.png");
        bool blur = args.Contains("--blur");

        int width = BenchArgs.Int(args, "--width", 1280), height = BenchArgs.Int(args, "--height", 720);
        bool msaa = !args.Contains("--no-msaa");
        using var window = new WindowHost(new WindowOptions
        {
            Title = "Korva scene bench",
            Width = width,
            Height = height,
            TargetFps = 0,
            Antialiasing = msaa,
            MaxFrameSeconds = 0.1f,
            ScreenshotPath = screenshot,
        });
        window.Open();
        SceneManager.RegisterScene("Bench", () => { });
        SceneManager.LoadSceneNow("Bench");

        if (args.Contains("--empty"))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"the engine's empty scene at {width} x {height}{(msaa ? ", 4x MSAA" : "")}: {new FrameFigures(EmptyScene.Run(window, warmup, frames))}"));
            return 0;
        }
        if (BenchArgs.Text(args, "--layers") is { } layers)
            return LayersScene.Run(window, warmup, frames, float.Parse(layers, CultureInfo.InvariantCulture), !args.Contains("--farthest-first"), args.Contains("--phases"));
        if (args.Contains("--small")) return RunSmall(window, args, frames, warmup, width, height, msaa, screenshot);

        using var renderer = new SceneRenderer();
        var monitor = new RenderTarget(480, 270);
        DemoScene.Build(monitor);
        foreach (string n in new[] { "Row Cube", "Row Sphere", "Row Cylinder", "Row Capsule", "Row Quad", "Glow" })
            GameObject.Find(n)!.AddComponent<Spinner>();
        if (blur) Camera.main!.speedBlur = 0.6f;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--hide") GameObject.Find(args[i + 1])?.SetActive(false);
        if (args.Contains("--main-only"))
        {
            GameObject.Find("PipCamera")!.SetActive(false);
            GameObject.Find("TargetCamera")!.SetActive(false);
        }

        var timer = new TimedRenderer(renderer);
        var clock = Stopwatch.StartNew();
        int frame = 0;
        double timedStart = 0, timedEnd = 0;
        long allocStart = 0, allocEnd = 0;
        // Called once at the top of every frame: the span between two calls is one whole frame.
        window.Run(timer, () =>
        {
            timer.FrameBegins();
            if (frame == warmup)
            {
                timedStart = clock.Elapsed.TotalMilliseconds;
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                timer.Reset();
            }
            if (frame == warmup + frames)
            {
                timedEnd = clock.Elapsed.TotalMilliseconds;
                allocEnd = GC.GetAllocatedBytesForCurrentThread();
            }
            return frame++ >= warmup + frames;
        });
        double totalMs = timedEnd - timedStart;
        monitor.Dispose();

        int meshes = Object3DCount();
        double frameMs = totalMs / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames} frames at {width} x {height}{(msaa ? ", 4x MSAA" : "")}, {Camera.allCamerasCount} cameras, {meshes} mesh renderers, {renderer.UploadedMeshCount} meshes on the GPU"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame {frameMs:F2} ms (input and logic {timer.MeanLogicMs:F2} ms, scene draw {timer.MeanMs:F2} ms), {frameMs / BudgetMs:F2} of the 60 fps budget, {1000.0 / frameMs:F0} fps"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed allocation {(allocEnd - allocStart) / (double)frames:F0} bytes a frame, {timer.MeanBytes:F0} of them in the draw"));
        Console.WriteLine("screenshot: " + Path.GetFullPath(screenshot));
        return 0;
    }

    private static int RunSmall(WindowHost window, string[] args, int frames, int warmup, int width, int height, bool msaa, string screenshot)
    {
        SmallSceneDriver driver = SmallScene.Build(BenchArgs.Text(args, "--video") ?? "/tmp/v.mp4", BenchArgs.Text(args, "--clip") ?? "/tmp/clip.wav");
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--hide") GameObject.Find(args[i + 1])?.SetActive(false);
        var timer = new TimedRenderer(new GameRenderer());
        var clock = Stopwatch.StartNew();
        int frame = 0;
        double timedStart = 0, timedEnd = 0;
        window.Run(timer, () =>
        {
            timer.FrameBegins();
            if (frame == warmup)
            {
                timedStart = clock.Elapsed.TotalMilliseconds;
                timer.Reset();
            }
            if (frame == warmup + frames) timedEnd = clock.Elapsed.TotalMilliseconds;
            return frame++ >= warmup + frames;
        });
        double frameMs = (timedEnd - timedStart) / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"small scene: {frames} frames at {width} x {height}{(msaa ? ", 4x MSAA" : ", no MSAA")}, {Camera.allCamerasCount} cameras, {Object3DCount()} mesh renderers"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame {frameMs:F2} ms (input and logic {timer.MeanLogicMs:F2} ms, draw {timer.MeanMs:F2} ms, the rest {frameMs - timer.MeanLogicMs - timer.MeanMs:F2} ms in the buffer swap and GL finishing), {frameMs / BudgetMs:F2} of the 60 fps budget, {1000.0 / frameMs:F0} fps"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"clip {(driver.Music.isPlaying ? "playing" : "stopped")} at {driver.Music.time:F2} s (seek from {driver.TimeBeforeSeek:F2} to {driver.TimeAfterSeek:F2} s, {(driver.Music.IsOnDevice ? "device" : "virtual playhead")}); video {(driver.Player.isPlaying ? "playing" : "stopped")}, frame {driver.Player.frame} of {driver.Player.frameCount}"));
        Console.WriteLine("screenshot: " + Path.GetFullPath(screenshot));
        return 0;
    }

    private static int Object3DCount() => EngineObject.FindObjectsOfType<MeshRenderer>().Length;

    /// <summary>Measures how long the scene renderer's draw takes on the CPU, and the input and logic before it.</summary>
    private sealed class TimedRenderer : IFrameRenderer
    {
        private readonly IFrameRenderer _inner;
        private double _ms, _logicMs;
        private int _count;
        private long _frameStart;

        public TimedRenderer(IFrameRenderer inner) => _inner = inner;

        public double MeanMs => _count > 0 ? _ms / _count : 0;

        public double MeanLogicMs => _count > 0 ? _logicMs / _count : 0;

        /// <summary>The window host asks whether to quit at the top of every frame, before input and logic.</summary>
        public void FrameBegins() => _frameStart = Stopwatch.GetTimestamp();

        /// <summary>Managed bytes the draw allocated, per frame.</summary>
        public double MeanBytes => _count > 0 ? _bytes / (double)_count : 0;

        private long _bytes;

        public void Reset()
        {
            _ms = 0;
            _logicMs = 0;
            _bytes = 0;
            _count = 0;
        }

        public void Draw()
        {
            long start = Stopwatch.GetTimestamp();
            _logicMs += Stopwatch.GetElapsedTime(_frameStart, start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            _inner.Draw();
            _bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            _ms += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            _count++;
        }

        public void Dispose() => _inner.Dispose();
    }
}
