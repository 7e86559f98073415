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
    /// How many times farther from the road camera than the note they meet the lane buttons stand; their canvas units
    /// grow by the same factor, so on screen a button covers its lane at the judge point exactly. See <see cref="PlaceLaneButtons"/>.
    /// </summary>
    public const float ButtonsDepth = 1.748025f;

    /// <summary>
    /// Where a note is judged, in road units ahead of the camera rig: the middle of a stroke's window [l_c + 4.6, l_c + 6.6),
    /// with the road content model working around l_c = rig − 5.
    /// </summary>
    public const float JudgeAheadOfRig = 0.6f;

    /// <summary>Height above the road of the middle of a note's lane picture: the note's own lift plus its picture's.</summary>
    public const float NotePictureHeight = Kor_Play_View.NoteLift + DrOTemplate.PictureHeight;

    /// <summary>
    /// Where the camera's pivot sits in the rig: it sets where the road camera stands in both views.
    /// </summary>
    public static readonly Vector3 PivotInRig = new(0f, -1.436f, -0.033f);

    /// <summary>Layers the overlay cameras draw: the lane tips of pad teaching and the kit's tip.</summary>
    public const int LaneTipLayer = 9, KitTipLayer = 10;

    /// <summary>The bottom camera's turn in drum play's first view: facing the kit's front, looking up a little.</summary>
    public static readonly Vector3 PlayViewEuler = new(-4f, 180f, 0f);

    /// <summary>
    /// Its turn in the second view, whose place stands high over the kit's front: looking down on the kit, which then
    /// sits in the lower half of the window under the lane buttons.
    /// </summary>
    public static readonly Vector3 PlayTopViewEuler = new(50f, 180f, 0f);

    /// <summary>The kit view's turn in free play and pad teaching: looking down on the pads from in front of the kit.</summary>
    public static readonly Vector3 KitViewEuler = new(28f, 180f, 0f);

    /// <summary>Where free play and pad teaching's first pass put the bottom camera: close in front of the kit and above it.</summary>
    public static readonly Vector3 KitViewPlace = new(0f, 1.45f, -1.52f);

    /// <summary>
    /// Turns the bottom camera of <paramref name="cpc"/> for the kit view (<paramref name="kit"/>) or back to drum play's
    /// first view; the screens set its place.
    /// </summary>
    public static void KitView(KorvaPlayerControl? cpc, bool kit)
    {
        if (kit)
            Aim(cpc?.botCamera, cpc?.top2Camera, KitViewEuler, KitViewFov);
        else
            PlayView(cpc, 0f);
    }

    /// <summary>
    /// Turns the bottom camera of <paramref name="cpc"/> for drum play's view blend <paramref name="p"/> (0 first view,
    /// 1 second); the screen sets its place.
    /// </summary>
    public static void PlayView(KorvaPlayerControl? cpc, float p) =>
        Aim(cpc?.botCamera, cpc?.top2Camera, Vector3.Lerp(PlayViewEuler, PlayTopViewEuler, p), PlayViewFov + (PlayTopViewFov - PlayViewFov) * p);

    private static void Aim(Camera? bot, Camera? tip, Vector3 euler, float fov)
    {
        if (bot is null)
            return;
        bot.transform.localEulerAngles = euler;
        bot.fieldOfView = fov;
        // The kit's tip overlay must project as the kit does.
        if (tip is not null)
            tip.fieldOfView = fov;
    }

    // Drum play's first view stands about three times as far from the kit as the kit view: a narrower view keeps the
    // kit readable. The second view stands half as far, close over the kit: as wide as the kit view, the whole kit shows.
    private const float KitViewFov = 60f, PlayViewFov = 36f, PlayTopViewFov = 60f;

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
        // Looking up a little from the front: the kit sits in the lower part of the first view, under the lane buttons.
        // Drum play turns it down on the kit as it moves to the second view's place high over the kit (PlayView).
        Camera tip = bot.transform.Find("CameraTop2")!.GetComponent<Camera>()!;
        Aim(bot, tip, PlayViewEuler, PlayViewFov);
        bot.transform.localPosition = new Vector3(0f, 1f, 2.5f);
        Overlay(tip, 2f, KitTipLayer, 60f);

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
        // Placed every frame from where the road camera stands (PlaceLaneButtons).
        var butgs = new GameObject("butgs").transform;
        butgs.SetParent(pivot, false);

        RectTransform buttons = WorldCanvas(butgs, "butgsCav", new Vector2(8 * 180f, 220f), ButtonsDepth / LaneUnits);
        RectTransform lines = WorldCanvas(butgs, "gLineCav", new Vector2(8 * 180f, 220f), ButtonsDepth / LaneUnits);
        // The screens move the buttons; the flash lines follow them (PlaceLaneButtons).
        lines.localPosition = new Vector3(0f, 1.56f, -0.17f);
        for (int lane = 0; lane < DrumPads.LaneCount; lane++)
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
        for (int lane = 0; lane < DrumPads.LaneCount; lane++)
        {
            RectTransform s = UiKit.Node(strips, lane.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.zero);
            s.anchorMin = new Vector2(lane / 8f + 0.004f, 0f);
            s.anchorMax = new Vector2((lane + 1) / 8f - 0.004f, 1f);
            s.offsetMin = s.offsetMax = Vector2.zero;
            DrumSprites.Paint(s, DrumSprites.Strip, Palette.WithAlpha(RoadContent.LaneColor(lane), 0.32f));
        }
    }

    /// <summary>
    /// Puts the lane buttons where the road camera, as it stands now, sees each lane's note picture at its judge point:
    /// the buttons' parent "butgs" moves so that every button lies on the camera's ray through that picture,
    /// <see cref="ButtonsDepth"/> times as far, whatever the camera's place (both views, the blend between them, the
    /// window's aspect and the safe-area shift). The buttons keep the place the screen gave them inside "butgs"; the flash
    /// lines take the same place. Run it after the cameras and the buttons have been laid out for the frame.
    /// </summary>
    public static void PlaceLaneButtons(KorvaPlayerControl cpc)
    {
        if (cpc.mainCamera is not { } camera || cpc.butgsCav is not { } buttons)
            return;
        Transform cam = camera.transform;
        Transform? pivot = cam.parent, butgs = buttons.parent;
        if (pivot is null || butgs is null || butgs.parent != pivot)
            return;
        // The middle of the row of judged pictures, from the rig into the pivot's frame, where the camera and the buttons' parent live.
        Vector3 judge = Quaternion.Inverse(pivot.localRotation) * (new Vector3(0f, NotePictureHeight, JudgeAheadOfRig) - pivot.localPosition);
        Vector3 eye = cam.localPosition;
        Vector3 centre = eye + (judge - eye) * ButtonsDepth;
        Vector3 inRow = buttons.localPosition, scale = butgs.localScale;
        butgs.localPosition = centre - new Vector3(inRow.x * scale.x, inRow.y * scale.y, inRow.z * scale.z);
        if (cpc.gLineCav is { } lines)
            lines.localPosition = inRow;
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
