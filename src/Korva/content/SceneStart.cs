using Korva.Engine;

namespace Korva;

/// <summary>Builds the start scene "SceneStart": the canvas with its UI roots and masks, the camera rig, the scratch frame, the sound objects, the link's object, the drum kit and the Manager.</summary>
public static class SceneStart
{
    /// <summary>The name of the Bluetooth link's object, to which the plug-in's messages go.</summary>
    public const string LinkObject = "BluetoothKorva";

    /// <summary>The developer switch's tools (the log console, the icon shot) are placed; off in the release.</summary>
    public static bool devTools;

    /// <summary>
    /// The window shape the screens and the 3D views are laid out for (16:9): in a narrower window a scene camera keeps
    /// the horizontal field it has at this shape and sees more above and below, so nothing at the sides is lost; in a
    /// wider one the canvas keeps its 1080 units of height and widens.
    /// </summary>
    public const float LaidOutAspect = 16f / 9f;

    public static void Build()
    {
        RectTransform canvas = BuildCanvas();
        new GameObject(nameof(CrashReportStart)).AddComponent<CrashReportStart>();

        var mainC = new GameObject("MainC");
        var mainCp = Child(mainC, "MainCp");
        var mainCamera = Child(mainCp, "Main Camera");
        mainCamera.tag = "MainCamera";
        AddCamera(mainCamera, 0f, CameraClearFlags.SolidColor);
        AddCamera(Child(mainCamera, "CameraTop1"), 1f, CameraClearFlags.Depth);

        // The bottom camera draws first, over the ground colour; its top camera draws the drum kit over it.
        var cameraBot = new GameObject("CameraBot");
        AddCamera(cameraBot, -1f, CameraClearFlags.SolidColor);
        AddCamera(Child(cameraBot, "CameraTop2"), 2f, CameraClearFlags.Depth);

        var dirT = new GameObject("dirT");
        Child(dirT, "p");

        Sources(new GameObject("GameSoundObj"), 1);
        Sources(new GameObject("BgmSoundObj"), 1).loop = true;
        // crash, high engine, low engine, passing car
        Sources(new GameObject("CarSoundObj"), 4);
        _ = new GameObject("DrumSoundObj");
        new GameObject(LinkObject).AddComponent<BluetoothKorva>();
        var drumKit = new GameObject("DrumPre1");

        var managerObj = new GameObject("Manager");
        Manager manager = managerObj.AddComponent<Manager>();
        manager.dof = 10f;
        manager.isEnglish = true;
        manager.isBlurMat = true;
        manager.isOpenBLE = false;
        manager.DrumPre1 = drumKit.transform;
        DrumScene.Fill();
        if (devTools)
            DevSceneTools.Build(canvas, cameraBot.transform);
        BattleScene.Fill();
    }

    private static RectTransform BuildCanvas()
    {
        RectTransform canvas = UiKit.Node(null, "Canvas", new Vector2(1920f, 1080f));
        Canvas c = canvas.gameObject.AddComponent<Canvas>();
        c.renderMode = RenderMode.ScreenSpaceOverlay;
        // 1920 units wide and at least 1080 high: narrower than 16:9 the height follows the window's aspect, wider the
        // width does, so the 1920 × 1080 the screens are laid out in always shows whole.
        CanvasScaler scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        scaler.matchWidthOrHeight = 0f;
        scaler.widestAspect = LaidOutAspect;

        RectTransform bot = UiKit.Fill(UiKit.Fill(canvas, "CanvasBot"), "UIRoot");
        MenuBackground(bot);
        UiKit.Fill(bot, "Kor_Play_ViewBot").gameObject.SetActive(false);
        UiKit.Fill(bot, "Kor_PlayFree_ViewBot").gameObject.SetActive(false);

        RectTransform main = UiKit.Fill(UiKit.Fill(canvas, "CanvasM"), "UIRoot");
        foreach (string m in new[] { "Mask", "Mask2", "Mask3" })
        {
            RectTransform mask = UiKit.Fill(main, m);
            UiKit.Paint(mask, null, new Color(0f, 0f, 0f, 0f));
            mask.gameObject.SetActive(false);
        }
        UiKit.Fill(UiKit.Fill(canvas, "CanvasTop"), "UIRoot");

        new GameObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    // The menu's background companion, shared by the library screens: the night-blue ground with a few soft lane-coloured discs.
    private static void MenuBackground(Transform bot)
    {
        RectTransform bg = UiKit.Fill(bot, "Kor_NorB_ViewBot");
        UiKit.Paint(bg, null, Palette.Ground).raycastTarget = false;
        (float x, float y, float d, int lane)[] discs =
        [
            (-760f, 330f, 260f, 0), (-560f, -360f, 180f, 1), (700f, 380f, 200f, 2),
            (820f, -250f, 320f, 5), (-120f, 470f, 120f, 3), (420f, -460f, 150f, 4),
        ];
        foreach (var (x, y, d, lane) in discs)
        {
            RectTransform disc = UiKit.Node(bg, "Disc" + lane, new Vector2(d, d), new Vector2(x, y));
            UiKit.Paint(disc, ArtSprites.Disc, Palette.WithAlpha(Palette.Lanes[lane], 0.16f)).raycastTarget = false;
        }
    }

    private static void AddCamera(GameObject obj, float depth, CameraClearFlags clear)
    {
        Camera cam = obj.AddComponent<Camera>();
        cam.depth = depth;
        cam.clearFlags = clear;
        cam.backgroundColor = Palette.Ground;
        cam.fieldOfView = 60f;
        cam.keepWidthBelowAspect = LaidOutAspect;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 1000f;
    }

    // Adds <paramref name="count"/> silent audio sources; returns the first.
    private static AudioSource Sources(GameObject obj, int count)
    {
        AudioSource first = null!;
        for (int i = 0; i < count; i++)
        {
            AudioSource s = obj.AddComponent<AudioSource>();
            s.playOnAwake = false;
            first ??= s;
        }
        return first;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
