using Korva.Engine;

namespace Korva;

/// <summary>
/// The drum side of the start scene, filled in after the scene's objects exist: the camera rig's lane canvases, the
/// drum play screen's bottom views and the drum kit model.
/// </summary>
public static class DrumScene
{
    /// <summary>Canvas units per road unit of the lane buttons and flash lines: a lane (1.25 road units) is 180 units wide.</summary>
    public const float LaneUnits = 180f / 1.25f;

    /// <summary>
    /// How many times farther from the road camera than the road they cover the lane buttons stand; their canvas units
    /// grow by the same factor, so on screen they cover a lane exactly. The two views' camera places are fixed, so no
    /// plane of buttons lies on the road in both: instead, in each view, every button stands on the camera's ray
    /// through its lane's judge point, this factor out (see <see cref="ButtonsOnPivot"/>).
    /// </summary>
    public const float ButtonsDepth = 1.748025f;

    /// <summary>
    /// Where the lane buttons' parent stands on the camera's pivot (road units). With <see cref="ButtonsDepth"/> it puts
    /// the buttons, in the first view at a 16:9 aspect, over the road 0.6 units ahead of the rig, and in the second
    /// view, looking straight down, over the note pictures 0.6 ahead: the centre of a stroke's judge window, so in both
    /// views a note meets its button as it is struck.
    /// </summary>
    public static readonly Vector3 ButtonsOnPivot = new(0f, 0.067519f, 2.678270f);

    /// <summary>
    /// Where the camera's pivot sits in the rig: it sets where the road camera stands in both views.
    /// </summary>
    public static readonly Vector3 PivotInRig = new(0f, -1.436f, -0.033f);

    /// <summary>Layers the overlay cameras draw: the lane tips of pad teaching and the kit's tip.</summary>
    public const int LaneTipLayer = 9, KitTipLayer = 10;

    /// <summary>The bottom camera's turn in drum play's views: facing the kit's front, looking up a little.</summary>
    public static readonly Vector3 PlayViewEuler = new(-4f, 180f, 0f);

    /// <summary>The kit view's turn in free play and pad teaching: looking down on the pads from in front of the kit.</summary>
    public static readonly Vector3 KitViewEuler = new(28f, 180f, 0f);

    /// <summary>Where free play and pad teaching's first pass put the bottom camera: close in front of the kit and above it.</summary>
    public static readonly Vector3 KitViewPlace = new(0f, 1.45f, -1.52f);

    /// <summary>Turns the bottom camera for the kit view (<paramref name="kit"/>) or back to drum play's views; the screens set its place.</summary>
    public static void KitView(Camera? bot, bool kit)
    {
        if (bot is null)
            return;
        bot.transform.localEulerAngles = kit ? KitViewEuler : PlayViewEuler;
        bot.fieldOfView = kit ? KitViewFov : PlayViewFov;
        // The kit's tip overlay must project as the kit does.
        if (bot.transform.Find("CameraTop2")?.GetComponent<Camera>() is { } tip)
            tip.fieldOfView = bot.fieldOfView;
    }

    // Drum play's views stand about three times as far from the kit as the kit view: a narrower view keeps the kit readable.
    private const float KitViewFov = 60f, PlayViewFov = 36f;

    public static void Fill()
    {
        // Pad teaching's tip bubbles are world canvases with buttons: pointers reach them through their camera.
        RectTransformUtility.screenRayProvider ??= ScreenRay;
        Transform rig = Required("MainC").transform;
        LaneCanvases(rig);
        Cameras(rig);
        PlayViewBot.Fill(Required("Canvas").transform.Find("CanvasBot/UIRoot/Kor_Play_ViewBot")!);
        Transform kit = Required("DrumPre1").transform;
        kit.localPosition = DrumKit.Place;
        DrumKit.Build(kit);
        // Shown by the drum screens.
        kit.gameObject.SetActive(false);
    }

    // The bottom camera draws the kit over the night ground; the road camera draws the road over it; the two top
    // cameras draw the tip canvases over both. The road camera is wide: at its first view the eight lanes
    // (10 road units) fill the width at the lane buttons.
    private static void Cameras(Transform rig)
    {
        Camera bot = Required("CameraBot").GetComponent<Camera>()!;
        bot.depth = -1f;
        bot.clearFlags = CameraClearFlags.SolidColor;
        bot.backgroundColor = Palette.Rgb(0x10111E);
        bot.cullingMask = 1 << DrumKit.Layer;
        // Looking up a little from the front: the kit sits in the lower part of the first view, under the lane buttons;
        // at the second view's place, behind the kit, it is out of sight.
        KitView(bot, false);
        bot.transform.localPosition = new Vector3(0f, 1f, 2.5f);
        Overlay(bot.transform.Find("CameraTop2")!.GetComponent<Camera>()!, 2f, KitTipLayer, 60f);

        Camera road = rig.Find("MainCp/Main Camera")!.GetComponent<Camera>()!;
        road.depth = 0f;
        road.clearFlags = CameraClearFlags.Depth;
        road.cullingMask = ~((1 << DrumKit.Layer) | (1 << LaneTipLayer) | (1 << KitTipLayer));
        road.fieldOfView = 78f;
        road.nearClipPlane = 0.1f;
        road.farClipPlane = 400f;
        Overlay(road.transform.Find("CameraTop1")!.GetComponent<Camera>()!, 1f, LaneTipLayer, 78f);
    }

