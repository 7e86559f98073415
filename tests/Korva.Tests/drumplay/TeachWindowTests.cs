using Korva.DemoService;
using Korva.Engine;
using Korva.Engine.Rendering.Images;
using Korva.Tests.Bluetooth;

namespace Korva.Tests.Drumplay;

/// <summary>
/// Pad teaching in the real window at 16:9, 16:10, 4:3, 5:4, a phone's wider shape and 21:9, in both passes: the pads (the
/// kit, or the lane buttons), the screen's widgets, the "correct" mark and each pad's prompt with and without its text
/// are drawn alone over the same frame, and the screenshots show that every pad and every prompt's text lie whole in the
/// window, that no widget and no prompt bubble covers a pad, and that the mark leaves every prompt's text clear.
/// Screenshots are written to $KORVA_SCREENSHOTS when it is set.
/// </summary>
public sealed class TeachWindowTests : IDisposable
{
    private const float GiveUpSeconds = 150f;

    // Summed over red, green and blue, as the drum play panels are measured.
    private const int Threshold = 24;

    private readonly AppHarness _app = new();
    private readonly WindowScript _w;
    private DemoServer? _server;

    public TeachWindowTests() => _w = new WindowScript("Korva teach", _app.Folder);

    public void Dispose()
    {
        _app.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private Kor_TeachDrum_View Teach => _app.View<Kor_TeachDrum_View>(ViewID.KOR_TEACHDRUM_VIEW);

    private KorvaPlayerControl Player => _app.Mn.KorvaPlayerControl_!;

    private bool IsOpen(ViewID id) => _app.UInm.UIViewCur.Contains(_app.UInm.GetUIView(id));

    [WindowFact]
    public void Every_pad_and_prompt_lies_whole_in_the_window_and_nothing_covers_a_pad_or_a_prompts_text_in_both_passes_at_every_shape()
    {
        _server = DemoServer.StartAsync().GetAwaiter().GetResult();
        Assert.True(Url.SetAddress(_server.BaseAddress));
        SavePr.Save_Str("WaitK_policy", "1");
        var steps = new List<Func<bool>>
        {
            () => Manager.configurineEnd && Time.unscaledTime > 2f,
            () =>
            {
                _w.FindWindow();
                AppHarness.LinkStick();
                _app.UInm.CloseOldUIView(ViewID.KOR_MAINONESELF_VIEW);
                _app.UInm.OpenNewUIView(ViewID.KOR_TEACHDRUM_VIEW, false);
                return true;
            },
            // Every opening plays the calibration video; the calibration tip is gone 6 s after the opening.
            () => IsOpen(ViewID.KOR_VIDEO_VIEW),
            () =>
            {
                _app.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
                return true;
            },
            () => Teach.gameTime > 7f && _w.Settled(),
        };
        var found = new List<View>();
        foreach (var (width, height) in new[] { (1280, 720), (1152, 720), (960, 720), (900, 720), (1280, 600), (1280, 548) })
        {
            steps.Add(() =>
            {
                _w.Resize(width, height);
                return true;
            });
            steps.Add(() => Screen.width == width && Screen.height == height && _w.Wait(0.3f));
            foreach (bool kit in new[] { true, false })
            {
                var view = new View(width + "x" + height + (kit ? "-kit" : "-lanes"), kit);
                found.Add(view);
                steps.Add(() =>
                {
                    Teach.isFreeViewTeachDrum = kit;
                    Teach.GameViewChange(kit);
                    return true;
                });
                // The lane pass lays its lanes out from the next frame on.
                steps.Add(() => _w.Wait(0.3f));
                Measure(steps, view);
            }
        }

        int step = _w.Run(steps, GiveUpSeconds, drawScene: true);

        Assert.True(step == steps.Count, "the window run stopped at step " + step);
        var faults = new List<string>();
        foreach (View view in found)
        {
            ImageData ground = PlayWindow.Decode(view.Shots["ground"]), widgets = PlayWindow.Decode(view.Shots["widgets"]);
            int w = ground.Width, h = ground.Height;
            bool[] pads = PlayWindow.Differs(PlayWindow.Decode(view.Shots["pads"]), ground, Threshold);
            bool[] onView = PlayWindow.Differs(widgets, ground, Threshold);
            bool[] mark = PlayWindow.Differs(PlayWindow.Decode(view.Shots["mark"]), widgets, Threshold);
            Assert.True(Count(pads) > w * h / 40, view.Name + ": the pads are missing from the picture");
            Assert.True(Count(onView) > w * h / 40, view.Name + ": the widgets are missing from the picture");
            Assert.True(Count(mark) > w * h / 200, view.Name + ": the correct mark is missing from the picture");
            PlayWindow.Overlap(faults, view.Name + ": widgets over pads", pads, onView, w);
            if (view.Kit)
                PlayWindow.InsideWindow(faults, view.Name + ": the kit", pads, w);
            else
                PlayWindow.WholeButtons(faults, view.Name, pads, w, DrumPads.LaneCount);
            for (int pad = 0; pad < DrumPads.LaneCount; pad++)
            {
                ImageData blank = PlayWindow.Decode(view.Shots["tip" + pad + "-blank"]);
                bool[] text = PlayWindow.Differs(PlayWindow.Decode(view.Shots["tip" + pad]), blank, Threshold);
                Assert.True(Count(text) > 300, view.Name + ": the prompt of pad " + pad + " shows no text");
                PlayWindow.Overlap(faults, view.Name + ": the mark over the prompt text of pad " + pad, text, mark, w);
                PlayWindow.InsideWindow(faults, view.Name + ": the prompt text of pad " + pad, text, w);
                PlayWindow.Overlap(faults, view.Name + ": the prompt bubble of pad " + pad + " over pads", PlayWindow.Differs(blank, ground, Threshold), pads, w);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private sealed record View(string Name, bool Kit)
    {
        public Dictionary<string, string> Shots { get; } = [];
    }

    // Pictures of one pass over the same frame: neither pads nor widgets nor prompts; only the pads; only the widgets
    // (Prev on view); the widgets with the correct mark; and each pad's prompt alone, with its text and without. The
    // prompts' pointers are left out: each ends at its own pad.
    private void Measure(List<Func<bool>> steps, View view)
    {
        steps.Add(() =>
        {
            Target(1);
            Show(view.Kit, pads: false, widgets: false, prompt: false);
            return true;
        });
        Picture(steps, view, "ground");
        steps.Add(() =>
        {
            Show(view.Kit, pads: true, widgets: false, prompt: false);
            return true;
        });
        Picture(steps, view, "pads");
        steps.Add(() =>
        {
            Show(view.Kit, pads: false, widgets: true, prompt: false);
            return true;
        });
        Picture(steps, view, "widgets");
        steps.Add(MarkPicture(view));
        // The mark goes back to its pool after its fade.
        steps.Add(() => LiveMark() is null);
        for (int pad = 0; pad < DrumPads.LaneCount; pad++)
        {
            int p = pad;
            steps.Add(() =>
            {
                Target(p);
                Show(view.Kit, pads: false, widgets: false, prompt: true);
                return true;
            });
            Picture(steps, view, "tip" + p);
            steps.Add(() =>
            {
                foreach (Text text in PromptTexts(view.Kit))
                    text.text = "";
                return true;
            });
            Picture(steps, view, "tip" + p + "-blank");
        }
        steps.Add(() =>
        {
            Target(0);
            Show(view.Kit, pads: true, widgets: true, prompt: true);
            return true;
        });
    }

    // A step that saves the window as it is drawn now (the frame after the one in which the last change was made).
    private void Picture(List<Func<bool>> steps, View view, string what) => steps.Add(() =>
    {
        _w.Shot("teach-" + view.Name + "-" + what)();
        view.Shots[what] = _w.Shots[^1];
        return true;
    });

    // The mark at full strength: it holds for 0.325 s after it shows, and a frame slow enough to cut into its fade
    // shows it again once it has gone.
    private Func<bool> MarkPicture(View view)
    {
        bool shown = false;
        return () =>
        {
            if (!shown)
            {
                if (LiveMark() is not null)
                    return false;
                Teach.DrumCorrectUIAni(view.Kit);
                shown = true;
                return false;
            }
            shown = false;
            if (LiveMark()?.Find("Image")?.GetComponent<Image>() is not { } image || image.color.a < 1f)
                return false;
            _w.Shot("teach-" + view.Name + "-mark")();
            view.Shots["mark"] = _w.Shots[^1];
            return true;
        };
    }

    private Transform? LiveMark()
    {
        foreach (Transform child in _app.Child(Teach, "box"))
            if (child.name == "box missUI" && child.gameObject.activeSelf)
                return child;
        return null;
    }

    private void Target(int pad)
    {
        Teach.numTeachDrum = pad;
        Teach.NumTeachD();
    }

    // The pads are the kit in the kit pass and the lane buttons in the lane pass; the prompts are the kit's tip bubble
    // or the lane tips.
    private void Show(bool kit, bool pads, bool widgets, bool prompt)
    {
        if (kit)
        {
            Player.botCamera!.cullingMask = pads ? 1 << DrumKit.Layer : 0;
            // A pad is a drum or a cymbal; the stands they stand on are no pads.
            foreach (MeshRenderer r in _app.Mn.DrumPre1!.GetComponentsInChildren<MeshRenderer>(true))
                if (r.name == "Stand")
                    r.enabled = !pads || widgets;
        }
        else
            Player.butgsCav!.gameObject.SetActive(pads);
        _app.Child(Teach, "box").gameObject.SetActive(widgets);
        Teach.ImageDrumTip!.parent!.gameObject.SetActive(kit && prompt);
        Teach.CanvasTip1_Top1!.gameObject.SetActive(!kit && prompt);
        foreach (Transform t in (kit ? Teach.ImageDrumTip!.parent! : Teach.CanvasTip1_Top1!).GetComponentsInChildren<Transform>(true))
            if (t.name == "Tail")
                t.gameObject.SetActive(!prompt || pads || widgets);
    }

    private List<Text> PromptTexts(bool kit)
    {
        var texts = new List<Text>();
        Transform tips = kit ? Teach.ImageDrumTip!.parent! : Teach.CanvasTip1_Top1!;
        foreach (Text t in tips.GetComponentsInChildren<Text>(true))
            if (t.transform.parent!.name is "ImageDrumTip" or "ImageDrumTipLeft")
                texts.Add(t);
        return texts;
    }

    private static int Count(bool[] mask) => mask.Count(m => m);
}
