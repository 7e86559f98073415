using Korva.Engine;

namespace Korva;

/// <summary>
/// The battle's entries of the catalog: its sprites, the pooled projectiles and effects, and the object templates its
/// screens and models take by name (the mode carousel and its card, the cool-down overlay, the floating health bar, the
/// off-screen arrow and the lock marker).
/// </summary>
public static class BattleContent
{
    /// <summary>The layer of the mode-select carousel, which only its own camera draws.</summary>
    public const int KestelLayer = 11;

    /// <summary>The layer of the game menu's robot, which only the robot's camera draws.</summary>
    public const int RobotLayer = 12;

    /// <summary>Radius of the carousel from its hub to the card faces, world units.</summary>
    public const float KestelRadius = 12f;

    /// <summary>Adds the battle's assets to the catalog's lists (inside the catalog's template scope).</summary>
    public static void AddTo(ObjectLink link)
    {
        link.spritesNor.AddRange(BattleSprites.All);
        link.templatesBullet.AddRange(BattleModels.Bullets());
        link.templatesEffect.AddRange(BattleModels.Effects());
        link.templates.Add(KestelSelect());
        link.templates.Add(Kestel());
        link.templates.Add(SkillCooling());
        link.templates.Add(HpCa());
        link.templates.Add(HurtToDir());
        link.templates.Add(AimLock());
    }

    // The carousel: a hub the cards hang on, high above the battle, and the camera that looks at the front card.
    private static GameObject KestelSelect()
    {
        var root = new GameObject("KestelSelect");
        root.transform.position = new Vector3(0f, 1000f, 0f);
        var hub = new GameObject("KestelCenter");
        hub.transform.SetParent(root.transform, false);
        var camObj = new GameObject("KestelCamera");
        camObj.transform.SetParent(root.transform, false);
        camObj.transform.localPosition = new Vector3(0f, 0.6f, -KestelRadius - 13f);
        camObj.transform.localEulerAngles = new Vector3(3f, 0f, 0f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.depth = 3f;
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << KestelLayer;
        cam.fieldOfView = 40f;
        cam.keepWidthBelowAspect = SceneStart.LaidOutAspect;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 60f;
        SetLayer(root.transform, KestelLayer);
        return root;
    }

    // A card: a world canvas on the carousel's rim with its face (the button) and its caption.
    private static GameObject Kestel()
    {
        var root = new GameObject("Kestel");
        RectTransform cav = DrumScene.WorldCanvas(root.transform, "KestelCav", new Vector2(300f, 400f), 0.01f);
        cav.localPosition = new Vector3(0f, 0f, -KestelRadius);
        RectTransform face = UiKit.Node(cav, "Image", new Vector2(300f, 400f));
        Image img = UiKit.Paint(face, ArtSprites.Panel, Palette.PanelHigh);
        face.gameObject.AddComponent<Button>().targetGraphic = img;
        RectTransform band = UiKit.Node(face, "Band", new Vector2(300f, 12f), new Vector2(0f, 150f));
        UiKit.Paint(band, null, Palette.Gold).raycastTarget = false;
        RectTransform icon = UiKit.Node(face, "Icon", new Vector2(150f, 150f), new Vector2(0f, 40f));
        BattleSprites.Paint(icon, BattleSprites.Star, Palette.WithAlpha(Palette.Gold, 0.9f)).raycastTarget = false;
        Text caption = UiKit.Label(cav, "Text", "", 38, Palette.Text, new Vector2(280f, 90f), new Vector2(0f, -120f));
        caption.fontStyle = FontStyle.Bold;
        SetLayer(root.transform, KestelLayer);
        return root;
    }

    // The cool-down overlay: a dark disc over the skill button whose radial fill runs down.
    private static GameObject SkillCooling()
    {
        RectTransform rt = UiKit.Node(null, "SkillCooling", new Vector2(176f, 176f));
        Image img = UiKit.Paint(rt, ArtSprites.Disc, new Color(0.05f, 0.06f, 0.1f, 0.72f));
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = (int)Image.Origin360.Top;
        img.fillClockwise = false;
        img.raycastTarget = false;
        return rt.gameObject;
    }

    // A monster's floating health bar: a small world canvas with a dark back and a red fill.
    private static GameObject HpCa()
    {
        RectTransform cav = DrumScene.WorldCanvas(null, "hpCa", new Vector2(180f, 26f), 0.012f);
        RectTransform box = UiKit.Node(cav, "box", new Vector2(180f, 26f));
        UiKit.Paint(UiKit.Node(box, "ImaHpBg", new Vector2(180f, 26f)), ArtSprites.Row, Color.Lerp(Color.white, Color.black, 0.6f));
        RectTransform fillRt = UiKit.Node(box, "ImaHp1", new Vector2(172f, 18f));
        Image fill = UiKit.Paint(fillRt, null, Palette.Sorry);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        return cav.gameObject;
    }

    // The off-screen arrow: turned about the screen centre, its arrow stands out near the edge, pointing outward.
    private static GameObject HurtToDir()
    {
        RectTransform root = UiKit.Node(null, "HurtToDir", new Vector2(10f, 10f));
        RectTransform arrow = UiKit.Node(root, "Arrow", new Vector2(64f, 64f), new Vector2(0f, 300f));
        BattleSprites.Paint(arrow, BattleSprites.Arrow, Palette.WithAlpha(Palette.Sorry, 0.85f)).raycastTarget = false;
        return root.gameObject;
    }

    // The lock marker: four corner brackets "a1" to "a4" (bottom left, top left, top right, bottom right) around its centre.
    private static GameObject AimLock()
    {
        RectTransform root = UiKit.Node(null, "AimLock", new Vector2(10f, 10f));
        float[] turns = [0f, -90f, 180f, 90f];
        for (int k = 0; k < 4; k++)
        {
            RectTransform a = UiKit.Node(root, "a" + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(30f, 30f));
            a.pivot = new Vector2(0.125f, 0.125f);
            a.localEulerAngles = new Vector3(0f, 0f, turns[k]);
            BattleSprites.Paint(a, BattleSprites.Corner, Color.white).raycastTarget = false;
        }
        return root.gameObject;
    }

    internal static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++)
            SetLayer(t.GetChild(i), layer);
    }
}