    private static void Overlay(Camera c, float depth, int layer, float fov)
    {
        c.depth = depth;
        c.clearFlags = CameraClearFlags.Depth;
        c.cullingMask = 1 << layer;
        c.fieldOfView = fov;
    }

    // The lane buttons and flash lines stand on the camera's pivot; the lane strips lie flat on the road under the rig.
    private static void LaneCanvases(Transform rig)
    {
        Transform pivot = rig.Find("MainCp")!;
        pivot.localPosition = PivotInRig;
        var butgs = new GameObject("butgs").transform;
        butgs.SetParent(pivot, false);
        butgs.localPosition = ButtonsOnPivot;

        RectTransform buttons = WorldCanvas(butgs, "butgsCav", new Vector2(8 * 180f, 220f), ButtonsDepth / LaneUnits);
        RectTransform lines = WorldCanvas(butgs, "gLineCav", new Vector2(8 * 180f, 220f), ButtonsDepth / LaneUnits);
        // The screens move the buttons only; the flash lines stay where the buttons stand in the first view.
        lines.localPosition = new Vector3(0f, 1.56f, -0.17f);
        for (int lane = 0; lane < 8; lane++)
        {
            Color c = RoadContent.LaneColor(lane);
            var x = new Vector2((lane - 3.5f) * 180f, 0f);
            RectTransform slot = UiKit.Node(buttons, lane.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(180f, 220f), x);
            DrumSprites.Paint(UiKit.Node(slot, "Bx", new Vector2(128f, 128f)), DrumSprites.LaneButton, Color.white);
            UiKit.Paint(UiKit.Node(slot, "Lane", new Vector2(84f, 84f)), ArtSprites.Disc, Palette.WithAlpha(c, 0.55f)).raycastTarget = false;
            RectTransform lineSlot = UiKit.Node(lines, lane.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(180f, 220f), x);
            Image line = DrumSprites.Paint(UiKit.Node(lineSlot, "Line", new Vector2(180f, 16f)), DrumSprites.Flash, Palette.WithAlpha(c, 0f));
            line.raycastTarget = false;
        }

        var xiaogs = new GameObject("xiaogs").transform;
        xiaogs.SetParent(rig, false);
        // Lying flat: the canvas's up runs along the road, its face looks up.
        xiaogs.localEulerAngles = new Vector3(90f, 0f, 0f);
        xiaogs.localPosition = new Vector3(0f, 0.005f, 0f);
        RectTransform strips = WorldCanvas(xiaogs, "xiaogCav", new Vector2(10f, 13f), 1f);
        for (int lane = 0; lane < 8; lane++)
        {
            RectTransform s = UiKit.Node(strips, lane.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.zero);
            s.anchorMin = new Vector2(lane / 8f + 0.004f, 0f);
            s.anchorMax = new Vector2((lane + 1) / 8f - 0.004f, 1f);
            s.offsetMin = s.offsetMax = Vector2.zero;
            DrumSprites.Paint(s, DrumSprites.Strip, Palette.WithAlpha(RoadContent.LaneColor(lane), 0.32f));
        }
    }

    private static bool ScreenRay(Component? camera, Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        Camera? c = camera as Camera ?? Camera.main;
        if (c is null)
        {
            origin = direction = default;
            return false;
        }
        Ray r = c.ScreenPointToRay(new Vector3(screenPoint.x, screenPoint.y, 0f));
        origin = r.origin;
        direction = r.direction;
        return true;
    }

    /// <summary>A world-space canvas of <paramref name="size"/> canvas units, <paramref name="unit"/> road units each.</summary>
    public static RectTransform WorldCanvas(Transform? parent, string name, Vector2 size, float unit)
    {
        RectTransform rt = UiKit.Node(parent, name, size);
        Canvas canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        // A canvas starts as a screen overlay, which squares it with the screen: put it back in its parent's frame.
        rt.localRotation = Quaternion.identity;
        rt.localPosition = Vector3.zero;
        rt.localScale = new Vector3(unit, unit, unit);
        return rt;
    }

    private static GameObject Required(string name) => GameObject.Find(name) ?? throw new InvalidOperationException("The start scene has no " + name);
}
