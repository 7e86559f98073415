using Korva.Engine;
using Korva.Engine.Rendering.Images;
using Korva.Tests.Bluetooth;

namespace Korva.Tests.Drumplay;

/// <summary>
/// Drum play in the real window with notes standing every 1.2 road units along each lane, from its judge point to past
/// where notes fade in: with the road stopped there, at view blends 0, 0.5 and 1 and at 16:9 and 4:3, every widget of
/// the screen is put on view at once, with long texts, and drawn over the same frame as the notes with the lane buttons
/// and as the kit, each alone. Screenshots are written to $KORVA_SCREENSHOTS when it is set.
/// </summary>
public sealed class PanelWindowTests : IDisposable
{
    private const float GiveUpSeconds = 150f;

    // Summed over red, green and blue: faint notes far up the road still count, and nothing else changes between the pictures.
    private const int Threshold = 24;

    private readonly PlayWindow _run = new("Korva panels");

    public void Dispose() => _run.Dispose();

    private WindowScript W => _run.W;

    private Kor_Play_View Play => _run.Play;

    private KorvaPlayerControl Player => _run.Player;

    [WindowFact]
    public void No_widget_covers_a_lanes_note_path_or_button_at_any_view_or_window_shape_and_the_kit_shows_in_both_views()
    {
        // A note every 3 subdivisions (1.2 road units) from bar 4 to 8 subdivisions into bar 5: fourteen a lane.
        List<Func<bool>> steps = _run.OpenSteps("\"4_0|3\",\"5_8\"");
        steps.AddRange(
        [
            () =>
            {
                _run.Hold(_run.FirstEntry - DrumScene.JudgeAheadOfRig);
                return true;
            },
            () => _run.Notes().Count == PlayWindow.Lanes.Length * 14 && W.Wait(0.5f),
        ]);
        var found = new List<(string view, float blend, Dictionary<string, string> shots)>();
        foreach (var (width, height) in new[] { (1280, 720), (960, 720) })
        {
            steps.Add(() =>
            {
                W.Resize(width, height);
                return true;
            });
            steps.Add(() => Screen.width == width && Screen.height == height);
            foreach (float blend in new[] { 0f, 0.5f, 1f })
            {
                string view = width + "x" + height + "-view" + blend.ToString(System.Globalization.CultureInfo.InvariantCulture);
                steps.Add(() =>
                {
                    Play.p_swiMain = blend;
                    return true;
                });
                steps.Add(() => Play.p_swi == blend && W.Wait(0.3f));
                Measure(steps, view, blend, found);
            }
        }

        int step = W.Run(steps, GiveUpSeconds, drawScene: true);

        Assert.True(step == steps.Count, "the window run stopped at step " + step);
        var faults = new List<string>();
        foreach (var (view, blend, shots) in found)
        {
            ImageData ground = PlayWindow.Decode(shots["ground"]);
            bool[] lanes = PlayWindow.Differs(PlayWindow.Decode(shots["lanes"]), ground, Threshold);
            bool[] widgets = PlayWindow.Differs(PlayWindow.Decode(shots["widgets"]), ground, Threshold);
            bool[] kit = PlayWindow.Differs(ground, PlayWindow.Decode(shots["nokit"]), Threshold);
            int w = ground.Width, h = ground.Height;

            Assert.True(Count(lanes, w, 0, h) > w * h / 20, view + ": the notes and lane buttons are missing from the picture");
            Assert.True(Count(widgets, w, 0, h) > w * h / 30, view + ": the widgets are missing from the picture");
            PlayWindow.Overlap(faults, view + ": widgets over notes or lane buttons", lanes, widgets, w);
            // In both views the kit stands in the lower half of the window. Narrower than 16:9 it keeps the size it has
            // across a 16:9 window of that width.
            int lower = Count(kit, w, h / 2, h);
            if (blend is 0f or 1f && (lower < w * Math.Min(h, w * 9 / 16) / 40 || lower < Count(kit, w, 0, h) * 0.9f))
                faults.Add($"{view}: the kit covers {lower} pixels of the lower half and {Count(kit, w, 0, h)} in all");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Four pictures of the same frame: neither notes nor widgets, the notes with the lane buttons, the widgets, and the
    // first without the kit.
    private void Measure(List<Func<bool>> steps, string view, float blend, List<(string, float, Dictionary<string, string>)> found)
    {
        var shots = new Dictionary<string, string>();
        found.Add((view, blend, shots));
        foreach (var (what, lanes, widgets, kit) in new[]
        {
            ("ground", false, false, true), ("lanes", true, false, true), ("widgets", false, true, true), ("nokit", false, false, false),
        })
        {
            steps.Add(() =>
            {
                Show(lanes, widgets, kit);
                return true;
            });
            // The badge fades in over 0.225 s.
            steps.Add(() => !widgets || W.Wait(0.4f));
            steps.Add(() =>
            {
                W.Shot("panels-" + view + "-" + what)();
                shots[what] = W.Shots[^1];
                return true;
            });
        }
        steps.Add(() =>
        {
            Show(true, true, true);
            Player.xiaogCav!.gameObject.SetActive(true);
            return true;
        });
    }

    // The lane strips stay off: a note over the strip of its own colour would lose some of its pixels.
    private void Show(bool lanes, bool widgets, bool kit)
    {
        Player.xiaogCav!.gameObject.SetActive(false);
        Player.butgsCav!.gameObject.SetActive(lanes);
        _run.ShowNotes(lanes, lanes);
        _run.App.Mn.DrumPre1!.gameObject.SetActive(kit);
        Transform box = _run.App.Child(Play, "box");
        box.gameObject.SetActive(widgets);
        if (widgets)
            AllOnView(box);
    }

    // Every widget the screen can show, with the longest texts a run gives.
    private void AllOnView(Transform box)
    {
        Play.ButtonVideo!.gameObject.SetActive(true);
        Play.ButtonVideoAdjust!.gameObject.SetActive(true);
        Play.IMnumStart!.transform.parent!.gameObject.SetActive(true);
        Play.IMnumStart.num = 7;
        box.Find("ImStart/ready")!.GetComponent<Text>()!.text = "Ready";
        Image tip = Play.ImageTipBefore!;
        tip.gameObject.SetActive(true);
        tip.color = Color.white;
        Text tipText = tip.GetComponentInChildren<Text>()!;
        tipText.text = "Please press the drumstick power button to calibrate";
        tipText.color = Color.white;
        Play.IMnumCoin!.num = 99999;
        Play.TextCoin!.text = "99999分";
        Play.TextHit!.text = Kor_Play_View.HitTextColor(999f, out _, out string rating);
        Play.HitIMnumColor(999, rating);
        Play.IMnumAddCoin!.num = 20;
        Play.IMnumAddCoin.color = Color.white;
        box.Find("ImCoin/boxT/AddCoin/ad")!.GetComponent<Image>()!.color = Color.white;
    }

    // Set pixels of the rows [fromRow, toRow) of a mask <paramref name="w"/> pixels wide.
    private static int Count(bool[] mask, int w, int fromRow, int toRow)
    {
        int n = 0;
        for (int i = fromRow * w; i < toRow * w; i++)
            if (mask[i])
                n++;
        return n;
    }
}
