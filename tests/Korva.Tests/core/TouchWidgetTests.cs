/*
 * Builds a bare scene on a headless host, with one overlay canvas and an event system, then moves
 * a simulated pointer and steps frames to see what the press, drag and repeat components report.
 * PointerTo, Down and Up change the input state and each run one frame, so those frames count in
 * the expected numbers. Targets are made with Target, and Screen turns canvas points into pointer
 * positions. Engine and app state is static, so it is reset both before and after each test.
 */
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Core;

/// <summary>The press-and-hold and drag components, driven by a real pointer through the input state on the headless host.</summary>
public sealed class TouchWidgetTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly RectTransform _canvas;

    public TouchWidgetTests()
    {
        // The reset comes before the host is made, so nothing static left by an earlier test
        // reaches the new scene.
        EngineLoop.ResetAll();
        AppReset.All();
        _host = new HeadlessHost();
        // Repeat registers its listener through Manager.ins, so a manager has to exist.
        BareManager.Make();
        _canvas = UiKit.Node(null, "Canvas", new Vector2(1920f, 1080f));
        _canvas.gameObject.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        // The reference size equals the screen size, so the scale is 1 and one pixel is one canvas
        // unit. The offsets expected below depend on that.
        CanvasScaler scaler = _canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose()
    {
        EngineLoop.ResetAll();
        AppReset.All();
    }

    // A 200 × 100 button centred at canvas point (x, y).
    private GameObject Target(float x, float y)
    {
        RectTransform rt = UiKit.Node(_canvas, "Target", new Vector2(200f, 100f), new Vector2(x, y));
        rt.gameObject.AddComponent<Image>();
        rt.gameObject.AddComponent<Button>();
        return rt.gameObject;
    }

    // Screen pixels of a canvas point (the screen is 1920 × 1080, the canvas centre its middle).
    private static Vector2 Screen(float x, float y) => new(960f + x, 540f + y);

    /// <summary>
    /// Moves the pointer without touching the button state, so a button held down stays down and
    /// the move counts as a slide or drag.
    /// </summary>
    private void PointerTo(Vector2 at)
    {
        _host.Input.PointerPosition = at;
        _host.Step();
    }

    private void Down(Vector2 at)
    {
        _host.Input.PointerPosition = at;
        _host.Input.SetButton(0, true);
        _host.Step();
    }

    /// <summary>
    /// Releases at the last pointer position; callers who want to let go elsewhere must move there
    /// first.
    /// </summary>
    private void Up()
    {
        _host.Input.SetButton(0, false);
        _host.Step();
    }

    /// <summary>
    /// With isExitOnPress true, a held button goes on reporting presses after the pointer has slid
    /// off it; with false they stop at the exit. In both cases the release is still reported.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_button_reports_every_frame_with_its_touch_point_until_it_is_let_go_or_left(bool isExitOnPress)
    {
        ButtonRepeat r = Target(300f, 0f).AddComponent<ButtonRepeat>();
        r.isExitOnPress = isExitOnPress;
        var log = new List<string>();
        var presses = new List<(Vector3 at, float held)>();
        r.onPressDown.AddListener(() => log.Add("down"));
        r.onRelease.AddListener(() => log.Add("up"));
        r.onExit.AddListener(() => log.Add("exit"));
        r.onEnterD.AddListener(dragging => log.Add("enter " + dragging));
        r.onPress.AddListener((at, held) => presses.Add((at, held)));

        PointerTo(Screen(330f, -20f));
        Down(Screen(330f, -20f));
        _host.StepFrames(3);
        Assert.Equal(["enter False", "down"], log);
        // The frame inside Down already presses, so it and the three stepped frames make four. The
        // held time includes the current frame: the fourth press reports 4/60 s.
        Assert.Equal(4, presses.Count);
        // The touch point is relative to the button's centre: the pointer at (330, -20) over a
        // button at (300, 0) gives (30, -20).
        Assert.All(presses, p => Assert.Equal(new Vector3(30f, -20f, 0f), p.at));
        Assert.Equal(4f / 60f, presses[^1].held, 4);

        // Slide off the button, still holding.
        presses.Clear();
        PointerTo(Screen(-400f, 300f));
        _host.StepFrames(2);
        Assert.Contains("exit", log);
        // PointerTo runs one frame and StepFrames two, hence three presses when they continue off
        // the button.
        Assert.Equal(isExitOnPress ? 3 : 0, presses.Count);

        Up();
        Assert.Equal("up", log[^1]);
        int after = presses.Count;
        _host.StepFrames(2);
        Assert.Equal(after, presses.Count);
    }

    /// <summary>
    /// The reported offset is where the target was grabbed, relative to its centre, not how far the
    /// pointer has moved. It therefore stays (30, 40) while the pointer travels 25 units a step.
    /// </summary>
    [Fact]
    public void A_drag_reports_the_same_grab_offset_each_time_and_sums_its_length_and_every_release_ends_it()
    {
        GameObject target = Target(0f, 0f);
        ButtonDrager d = target.AddComponent<ButtonDrager>();
        var offsets = new List<Vector3>();
        int begun = 0, ended = 0;
        d.onDragEvent.AddListener(offsets.Add);
        d.onBeginDragEvent.AddListener(() => begun++);
        d.onEndDragEvent.AddListener(() => ended++);

        Down(Screen(30f, 40f));
        Assert.True(d.isdown);
        Assert.False(d.isdrag);
        for (int i = 1; i <= 4; i++)
            PointerTo(Screen(30f + 25f * i, 40f));
        Assert.True(d.isdrag && d.draged);
        Assert.Equal(1, begun);
        // Four moves give at least three reports, which leaves room for a first move that only
        // starts the drag.
        Assert.True(offsets.Count >= 3);
        Assert.All(offsets, o => Assert.Equal(new Vector3(30f, 40f, 0f), o));
        // dragL adds the length of the offset at each report, not the distance travelled: (30, 40)
        // has length 50, so three reports make 150 and four make 200.
        Assert.Equal(50f * offsets.Count, d.dragL, 3);

        Up();
        Assert.False(d.isdown || d.isdrag || d.draged);
        Assert.Equal(0f, d.dragL);
        // The release and the end of the drag both report it.
        Assert.Equal(2, ended);

        // A plain tap ends "a drag" too, so a tap on a seek slider seeks.
        Down(Screen(-10f, 0f));
        Up();
        Assert.Equal(3, ended);
        Assert.Equal(1, begun);
    }

    /// <summary>
    /// Makes a repeat button, holds it down and returns the two records, with times counted from
    /// the frame of the press. The lambdas capture the variable start itself, so setting it after
    /// Down still applies to each later event.
    /// </summary>
    private (RepeatButton button, List<(float t, int v)> sent, List<float> presses) Repeat(bool invokeOnce)
    {
        RepeatButton r = Target(0f, 0f).AddComponent<RepeatButton>();
        r.methodName = "volUp";
        r.invokeOnce = invokeOnce;
        var sent = new List<(float t, int v)>();
        var presses = new List<float>();
        float start = 0f;
        // The cast requires the action's payload to be a boxed int; null or another type would
        // throw here.
        Manager.ins!.AddActionS("volUp", payload => sent.Add((Time.time - start, (int)payload!)));
        r.onPress.AddListener(() => presses.Add(Time.time - start));
        PointerTo(Screen(0f, 0f));
        Down(Screen(0f, 0f));
        start = Time.time;
        return (r, sent, presses);
    }

    [Fact]
    public void A_repeat_button_held_once_fires_its_press_a_tenth_of_a_second_in_and_sends_nothing()
    {
        var (_, sent, presses) = Repeat(invokeOnce: true);
        _host.StepSeconds(4f);
        Assert.Single(presses);
        // The upper bound allows one and a half frames of 1/60 s, so the press must come between
        // 0.1 s and 0.125 s.
        Assert.InRange(presses[0], 0.1f, 0.1f + 1.5f / 60f);
        Assert.Empty(sent);

        // The next hold fires again.
        Up();
        Down(Screen(0f, 0f));
        // 0.3 s is well past the 0.1 s delay, so the second hold has time to fire its one press.
        _host.StepSeconds(0.3f);
        Assert.Equal(2, presses.Count);
    }

    [Fact]
    public void A_held_repeat_button_pulses_faster_and_faster_then_sends_four_and_eight()
    {
        var (r, sent, presses) = Repeat(invokeOnce: false);
        int released = 0;
        r.onRelease.AddListener(() => released++);
        _host.StepSeconds(3.5f);

        // Every frame after 0.1 s presses.
        Assert.True(presses.Count > 150);
        Assert.All(presses, t => Assert.True(t > 0.1f));

        // Between 0.4 s and 1.1 s the phase steps by 0.15 a frame: 1 at 0.9 and 1.05, else 0, then round again.
        int[] early = sent.Where(s => s.t > 0.4f && s.t <= 1.1f).Select(s => s.v).ToArray();
        // The 0.7 s window holds about 42 frames; 32 of them are four full rounds of eight.
        Assert.True(early.Length >= 32);
        int first = Array.IndexOf(early, 1);
        // The window can open at any phase, so the first 1 must turn up within one round of eight.
        // IndexOf gives -1 when there is none, and the range rejects that too.
        Assert.InRange(first, 0, 7);
        int[] pattern = [1, 1, 0, 0, 0, 0, 0, 0];
        for (int i = first; i < early.Length; i++)
            Assert.Equal(pattern[(i - first) % 8], early[i]);

        Assert.Contains(sent, s => s.v == 4 && s.t > 2.1f);
        Assert.DoesNotContain(sent, s => s.v == 4 && s.t <= 2.1f);
        Assert.Contains(sent, s => s.v == 8 && s.t > 3.1f);
        Assert.DoesNotContain(sent, s => s.v == 8 && s.t <= 3.1f);

        Up();
        Assert.Equal(1, released);
        int count = sent.Count;
        _host.StepFrames(5);
        Assert.Equal(count, sent.Count);
    }

    [Fact]
    public void The_screen_helpers_attach_one_press_component_to_a_button()
    {
        GameObject target = Target(0f, 0f);
        Button b = target.GetComponent<Button>()!;
        var view = new PlainProbe();
        var log = new List<string>();
        view.ButtonAddListeningRepeat(b, () => log.Add("down"), () => log.Add("exit"), () => log.Add("up"));
        view.ButtonAddListeningOnPress(b, true, (_, _) => log.Add("held"), () => log.Add("up2"));
        // Both helpers add their listeners to the same component. A second ButtonRepeat would
        // report the same touch twice.
        Assert.Single(target.GetComponents<ButtonRepeat>());
        Assert.True(target.GetComponent<ButtonRepeat>()!.isExitOnPress);

        PointerTo(Screen(0f, 0f));
        Down(Screen(0f, 0f));
        Up();
        // A lifted finger leaves the button: the release counts as leaving too, once.
        Assert.Equal(["down", "held", "up", "up2", "exit"], log);
        PointerTo(Screen(600f, 400f));
        // Moving away afterwards adds no second "exit", as the release has already counted as
        // leaving.
        Assert.Equal(5, log.Count);
    }

    /// <summary>
    /// Adds nothing to UIView; it only gives the test an instance to call the helpers on.
    /// </summary>
    private sealed class PlainProbe : UIView
    {
    }
}
