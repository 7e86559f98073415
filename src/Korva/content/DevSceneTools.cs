using Korva.Engine;

namespace Korva;

/// <summary>
/// What the developer switch adds to the start scene: the log console "LogConsole" over every screen (a bar with
/// "Log" and "Clear" at the left edge under the screens' top-left buttons, the list under it) and the icon-shot button "Canvas/ButtonShot" beside them,
/// whose camera shoots the drum kit from the bottom camera's place against white.
/// </summary>
public static class DevSceneTools
{
    public const string Console = "LogConsole";

    // The bar sits at the left edge just under the screens' top-left buttons (the lowest, the 110-unit back buttons,
    // end 145 units down at 16:9), where it covers none of them: Log, Clear, Shot. Canvas units from the top-left corner.
    private const float BarLeft = 20f;
    private const float BarTop = -150f;

    /// <summary>The console's list frame, canvas units.</summary>
    public static readonly Vector2 ListSize = new(700f, 640f);

    public static void Build(RectTransform canvas, Transform cameraBot)
    {
        BuildConsole(canvas);
        BuildShot(canvas, cameraBot);
    }

    private static void BuildConsole(RectTransform canvas)
    {
        RectTransform root = UnderTopRow(UiKit.Node(canvas, Console, new Vector2(ListSize.x, ListSize.y + 90f)), new Vector2(BarLeft, BarTop));
        LogText console = root.gameObject.AddComponent<LogText>();
        console.ButtonClose = BarButton(root, "ButtonClose", "Log", 0f);
        console.ButtonClear = BarButton(root, "ButtonClear", "Clear", 150f);

        ScrollRect list = UiKit.Scroll(root, "ScrollLog", ListSize, Vector2.zero, 4f);
        // The list hangs under the bar, at its left edge.
        TopLeft((RectTransform)list.transform, new Vector2(0f, -84f));
        list.GetComponent<Image>()!.color = Palette.WithAlpha(Palette.Ground, 0.82f);
        list.viewport!.offsetMin = new Vector2(8f, 8f);
        list.viewport.offsetMax = new Vector2(-8f, -8f);
        console.ScrollContent = list.content;
        console.logtPre = Row(list.content!);
    }

    // One row: the label, the full message (opened by a tap) and the stack trace, stacked at the heights the console gives them.
    private static GameObject Row(Transform content)
    {
        RectTransform row = UiKit.Node(content, "LogRow", new Vector2(0f, 34f));
        Image bg = UiKit.Paint(row, null, Palette.WithAlpha(Palette.PanelHigh, 0.35f));
        Button b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        VerticalLayoutGroup layout = row.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlWidth = true;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;
        layout.padding = new RectOffset(8, 8, 2, 2);

        Text label = UiKit.Label(row, "Text1", "", 22, Palette.Text, new Vector2(0f, 30f), Vector2.zero, TextAnchor.MiddleLeft);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        InputField full = LibraryKit.Field(row, "Text1_", new Vector2(0f, 0f), Vector2.zero, true, 20, multiLine: true);
        full.GetComponent<Image>()!.color = Palette.WithAlpha(Palette.Ground, 0.9f);
        Text trace = UiKit.Label(row, "Text2", "", 16, Palette.TextDim, new Vector2(0f, 0f), Vector2.zero, TextAnchor.UpperLeft);
        trace.horizontalOverflow = HorizontalWrapMode.Wrap;
        return row.gameObject;
    }

    private static void BuildShot(RectTransform canvas, Transform cameraBot)
    {
        Button shot = BarButton(canvas, "ButtonShot", "Shot", 0f);
        UnderTopRow((RectTransform)shot.transform, new Vector2(BarLeft + 300f, BarTop));

        var cam = new GameObject("ShotCamera");
        cam.transform.SetParent(cameraBot, false);
        Camera c = cam.AddComponent<Camera>();
        c.enabled = false;
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = Color.white;
        c.cullingMask = 1 << DrumKit.Layer;
        c.fieldOfView = 60f;
        c.keepWidthBelowAspect = SceneStart.LaidOutAspect;
        c.nearClipPlane = 0.1f;
        c.farClipPlane = 100f;
        cam.AddComponent<CreateObjShot>().camera = c;
    }

    private static Button BarButton(Transform parent, string name, string label, float x)
    {
        Button b = UiKit.Btn(parent, name, label, false, new Vector2(136f, 64f), Vector2.zero);
        TopLeft((RectTransform)b.transform, new Vector2(x, 0f));
        b.transform.Find("Text")!.GetComponent<Text>()!.fontSize = 28;
        return b;
    }

    // Anchors the rectangle by its top-left corner at offset from its parent's top-left corner.
    // The screens hang from the canvas's middle, and the canvas is never under 1080 units high: hung from the middle too,
    // at a 16:9 canvas's top-left plus the offset, a tool stays under the screens' top-left buttons at every window shape.
    private static RectTransform UnderTopRow(RectTransform rt, Vector2 offset)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(offset.x, 540f + offset.y);
        return rt;
    }

    private static RectTransform TopLeft(RectTransform rt, Vector2 offset)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = offset;
        return rt;
    }
}
