using System.Text;
using Korva.DemoService;
using Korva.Engine;
using Korva.Engine.Rendering.Images;

namespace Korva.Tests.Drumplay;

/// <summary>
/// Drum play in the real window on a probe song of the song library, for the window tests: a chart whose eight lanes
/// hold the same entries, the stick linked, the demo service answering the video requests, the song opened and run
/// past its countdown, then the road held still where the test wants the notes. Its reading of screenshots serves pad
/// teaching's window test too.
/// </summary>
internal sealed class PlayWindow : IDisposable
{
    public static readonly string[] Lanes = ["HiHat", "Crash", "Snare", "TopT", "BassD", "MidT", "FloorT", "RideW"];

    private const string Song = "lane_probe";

    public readonly AppHarness App = new();
    public readonly WindowScript W;
    private DemoServer? _server;

    public PlayWindow(string title) => W = new WindowScript(title, App.Folder);

    public void Dispose()
    {
        App.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    public Kor_Play_View Play => App.View<Kor_Play_View>(ViewID.KOR_PLAY_VIEW);

    public KorvaPlayerControl Player => App.Mn.KorvaPlayerControl_!;

    /// <summary>
    /// The steps that open the song whose every lane holds <paramref name="entries"/> (the JSON array's items, e.g.
    /// "\"4_0|1024\"") and run it until the countdown is over; call before <see cref="WindowScript.Run"/>.
    /// </summary>
    public List<Func<bool>> OpenSteps(string entries)
    {
        _server = DemoServer.StartAsync().GetAwaiter().GetResult();
        Assert.True(Url.SetAddress(_server.BaseAddress));
        SavePr.Save_Str("WaitK_policy", "1");
        SavePr.Save_Str("openKorVideoAdjust", "1");
        return
        [
            () => Manager.configurineEnd && Time.unscaledTime > 2f,
            () =>
            {
                W.FindWindow();
                WriteSong(entries);
                AppHarness.LinkStick();
                App.Mn.HandOver(SongToPlay.Downloaded(Song, "probe.kfe").In(Helper.PathPer(), "TKor/TkorGroup1"));
                App.UInm.CloseOldUIView(ViewID.KOR_MAINONESELF_VIEW);
                App.UInm.OpenNewUIView(ViewID.KOR_PLAY_VIEW, false);
                return true;
            },
            // Past the start (motion on) and the countdown.
            () => Play.gameTime > 10.3f,
        ];
    }

    /// <summary>Stops the road with the camera rig at <paramref name="rig"/> road units.</summary>
    public void Hold(float rig)
    {
        Player.isControlCar = false;
        Player.lA_ = 0f;
        Player.l_mainC = rig;
    }

    /// <summary>Where the first entry of the first lane starts, in road units.</summary>
    public float FirstEntry => App.Mn.RoadModel_!.mKor1Ob.moBs[0].mkors[0].l_Start;

    /// <summary>The live note objects on the road.</summary>
    public List<GameObject> Notes()
    {
        var live = new List<GameObject>();
        foreach (GameObject o in App.Mn.RoadModel_!.mKor1Ob.objs)
            if (o && o.activeSelf)
                live.Add(o);
        return live;
    }

    /// <summary>Shows or hides the notes' lane pictures and their glow on the road; their sparkles stay off (they move).</summary>
    public void ShowNotes(bool pictures, bool glow)
    {
        foreach (GameObject note in Notes())
        {
            note.transform.Find("DrOCav")!.gameObject.SetActive(pictures);
            note.transform.Find("Spark")!.gameObject.SetActive(false);
            note.GetComponent<MeshRenderer>()!.enabled = glow;
        }
    }

    public static ImageData Decode(string path)
    {
        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(path), out ImageData? image), path + " is no picture");
        return image!;
    }

    /// <summary>Per pixel of <paramref name="a"/> and <paramref name="b"/> (same size): whether their colours differ by more than <paramref name="threshold"/> (summed over red, green, blue).</summary>
    public static bool[] Differs(ImageData a, ImageData b, int threshold)
    {
        var differs = new bool[a.Width * a.Height];
        for (int i = 0; i < differs.Length; i++)
        {
            int d = 0;
            for (int c = 0; c < 3; c++)
                d += Math.Abs(a.Rgba[i * 4 + c] - b.Rgba[i * 4 + c]);
            differs[i] = d > threshold;
        }
        return differs;
    }

    /// <summary>Adds a fault to <paramref name="faults"/> when masks <paramref name="a"/> and <paramref name="b"/> (<paramref name="w"/> pixels wide) share pixels: how many, and the box they lie in.</summary>
    public static void Overlap(List<string> faults, string what, bool[] a, bool[] b, int w)
    {
        var over = new List<(int x, int y)>();
        for (int i = 0; i < a.Length; i++)
            if (a[i] && b[i])
                over.Add((i % w, i / w));
        if (over.Count > 0)
            faults.Add($"{what}: {over.Count} pixels, from {over.Min(p => p.x)},{over.Min(p => p.y)} to {over.Max(p => p.x)},{over.Max(p => p.y)}");
    }

    /// <summary>A connected patch of a mask: its middle, its bounding box in pixels (inclusive) and its area.</summary>
    public readonly record struct Blob(Vector2 Centre, int XMin, int XMax, int YMin, int YMax, int Area)
    {
        public int Width => XMax - XMin + 1;
    }

    /// <summary>The patches of <paramref name="mask"/> (<paramref name="w"/> pixels wide) larger than <paramref name="minArea"/>, left to right.</summary>
    public static List<Blob> Blobs(bool[] mask, int w, int minArea)
    {
        int h = mask.Length / w;
        var blobs = new List<Blob>();
        var seen = new bool[w * h];
        var stack = new Stack<int>();
        for (int start = 0; start < w * h; start++)
        {
            if (!mask[start] || seen[start])
                continue;
            double sx = 0, sy = 0;
            int area = 0, x0 = w, x1 = -1, y0 = h, y1 = -1;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                int x = p % w, y = p / w;
                sx += x;
                sy += y;
                area++;
                (x0, x1, y0, y1) = (Math.Min(x0, x), Math.Max(x1, x), Math.Min(y0, y), Math.Max(y1, y));
                foreach (int q in new[] { x > 0 ? p - 1 : -1, x < w - 1 ? p + 1 : -1, y > 0 ? p - w : -1, y < h - 1 ? p + w : -1 })
                    if (q >= 0 && mask[q] && !seen[q])
                    {
                        seen[q] = true;
                        stack.Push(q);
                    }
            }
            if (area > minArea)
                blobs.Add(new Blob(new Vector2((float)(sx / area), (float)(sy / area)), x0, x1, y0, y1, area));
        }
        return blobs.OrderBy(b => b.Centre.x).ToList();
    }

    /// <summary>
    /// Adds a fault to <paramref name="faults"/> for each of the <paramref name="count"/> lane buttons of
    /// <paramref name="buttons"/> that is missing or cut by the window's edge: a whole one is as wide as the widest, within 2 pixels.
    /// </summary>
    public static void WholeButtons(List<string> faults, string view, bool[] buttons, int w, int count)
    {
        List<Blob> found = Blobs(buttons, w, 300);
        if (found.Count != count)
        {
            faults.Add($"{view}: {found.Count} lane buttons seen, not {count}");
            return;
        }
        int widest = found.Max(b => b.Width);
        foreach (Blob b in found)
            if (b.Width < widest - 2)
                faults.Add($"{view}: the lane button at x {b.XMin}..{b.XMax} of {w} is {b.Width} pixels wide, the widest {widest}");
    }

    /// <summary>Adds a fault when <paramref name="mask"/> reaches the window's outermost pixels, where a picture cut by the edge ends.</summary>
    public static void InsideWindow(List<string> faults, string what, bool[] mask, int w)
    {
        int h = mask.Length / w, touching = 0;
        for (int i = 0; i < mask.Length; i++)
            if (mask[i] && (i % w == 0 || i % w == w - 1 || i / w == 0 || i / w == h - 1))
                touching++;
        if (touching > 0)
            faults.Add($"{what}: {touching} pixels at the window's edge");
    }

    private static void WriteSong(string entries)
    {
        var game = new StringBuilder();
        foreach (string lane in Lanes)
            game.Append(game.Length == 0 ? "" : ",").Append('"').Append(lane).Append("\":[").Append(entries).Append(']');
        string chart = "{\"name\":\"探针\",\"nameEn\":\"Probe\",\"hard\":\"0\",\"count\":\"8\",\"nary\":\"32\",\"speed\":\"12\",\"lenM\":\"33_0\",\"game\":{" + game + "}}";
        string folder = Helper.PathPer() + "TKor/TkorGroup1/" + Song + "/";
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(folder + "probe.kfe", DESKey.Encrypt_UTF8(Encoding.UTF8.GetBytes(chart), DESKey.desKey));
    }
}
