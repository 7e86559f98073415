using System.Diagnostics;
using System.Globalization;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;
using Korva.Tests.Library;

namespace Korva.Tests;

/// <summary>
/// Drives the real window for a test: a list of steps run one a frame (each until it answers true), with clicks,
/// drags and keys sent through the X server (xdotool), so the window's own input reaches the app, and screenshots
/// written to $KORVA_SCREENSHOTS when it is set, else to <paramref name="folder"/>.
/// </summary>
public sealed class WindowScript(string titlePrefix, string folder)
{
    private readonly string? _shotDir = Environment.GetEnvironmentVariable("KORVA_SCREENSHOTS");
    private readonly List<string> _shots = [];
    private string _window = "";
    private float _settleFrom = -1f;
    private float _waitFrom = -1f;
    private (bool Mouse, string What)? _held;

    /// <summary>A title of its own, so that other test runs' windows on the same display are never taken for this one.</summary>
    public string Title { get; } = titlePrefix + " " + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The screenshots taken so far.</summary>
    public IReadOnlyList<string> Shots => _shots;

    /// <summary>
    /// Opens the window, loads the start scene and runs the steps; returns how many were done before all were or time ran out.
    /// The window draws the screens only, or with <paramref name="drawScene"/> the cameras' 3D views under them as the program does.
    /// </summary>
    public int Run(List<Func<bool>> steps, float giveUpSeconds, bool drawScene = false)
    {
        int step = 0;
        var clock = Stopwatch.StartNew();
        using var window = new WindowHost(new WindowOptions { Title = Title });
        window.Open();
        SceneManager.LoadSceneNow(Manager.SceneStart);
        IFrameRenderer frame = drawScene ? new GameRenderer() : new UIFrameRenderer(Palette.Ground);
        using var renderer = new ScriptedRenderer(frame, () =>
        {
            if (step < steps.Count && steps[step]())
                step++;
        });
        try
        {
            window.Run(renderer, () => step >= steps.Count || clock.Elapsed.TotalSeconds > giveUpSeconds);
        }
        finally
        {
            ReleaseHeld();
        }
        return step;
    }

    /// <summary>Finds this run's window on the display and gives it the focus.</summary>
    public void FindWindow()
    {
        _window = Xdo("search", "--name", "^" + Title + "$").Split('\n')[0].Trim();
        Front();
    }

    /// <summary>Resizes this run's window (the app sees the new size from the next frame on).</summary>
    public void Resize(int width, int height) =>
        Xdo("windowsize", _window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>True 0.7 s after it is first asked, so that an animation has ended.</summary>
    public bool Settled() => Waited(ref _settleFrom, 0.7f);

    /// <summary>True <paramref name="seconds"/> of real time after it is first asked.</summary>
    public bool Wait(float seconds) => Waited(ref _waitFrom, seconds);

    /// <summary>A step that saves a screenshot of the window.</summary>
    public Func<bool> Shot(string name) => () =>
    {
        string path = Path.Combine(_shotDir ?? folder, name + ".png");
        WindowHost.SaveScreenshot(path);
        _shots.Add(path);
        return true;
    };

    // Other test windows may share the display: ours goes on top and takes the keyboard before each press.
    private void Front()
    {
        Xdo("windowraise", _window);
        Xdo("windowfocus", "--sync", _window);
    }

    /// <summary>
    /// Clicks the target (press, four frames, release) until <paramref name="done"/> holds, clicking again when it
    /// has not after a second: a window of another run on the same display may have been in the way. (A press and
    /// release inside one frame would never be seen by the window's input poll.) <paramref name="done"/> is asked only
    /// while the button is up, so the step never ends with it held down on the display.
    /// </summary>
    public Func<bool> ClickUntil(Func<Transform> target, Func<bool> done) => Pressing(mouse: true, "1", done, pressFrames: 4, again: 64, frame =>
    {
        if (frame == 0)
            MouseTo(Centre(target()));
    });

    /// <summary>
    /// Presses at fraction <paramref name="from"/> along the slider, moves to <paramref name="to"/> over ten frames and
    /// lets go; again until <paramref name="done"/>, which is asked only while the button is up.
    /// </summary>
    public Func<bool> DragUntil(Func<RectTransform> slider, float from, float to, Func<bool> done) =>
        Pressing(mouse: true, "1", done, pressFrames: 14, again: 90, frame =>
        {
            RectTransform s = slider();
            if (frame <= 10)
                MouseTo(VideoKit.ScreenOf(s, from + (to - from) * frame / 10f, 0.5f));
        });

    /// <summary>
    /// Presses <paramref name="key"/> (down, four frames, up) until <paramref name="done"/> holds, again after a second;
    /// <paramref name="done"/> is asked only while the key is up.
    /// </summary>
    public Func<bool> KeyUntil(string key, Func<bool> done) => Pressing(mouse: false, key, done, pressFrames: 4, again: 64, null);

    // A press of mouse button or key `what` held for pressFrames frames, then released, repeated every `again` frames
    // until done holds; `during` moves the pointer in the frames before the release. done is asked only between a release
    // and the next press: a press left down would stay down on the display for every later window (the X server
    // auto-repeats a held key).
    private Func<bool> Pressing(bool mouse, string what, Func<bool> done, int pressFrames, int again, Action<int>? during)
    {
        int frame = -1;
        return () =>
        {
            if (frame < 0 || frame > pressFrames)
            {
                if (done())
                    return true;
            }
            frame++;
            if (frame == 0)
            {
                Front();
                during?.Invoke(frame);
                Xdo(mouse ? "mousedown" : "keydown", what);
                _held = (mouse, what);
            }
            else if (frame < pressFrames)
            {
                during?.Invoke(frame);
            }
            else if (frame == pressFrames)
            {
                Xdo(mouse ? "mouseup" : "keyup", what);
                _held = null;
            }
            else if (frame >= again)
            {
                frame = -1;
            }
            return false;
        };
    }

    // Lets go of a press a run gave up in the middle of.
    private void ReleaseHeld()
    {
        if (_held is not (bool mouse, string what))
            return;
        Xdo(mouse ? "mouseup" : "keyup", what);
        _held = null;
    }

    private static bool Waited(ref float from, float seconds)
    {
        if (from < 0f)
            from = Time.unscaledTime;
        if (Time.unscaledTime - from < seconds)
            return false;
        from = -1f;
        return true;
    }

    private void MouseTo(Vector2 at) =>
        Xdo("mousemove", "--window", _window, ((int)MathF.Round(at.x)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(Screen.height - at.y)).ToString(CultureInfo.InvariantCulture));

    private static Vector2 Centre(Transform target)
    {
        var rt = (RectTransform)target;
        Vector3 c = rt.TransformPoint(rt.rect.center);
        return new Vector2(c.x, c.y);
    }

    private static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    /// <summary>Draws the frame, then runs one step of the script (after the frame's logic, so what it reads is this frame's).</summary>
    private sealed class ScriptedRenderer(IFrameRenderer inner, Action afterDraw) : IFrameRenderer
    {
        public void Draw()
        {
            inner.Draw();
            afterDraw();
        }

        public void Dispose() => inner.Dispose();
    }
}
