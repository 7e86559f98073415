using System.Diagnostics.CodeAnalysis;
using Korva.Engine.Audio;
using Korva.Engine.Hosting.Window.X;
using Korva.Engine.Video.Playback;
using Raylib_cs;

namespace Korva.Engine.Hosting.Window;

/// <summary>
/// The real program's host: a resizable Raylib window, 60 frames per second, Escape as the back key
/// (it never closes the window by itself), the mouse as the touch. It opens the sound output when it can (otherwise
/// sound runs on virtual playheads); when it closes it stops the video players and closes the sound output before the
/// window.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowOptions _options;
    private readonly DisplayConnection? _display;
    private bool _open;
    private IFrameRenderer? _renderer;
    private FrameTimeLog? _frameLog;

    /// <summary>
    /// A host for a window of <paramref name="options"/>, opened on <paramref name="display"/> when given (the host lets
    /// it go once the window is open), else on a display connection it takes itself when it opens.
    /// </summary>
    public WindowHost(WindowOptions options, DisplayConnection? display = null)
    {
        _options = options;
        _display = display;
    }

    /// <summary>The least severe raylib message that reaches the console while the window is open.</summary>
    internal const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    /// <summary>Opens the window (the GL context exists from here on).</summary>
    public void Open()
    {
        Raylib.SetTraceLogLevel(RaylibLogLevel);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (_options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        HostEnvironment.IsHeadless = false;
        RaylibLog.Install();
        // Taken before the sound thread starts: while a connection opens, descriptor 2 is a pipe.
        DisplayConnection display = _display ?? DisplayConnection.Open();
        // The sound output and the window need nothing of each other, and probing the sound system takes a while: it
        // opens on a thread of its own while the window opens, and is open (or given up) before anything can be loaded.
        AudioDevice.StartOpening();
        try
        {
            OpenWindow(_options.Width, _options.Height, _options.Title, flags, display, _options.Ending);
            _frameLog = FrameTimeLog.OpenedNow();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(_options.TargetFps);
            Rendering.Raylib.GlInfo.Read();
            TypographyTextBackend.InstallDefault();
            GUIUtility.SetClipboard(new RaylibClipboard());
            HostEnvironment.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        catch
        {
            // No window, no program: the device is not left open behind the error, nor waited for.
            AudioDevice.Close();
            throw;
        }
        AudioDevice.FinishOpening();
        _open = true;
    }

    /// <summary>
    /// Opens raylib's window and its GL context, at <paramref name="width"/>×<paramref name="height"/> or, where the
    /// primary monitor's work area is smaller, at the largest size of the same shape that fits it with the window
    /// manager's frame, in the middle of it. An X server that has just lost its last client refuses connections while
    /// it resets, and the window library then goes on without a window: this waits for the display and holds a
    /// connection to it while the window opens, so the server cannot reset in between: <paramref name="display"/> when
    /// given, held since the run checked its display, else one taken here. It is let go once the window is open. From
    /// here until <see cref="Dispose"/> the display is watched: an opening it does not answer within
    /// <see cref="DisplayConnection.Wait"/>, or a connection to it that breaks, ends the process through
    /// <paramref name="ending"/>.
    /// </summary>
    internal static void OpenWindow(int width, int height, string title, ConfigFlags flags, DisplayConnection? display = null, WindowEnding? ending = null)
    {
        RaylibLog.Install();
        long mark = RaylibLog.Mark();
        DisplayConnection held = display ?? DisplayConnection.Open();
        var watch = new XConnectionWatch(LogEscape.OneLine(Environment.GetEnvironmentVariable("DISPLAY") ?? ""), DisplayConnection.Wait, ending ?? new WindowEnding(),
            TimeProvider.System, XConnectionWatch.ExitNow);
        // From here a server that stops answering, or goes away, ends the run with a line of the program's instead of a
        // hang or the X library's own exit: the window library makes its own connection inside InitWindow.
        XConnectionWatch.Install(watch);
        watch.Opening();
        ScreenRect? place = null;
        try
        {
            if (XScreenArea.Read(held.Handle) is { } area)
            {
                place = XScreenArea.Place(width, height, area, XScreenArea.Frame(held.Handle));
                (width, height) = (place.Value.Width, place.Value.Height);
            }
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
        }
        catch
        {
            XConnectionWatch.Remove();
            throw;
        }
        finally
        {
            held.Dispose();
        }
        watch.Opened();
        if (!Raylib.IsWindowReady())
        {
            XConnectionWatch.Remove();
            throw new WindowUnavailableException("the graphics library refused it: " + XDisplay.LinesOnOneLine(RaylibLog.Since(mark)));
        }
        // The window library centres the window on the whole monitor, which may put it under a panel.
        if (place is { } at)
            Raylib.SetWindowPosition(at.X, at.Y);
    }

    /// <summary>Runs frames until the window closes, the program quits or the frame count is reached.</summary>
    /// <returns>The number of frames run.</returns>
    /// <remarks>The host disposes the renderer when it closes the window.</remarks>
    public int Run(IFrameRenderer renderer, Func<bool> quitRequested)
    {
        _renderer = renderer;
        if (!_open) Open();
        int frames = 0;
        bool first = true;
        while (!Raylib.WindowShouldClose() && !quitRequested())
        {
            bool phases = FramePhases.Enabled;
            if (phases) FramePhases.Begin();
            HostEnvironment.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            PollInput();
            float dt = first ? 1f / Math.Max(1, _options.TargetFps) : Raylib.GetFrameTime();
            first = false;
            if (_options.MaxFrameSeconds > 0f && dt > _options.MaxFrameSeconds) dt = _options.MaxFrameSeconds;
            if (_options.FixedFrameSeconds > 0f) dt = _options.FixedFrameSeconds;
            EngineLoop.Update(dt);
            if (phases) FramePhases.End(0);
            Raylib.BeginDrawing();
            renderer.Draw();
            if (TaskScheduler.HasEndOfFrameWaiter) KeepScreen();
            if (phases)
            {
                Rlgl.DrawRenderBatchActive();
                FramePhases.End(1);
                FramePhases.Finish();
            }
            Raylib.EndDrawing();
            if (phases) FramePhases.FrameDone();
            _frameLog?.Presented();
            EngineLoop.EndFrame();
            frames++;
            if (_options.Frames > 0 && frames >= _options.Frames) break;
        }
        // Asked for on the command line, so a failure is told on standard error whatever the log switch says; a folder
        // the user named is theirs to make, and a mistyped one is not made for them.
        if (_options.ScreenshotPath is { Length: > 0 } path && !TrySaveScreenshot(path, makeFolder: false, out string? problem))
            Debug.Tell(problem);
        return frames;
    }

    /// <summary>Writes what the window shows now as a PNG file, making its folder when it is missing.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public static void SaveScreenshot(string path)
    {
        if (!TrySaveScreenshot(path, makeFolder: true, out string? problem)) throw new IOException(problem);
    }

    /// <summary>
    /// As <see cref="SaveScreenshot"/>, but a file that cannot be written (its folder is missing and not to be made by
    /// <paramref name="makeFolder"/>, or cannot be made, or the write fails) gives false and a line that says so.
    /// </summary>
    public static bool TrySaveScreenshot(string path, bool makeFolder, [NotNullWhen(false)] out string? problem)
    {
        problem = FolderProblem(path, makeFolder);
        if (problem is not null)
            return false;
        Raylib_cs.Image img = Raylib.LoadImageFromScreen();
        try
        {
            problem = Raylib.ExportImage(img, path) ? null : "The screenshot could not be written to " + path;
            return problem is null;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    // Why the screenshot's folder cannot take it, or null when it can (made first when makeFolder says so).
    private static string? FolderProblem(string path, bool makeFolder)
    {
        string? dir = null;
        string? failure = null;
        try
        {
            dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is null || Directory.Exists(dir))
                return null;
            if (makeFolder)
            {
                Directory.CreateDirectory(dir);
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            failure = e.Message;
        }
        // The runtime's message for a folder under a file is "the file already exists": name what is in the way instead.
        EntryKind kind = EntryKind.Missing;
        string? inTheWay = dir is null ? null : FileEntry.InTheWayOf(dir, out kind);
        return "The screenshot could not be written to " + path + ": " +
               (inTheWay is not null ? inTheWay + " is " + FileEntry.Name(kind) + ", not a folder" : failure ?? "the folder " + dir + " does not exist");
    }

    // The drawn frame, before it is presented: the only moment the screen can be read back (end-of-frame tasks run after).
    private static unsafe void KeepScreen()
    {
        Raylib_cs.Image img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Format == PixelFormat.UncompressedR8G8B8A8 && img.Data is not null)
                ScreenReadback.Keep(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4), img.Width, img.Height);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    // Keys pressed and released between two polls are held for one frame, so a quick tap still counts
    // (Raylib queues key presses; mouse presses it does not queue).
    private static readonly HashSet<KeyboardKey> Tapped = new();

    private static void PollInput()
    {
        InputState s = Input.State;
        Tapped.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) Tapped.Add((KeyboardKey)k);
        foreach (var (raylib, key) in RaylibKeys.Map)
        {
            bool down = Raylib.IsKeyDown(raylib);
            if (!down && Tapped.Contains(raylib))
            {
                s.SetKey(key, true);
                continue;
            }
            s.SetKey(key, down);
        }
        System.Numerics.Vector2 m = Raylib.GetMousePosition();
        s.PointerPosition = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        s.SetButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        s.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        s.SetButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        System.Numerics.Vector2 w = Raylib.GetMouseWheelMoveV();
        s.Wheel = new Vector2(w.X, w.Y);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) s.Type(char.ConvertFromUtf32(c));
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        // Video pictures live in the GL context and video sound on the device: both go first, then what the
        // renderer holds on the GPU, while the context still exists.
        VideoSystem.Reset();
        WebCamTexture.ResetAll();
        _renderer?.Dispose();
        _renderer = null;
        AudioDevice.Close();
        // The desktop clipboard is reached through the window.
        GUIUtility.SetClipboard(null);
        Raylib.CloseWindow();
        XConnectionWatch.Remove();
        _frameLog?.Write();
    }
}
