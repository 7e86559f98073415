using Korva.Engine;

namespace Korva;

/// <summary>
/// The 3D drum kit "DrumPre1": eight pads laid out left to right in lane order as the bottom camera sees them from the
/// front (hi-hat, crash, snare, high tom, bass drum, mid tom, floor tom, ride), each with its pad canvas holding the
/// glow "ImageDrC1" and the ring "ImageDrC2" and the place "p" of pad teaching's tip, the three cymbal pivots the
/// wobbles turn, and the tip bubble with its video button and its pointer.
/// Kit units are road units; the kit stands at the origin facing +z.
/// </summary>
public static class DrumKit
{
    /// <summary>The layer of the kit, which only the bottom camera draws.</summary>
    public const int Layer = 8;

    /// <summary>Where the kit stands: a little back and down from the origin, in front of the bottom camera.</summary>
    public static readonly Vector3 Place = new(0f, -0.35f, -3.52f);

    /// <summary>
    /// Where pad teaching's tip bubble stands for each pad ("p" under the pad's canvas), from the pad in kit units: in
    /// the empty room next to it as the kit view shows it, never over another pad and never lower than the pads, so the
    /// step buttons under the kit stay clear at any window shape; the bass drum's stands over the toms, above where pad
    /// teaching's correct mark shows. The bubble's pointer runs from there to the pad.
    /// Seen from the front, +x is the screen's left.
    /// </summary>
    private static readonly (DrumPad pad, Vector3 offset)[] TipPlaces =
    [
        (DrumPads.HiHat, new(0.37f, 0.28f, 0f)),
        (DrumPads.Crash, new(-0.93f, -0.02f, 0f)),
        (DrumPads.Snare, new(0.74f, 0.1f, 0f)),
        (DrumPads.HighTom, new(0.22f, 0.3f, 0f)),
        (DrumPads.BassDrum, new(0.04f, 0.98f, 0f)),
        (DrumPads.MidTom, new(-1.05f, 0f, 0f)),
        (DrumPads.FloorTom, new(-0.78f, 0.12f, 0f)),
        (DrumPads.Ride, new(-0.54f, 0.235f, 0f)),
    ];

    /// <summary>Canvas units of a pad canvas across.</summary>
    public const float PadUnits = 200f;

    public static void Build(Transform kit)
    {
        Transform ob = Node(kit, "DrumOb", Vector3.zero);
        Transform hiHat = Node(ob, "HiHat", new Vector3(0.98f, 0f, 0.12f));
        Transform crash = Node(ob, "Crash", new Vector3(0.68f, 0f, -0.32f));
        Transform snare = Node(ob, "Snare", new Vector3(0.5f, 0f, 0.26f));
        Transform baDrum = Node(ob, "BaDrum", Vector3.zero);
        Transform floorTom = Node(ob, "FloorTom", new Vector3(-0.55f, 0f, 0.22f));
        Transform ride = Node(ob, "RideW", new Vector3(-0.9f, 0f, -0.22f));

        Node(hiHat, "HiHatC1p", new Vector3(0f, 1.02f, 0f), new Vector3(0f, -20f, 0f));
        Node(hiHat, "HiHatC2p", new Vector3(0f, 0.97f, 0f), new Vector3(0f, -20f, 0f));
        Node(crash, "CrashC1p", new Vector3(0f, 1.38f, 0f), new Vector3(2f, 36f, -11f));
        Node(ride, "RidewC1p", new Vector3(0f, 1.22f, 0f), new Vector3(0f, -33f, 0f));

        PadCanvas(kit, DrumPads.HiHat, new Vector3(0f, 1.05f, 0f), 0.36f);
        PadCanvas(kit, DrumPads.Crash, new Vector3(0f, 1.41f, 0f), 0.44f);
        PadCanvas(kit, DrumPads.Snare, new Vector3(0f, 0.63f, 0f), 0.36f);
        PadCanvas(kit, DrumPads.HighTom, new Vector3(0.2f, 0.86f, -0.06f), 0.28f);
        Transform bass = PadCanvas(kit, DrumPads.BassDrum, new Vector3(0f, 0.33f, 0.21f), 0.62f);
        bass.localPosition = new Vector3(0f, 0.33f, 0.215f);
        bass.localEulerAngles = Vector3.zero;
        PadCanvas(kit, DrumPads.MidTom, new Vector3(-0.2f, 0.86f, -0.06f), 0.3f);
        PadCanvas(kit, DrumPads.FloorTom, new Vector3(0f, 0.52f, 0f), 0.4f);
        PadCanvas(kit, DrumPads.Ride, new Vector3(0f, 1.25f, 0f), 0.5f);

        Body(ob, hiHat, crash, snare, baDrum, floorTom, ride);
        foreach (var (pad, offset) in TipPlaces)
        {
            Transform c = kit.Find(pad.KitPart!)!;
            var p = new GameObject("p").transform;
            p.SetParent(c, false);
            p.position = c.position + kit.TransformVector(offset);
        }

        RectTransform tip = DrumScene.WorldCanvas(kit, "CanvasTip1_Top2", new Vector2(600f, 200f), 0.002f);
        tip.localPosition = new Vector3(0f, 1.75f, 0.2f);
        tip.localEulerAngles = new Vector3(0f, 180f, 0f);
        // The pointer first, so the bubble covers its root; pad teaching turns it to the pad.
        RectTransform tail = UiKit.Node(tip, "Tail", new Vector2(44f, 100f));
        tail.pivot = new Vector2(0.5f, 0f);
        DrumSprites.Paint(tail, DrumSprites.TipTail, Palette.PanelHigh);
        // Opaque: the tip camera draws it over the kit, and a stand must not show through it.
        RectTransform bubble = UiKit.Node(tip, "ImageDrumTip", new Vector2(540f, 124f));
        DrumSprites.Paint(bubble, DrumSprites.Tip, Palette.PanelHigh);
        UiKit.Label(bubble, "Text", "", 32, Palette.Text, new Vector2(516f, 60f), new Vector2(0f, 24f));
        // Pad teaching plays the pad's video from here.
        UiKit.Btn(bubble, "Button", "▶", true, new Vector2(130f, 44f), new Vector2(0f, -34f)).GetComponentInChildren<Text>()!.fontSize = 28;
        bubble.gameObject.SetActive(false);

        SetLayer(kit, Layer);
        SetLayer(tip, DrumScene.KitTipLayer);
    }

