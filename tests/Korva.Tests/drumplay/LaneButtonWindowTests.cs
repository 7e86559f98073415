using Korva.Engine;
using Korva.Engine.Rendering.Images;
using Korva.Tests.Bluetooth;

namespace Korva.Tests.Drumplay;

/// <summary>
/// Drum play in the real window with a chart of one note per lane: the road is stopped with every note at the middle of
/// its judge window, and the note pictures and the lane buttons are found on screenshots (each drawn alone over the
/// same frame), in both views, at a phone's wider shape and at 16:10, 4:3 and 5:4, where every button stays whole.
/// Screenshots are written to $KORVA_SCREENSHOTS when it is set.
/// </summary>
public sealed class LaneButtonWindowTests : IDisposable
{
    private const float GiveUpSeconds = 120f;

    private readonly PlayWindow _run = new("Korva lanes");

    public void Dispose() => _run.Dispose();

    private WindowScript W => _run.W;

    private Kor_Play_View Play => _run.Play;

    private KorvaPlayerControl Player => _run.Player;

    [WindowFact]
    public void In_the_window_every_lanes_note_meets_the_middle_of_its_button_when_it_is_judged_in_both_views()
    {
        var found = new List<(string view, Dictionary<string, string> shots)>();

        // One note per lane at bar 4, then nothing until the end.
        List<Func<bool>> steps = _run.OpenSteps("\"4_0|1024\"");
        steps.AddRange(
        [
            // The road stops with the notes at their judge point.
            () =>
            {
                _run.Hold(_run.FirstEntry - DrumScene.JudgeAheadOfRig);
                return true;
            },
            () => _run.Notes().Count == PlayWindow.Lanes.Length && W.Wait(0.5f),
            W.Shot("lanes-view0"),
        ]);
        Measure(steps, "view0", found);
        steps.Add(() =>
        {
            Play.ButtonSwitch!.onClick.Invoke();
            return true;
        });
        steps.Add(() => Play.p_swi >= 1f && W.Wait(0.3f));
        steps.Add(W.Shot("lanes-view1"));
        Measure(steps, "view1", found);
        // A phone's wider shape: the first view's camera numbers change with the aspect; the buttons follow.
        steps.Add(() =>
        {
            Play.ButtonSwitch!.onClick.Invoke();
            W.Resize(1280, 600);
            return true;
        });
        steps.Add(() => Play.p_swi <= 0f && Screen.height == 600 && W.Wait(0.5f));
        steps.Add(W.Shot("lanes-view0-wide"));
        Measure(steps, "view0 wide", found);
        // Narrower than 16:9 (16:10, 4:3, 5:4) the views keep their sides: every button stays whole in the window.
        foreach (var (width, height) in new[] { (1152, 720), (960, 720), (900, 720) })
        {
            steps.Add(() =>
            {
                W.Resize(width, height);
                return true;
            });
            steps.Add(() => Screen.width == width && Screen.height == height && W.Wait(0.5f));
            Measure(steps, "view0 " + width + "x" + height, found);
        }
        steps.Add(() =>
        {
            Play.ButtonSwitch!.onClick.Invoke();
            return true;
        });
        steps.Add(() => Play.p_swi >= 1f && W.Wait(0.3f));
        Measure(steps, "view1 900x720", found);

        int step = W.Run(steps, GiveUpSeconds, drawScene: true);

        Assert.True(step == steps.Count, "the window run stopped at step " + step);
        var cut = new List<string>();
        foreach (var (view, shots) in found)
            PlayWindow.WholeButtons(cut, view, Changed(shots["buttons"], shots["ground"], out int w), w, PlayWindow.Lanes.Length);
        Assert.True(cut.Count == 0, string.Join("\n", cut));
        foreach (var (view, shots) in found)
        {
            List<Vector2> notes = Centres(shots["notes"], shots["ground"]);
            List<Vector2> buttons = Centres(shots["buttons"], shots["ground"]);
            Assert.True(notes.Count == PlayWindow.Lanes.Length, view + ": found " + notes.Count + " note pictures");
            Assert.True(buttons.Count == PlayWindow.Lanes.Length, view + ": found " + buttons.Count + " lane buttons");
            for (int lane = 0; lane < PlayWindow.Lanes.Length; lane++)
                Assert.True(Vector2.Distance(notes[lane], buttons[lane]) <= 3f,
                    $"{view}, lane {lane}: the note's middle is at {notes[lane]}, its button's at {buttons[lane]}");
        }
    }

    // Three pictures of the same frame: only the note pictures, only the lane buttons, and neither.
    private void Measure(List<Func<bool>> steps, string view, List<(string, Dictionary<string, string>)> found)
    {
        var shots = new Dictionary<string, string>();
        found.Add((view, shots));
        string name = view.Replace(' ', '-');
        foreach (var (what, notes, buttons) in new[] { ("notes", true, false), ("buttons", false, true), ("ground", false, false) })
        {
            steps.Add(() =>
            {
                Show(notes, buttons);
                return true;
            });
            steps.Add(() =>
            {
                W.Shot("lanes-" + name + "-" + what)();
                shots[what] = W.Shots[^1];
                return true;
            });
        }
        steps.Add(() =>
        {
            Show(true, true);
            Player.xiaogCav!.gameObject.SetActive(true);
            return true;
        });
    }

    // Only the lane pictures of the notes (their glow on the road and their sparkles are not the note's middle), over
    // the plain sky: a picture over a strip of its own colour would lose its edge there and its middle would shift.
    private void Show(bool notes, bool buttons)
    {
        Player.xiaogCav!.gameObject.SetActive(false);
        Player.butgsCav!.gameObject.SetActive(buttons);
        _run.ShowNotes(notes, glow: false);
    }

    /// <summary>Where <paramref name="shot"/> differs from <paramref name="ground"/>, below the top bar, where the play clock runs on between the pictures.</summary>
    private static bool[] Changed(string shot, string ground, out int w)
    {
        ImageData a = PlayWindow.Decode(shot), b = PlayWindow.Decode(ground);
        w = a.Width;
        bool[] differs = PlayWindow.Differs(a, b, 60);
        Array.Clear(differs, 0, TopBar * w);
        return differs;
    }

    /// <summary>The middles of the blobs where <paramref name="shot"/> differs from <paramref name="ground"/>, left to right.</summary>
    // Antialiased specks at the edges of a picture are far smaller than a note or a button.
    private static List<Vector2> Centres(string shot, string ground) =>
        PlayWindow.Blobs(Changed(shot, ground, out int w), w, 300).Select(b => b.Centre).ToList();

    private const int TopBar = 100;
}
