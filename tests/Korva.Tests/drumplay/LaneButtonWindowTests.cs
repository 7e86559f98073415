using System.Text;
using Korva.DemoService;
using Korva.Desktop.Plugin;
using Korva.Engine;
using Korva.Engine.Rendering.Images;
using Korva.Tests.Bluetooth;

namespace Korva.Tests.Drumplay;

/// <summary>
/// Drum play in the real window with a chart of one note per lane: the road is stopped with every note at the middle of
/// its judge window, and the note pictures and the lane buttons are found on screenshots (each drawn alone over the
/// same frame), in both views and at a second window shape. Screenshots are written to $KORVA_SCREENSHOTS when it is set.
/// </summary>
public sealed class LaneButtonWindowTests : IDisposable
{
    private const float GiveUpSeconds = 120f;
    private const string Song = "lane_probe";
    private static readonly string[] Lanes = ["HiHat", "Crash", "Snare", "TopT", "BassD", "MidT", "FloorT", "RideW"];

    private readonly AppHarness _app = new();
    private readonly WindowScript _w;
    private DemoServer? _server;

    public LaneButtonWindowTests() => _w = new WindowScript("Korva lanes", _app.Folder);

    public void Dispose()
    {
        _app.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private Kor_Play_View Play => _app.View<Kor_Play_View>(ViewID.KOR_PLAY_VIEW);

    private KorvaPlayerControl Player => _app.Mn.KorvaPlayerControl_!;

    [WindowFact]
    public void In_the_window_every_lanes_note_meets_the_middle_of_its_button_when_it_is_judged_in_both_views()
    {
        _server = DemoServer.StartAsync().GetAwaiter().GetResult();
        Assert.True(Url.SetAddress(_server.BaseAddress));
        SavePr.Save_Str("WaitK_policy", "1");
        SavePr.Save_Str("openKorVideoAdjust", "1");
        var found = new List<(string view, Dictionary<string, string> shots)>();

        var steps = new List<Func<bool>>
        {
            () => Manager.configurineEnd && Time.unscaledTime > 2f,
            () =>
            {
                _w.FindWindow();
                WriteSong();
                BluetoothKorva link = BluetoothKorva.ins!;
                link.blueName = DesktopDrumPlugin.StickName;
                link.mac = DesktopDrumPlugin.StickAddress;
                link.character = DesktopDrumPlugin.CharacteristicId;
                Manager mn = _app.Mn;
                mn.HandOver(SongToPlay.Downloaded(Song, "probe.kfe").In(Helper.PathPer(), "TKor/TkorGroup1"));
                _app.UInm.CloseOldUIView(ViewID.KOR_MAINONESELF_VIEW);
                _app.UInm.OpenNewUIView(ViewID.KOR_PLAY_VIEW, false);
                return true;
            },
            // Past the start (motion on) and the countdown; then the road stops with the notes at their judge point.
            () => Play.gameTime > 9.3f,
            () =>
            {
                Player.isControlCar = false;
                Player.lA_ = 0f;
                Player.l_mainC = NoteDistance() - DrumScene.JudgeAheadOfRig;
                return true;
            },
            () => Notes().Count == Lanes.Length && _w.Wait(0.5f),
            _w.Shot("lanes-view0"),
        };
        Measure(steps, "view0", found);
        steps.Add(() =>
        {
            Play.ButtonSwitch!.onClick.Invoke();
            return true;
        });
        steps.Add(() => Play.p_swi >= 1f && _w.Wait(0.3f));
        steps.Add(_w.Shot("lanes-view1"));
        Measure(steps, "view1", found);
        // A phone's wider shape: the first view's camera numbers change with the aspect; the buttons follow.
        steps.Add(() =>
        {
            Play.ButtonSwitch!.onClick.Invoke();
            _w.Resize(1280, 600);
            return true;
        });
        steps.Add(() => Play.p_swi <= 0f && Screen.height == 600 && _w.Wait(0.5f));
        steps.Add(_w.Shot("lanes-view0-wide"));
        Measure(steps, "view0 wide", found);

        int step = _w.Run(steps, GiveUpSeconds, drawScene: true);

        Assert.True(step == steps.Count, "the window run stopped at step " + step);
        foreach (var (view, shots) in found)
        {
            List<Vector2> notes = Centres(shots["notes"], shots["ground"]);
            List<Vector2> buttons = Centres(shots["buttons"], shots["ground"]);
            Assert.True(notes.Count == Lanes.Length, view + ": found " + notes.Count + " note pictures");
            Assert.True(buttons.Count == Lanes.Length, view + ": found " + buttons.Count + " lane buttons");
            for (int lane = 0; lane < Lanes.Length; lane++)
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
                _w.Shot("lanes-" + name + "-" + what)();
                shots[what] = _w.Shots[^1];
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
        foreach (GameObject note in Notes())
        {
            note.transform.Find("DrOCav")!.gameObject.SetActive(notes);
            note.transform.Find("Spark")!.gameObject.SetActive(false);
            note.GetComponent<MeshRenderer>()!.enabled = false;
        }
    }

    private List<GameObject> Notes()
    {
        var live = new List<GameObject>();
        foreach (GameObject o in _app.Mn.RoadModel_!.mKor1Ob.objs)
            if (o && o.activeSelf)
                live.Add(o);
        return live;
    }

    private float NoteDistance() => _app.Mn.RoadModel_!.mKor1Ob.moBs[0].mkors[0].l_Start;

    // One note per lane at bar 4, then nothing until the end.
    private static void WriteSong()
    {
        var game = new StringBuilder();
        foreach (string lane in Lanes)
            game.Append(game.Length == 0 ? "" : ",").Append('"').Append(lane).Append("\":[\"4_0|1024\"]");
        string chart = "{\"name\":\"探针\",\"nameEn\":\"Probe\",\"hard\":\"0\",\"count\":\"8\",\"nary\":\"32\",\"speed\":\"12\",\"lenM\":\"33_0\",\"game\":{" + game + "}}";
        string folder = Helper.PathPer() + "TKor/TkorGroup1/" + Song + "/";
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(folder + "probe.kfe", DESKey.Encrypt_UTF8(Encoding.UTF8.GetBytes(chart), DESKey.desKey));
    }

    /// <summary>The middles of the blobs where <paramref name="shot"/> differs from <paramref name="ground"/>, left to right.</summary>
    private static List<Vector2> Centres(string shot, string ground)
    {
        ImageData a = Decode(shot), b = Decode(ground);
        int w = a.Width, h = a.Height;
        var differs = new bool[w * h];
        // Below the top bar, where the play clock runs on between the pictures.
        for (int i = TopBar * w; i < w * h; i++)
        {
            int d = 0;
            for (int c = 0; c < 3; c++)
                d += Math.Abs(a.Rgba[i * 4 + c] - b.Rgba[i * 4 + c]);
            differs[i] = d > 60;
        }
        var blobs = new List<(Vector2 centre, int area)>();
        var seen = new bool[w * h];
        var stack = new Stack<int>();
        for (int start = 0; start < w * h; start++)
        {
            if (!differs[start] || seen[start])
                continue;
            double sx = 0, sy = 0;
            int area = 0;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                int x = p % w, y = p / w;
                sx += x;
                sy += y;
                area++;
                foreach (int q in new[] { x > 0 ? p - 1 : -1, x < w - 1 ? p + 1 : -1, y > 0 ? p - w : -1, y < h - 1 ? p + w : -1 })
                    if (q >= 0 && differs[q] && !seen[q])
                    {
                        seen[q] = true;
                        stack.Push(q);
                    }
            }
            blobs.Add((new Vector2((float)(sx / area), (float)(sy / area)), area));
        }
        // Antialiased specks at the edges of a picture are far smaller than a note or a button.
        return blobs.Where(b => b.area > 300).Select(b => b.centre).OrderBy(c => c.x).ToList();
    }

    private const int TopBar = 100;

    private static ImageData Decode(string path)
    {
        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(path), out ImageData? image), path + " is no picture");
        return image!;
    }
}