    // The visible kit: shells in the lane colours with light heads, golden cymbals on their pivots, thin stands,
    // and a light from the front above.
    private static void Body(Transform ob, Transform hiHat, Transform crash, Transform snare, Transform baDrum, Transform floorTom, Transform ride)
    {
        Material head = Mat(Palette.Rgb(0xB9B4AA)), stand = Mat(Palette.Rgb(0x8A90A8)), brass = Mat(Palette.Rgb(0xE0B040));
        Material Shell(int lane) => Mat(Color.Lerp(RoadContent.LaneColor(lane), Color.black, 0.25f));

        Drum(baDrum, "BassShell", new Vector3(0f, 0.33f, 0f), new Vector3(90f, 0f, 0f), 0.64f, 0.4f, Shell(4), head);
        Drum(baDrum, "HighTomShell", new Vector3(0.2f, 0.78f, -0.06f), new Vector3(-12f, 0f, 0f), 0.28f, 0.16f, Shell(3), head);
        Drum(baDrum, "MidTomShell", new Vector3(-0.2f, 0.78f, -0.06f), new Vector3(-12f, 0f, 0f), 0.3f, 0.18f, Shell(5), head);
        Drum(snare, "SnareShell", new Vector3(0f, 0.58f, 0f), Vector3.zero, 0.36f, 0.1f, Shell(2), head);
        Drum(floorTom, "FloorShell", new Vector3(0f, 0.36f, 0f), Vector3.zero, 0.4f, 0.32f, Shell(6), head);
        Stand(snare, 0.53f, stand);
        Stand(floorTom, 0.2f, stand);
        Stand(hiHat, 0.97f, stand);
        Stand(crash, 1.38f, stand);
        Stand(ride, 1.22f, stand);
        Cymbal(hiHat.Find("HiHatC1p")!, 0.36f, brass);
        Cymbal(hiHat.Find("HiHatC2p")!, 0.36f, brass);
        Cymbal(crash.Find("CrashC1p")!, 0.44f, brass);
        Cymbal(ride.Find("RidewC1p")!, 0.5f, brass);

        var light = new GameObject("KitLight");
        light.transform.SetParent(ob, false);
        light.transform.localEulerAngles = new Vector3(40f, 160f, 0f);
        light.AddComponent<Light>().intensity = 1.1f;
    }

    private static Material Mat(Color c) => new(Shader.Lit) { color = c };

    // A drum: a shell cylinder with a thin head disc on the end its axis points to (up, or for the bass drum the front).
    private static void Drum(Transform parent, string name, Vector3 pos, Vector3 euler, float diameter, float depth, Material shell, Material head)
    {
        Transform body = Part(parent, name, pos, euler, new Vector3(diameter, depth / 2f, diameter), shell);
        Part(body, "Head", new Vector3(0f, 1.01f, 0f), Vector3.zero, new Vector3(0.96f, 0.02f, 0.96f), head);
    }

    private static void Stand(Transform parent, float height, Material m) =>
        Part(parent, "Stand", new Vector3(0f, height / 2f, 0f), Vector3.zero, new Vector3(0.025f, height / 2f, 0.025f), m);

    private static void Cymbal(Transform pivot, float diameter, Material m) =>
        Part(pivot, "Cymbal", Vector3.zero, Vector3.zero, new Vector3(diameter, 0.006f, diameter), m);

    private static Transform Part(Transform parent, string name, Vector3 pos, Vector3 euler, Vector3 scale, Material m) =>
        ModelParts.Part(parent, PrimitiveType.Cylinder, name, pos, euler, scale, m);

    // A pad canvas just above the pad's head unless turned afterwards, `diameter` road units across. Its +z points out
    // of the head, so a ring that rises along it lifts off the pad instead of sinking into the shell.
    // The pad's canvas at its kit part's path, in the pad's lane colour.
    private static RectTransform PadCanvas(Transform kit, DrumPad pad, Vector3 pos, float diameter)
    {
        string path = pad.KitPart!;
        int cut = path.LastIndexOf('/');
        Transform parent = kit.Find(path[..cut])!;
        int lane = pad.Lane;
        RectTransform c = DrumScene.WorldCanvas(parent, path[(cut + 1)..], new Vector2(PadUnits, PadUnits), diameter / PadUnits);
        c.localPosition = pos + new Vector3(0f, 0.012f, 0f);
        c.localEulerAngles = new Vector3(-90f, 0f, 0f);
        Color col = RoadContent.LaneColor(lane);
        DrumSprites.Paint(UiKit.Node(c, "ImageDrC1", new Vector2(PadUnits, PadUnits)), DrumSprites.Glow, Palette.WithAlpha(col, 0f));
        DrumSprites.Paint(UiKit.Node(c, "ImageDrC2", new Vector2(PadUnits, PadUnits)), DrumSprites.Ring, Palette.WithAlpha(col, 0f));
        return c;
    }

    private static Transform Node(Transform parent, string name, Vector3 pos, Vector3 euler = default)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = pos;
        t.localEulerAngles = euler;
        return t;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (Transform child in t)
            SetLayer(child, layer);
    }
}
