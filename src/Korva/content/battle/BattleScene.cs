using Korva.Engine;

namespace Korva;

/// <summary>
/// The battle side of the start scene, filled in after the scene's objects exist: the battle cameras, the player's body,
/// the gun rig with its muzzle, shells and missile pods, and the red aiming light under the camera rig; the ground the
/// monsters walk on; the shield bar and the marker box on the main canvas; the camera picture's background under the
/// bottom UI root; and the game menu's robot with its camera. All of it waits unseen until a battle screen shows it.
/// </summary>
public static class BattleScene
{
    /// <summary>The root object of the game menu robot's camera.</summary>
    public const string RobotCamera = "RobotCamera";

    /// <summary>The battle view's field of view, degrees (the default camera and the one enemies are projected through).</summary>
    public const float BattleFov = 60f;

    /// <summary>The layers the battle's default camera does not draw: the drum kit and its tips, the carousel, the robot.</summary>
    public static int BattleCullingMask =>
        ~((1 << DrumKit.Layer) | (1 << DrumScene.LaneTipLayer) | (1 << DrumScene.KitTipLayer) | (1 << BattleContent.KestelLayer) | (1 << BattleContent.RobotLayer));

    /// <summary>Height of the ground below the camera rig, world units: where a standing dragon's height reset expects its feet.</summary>
    public const float GroundHeight = -3f;

    /// <summary>The plane primitive's width at scale 1.</summary>
    internal const float GridSize = 10f;

    /// <summary>Grid cells across the ground: cells of 5 units once the battle has scaled the ground to 200 × 200.</summary>
    internal const float GridTiles = 40f;

    /// <summary>
    /// The share of the ground's width, round the player, whose grid mesh covers the lines only: the floor within 25 units,
    /// where the cells stand large on screen.
    /// </summary>
    internal const float GridCutShare = 0.25f;

    private static readonly Color Gunmetal = Palette.Rgb(0x4A5068);

    public static void Fill()
    {
        Transform rig = Required("MainC").transform;
        Manager manager = Required("Manager").GetComponent<Manager>()!;
        Cameras(rig);
        manager.PlayerGun = Body(rig);
        (manager.missile1Po, manager.missile2Po) = Gun(rig);
        AimingLight(rig);
        Sun();
        Ground();
        Transform canvas = Required("Canvas").transform;
        MainCanvas(canvas.Find("CanvasM")!);
        Backdrop(canvas.Find("CanvasBot/UIRoot")!, rig.Find("CameraUIBot")!.GetComponent<Camera>()!);
        Robot();
    }

    // The picture camera draws first (the camera picture behind everything), then the battle's 3D; the UI cameras
    // draw nothing of the scene: enemies are projected through "CameraUIMain". All wait switched off.
    private static void Cameras(Transform rig)
    {
        Camera bot = RigCamera(rig, "CameraUIBot", -0.5f, CameraClearFlags.SolidColor, 0);
        bot.orthographic = true;
        bot.backgroundColor = Palette.Rgb(0x0C0D14);
        Camera main = RigCamera(rig, "CameraDefault", 0.5f, CameraClearFlags.Depth, BattleCullingMask);
        main.farClipPlane = 1200f;
        RigCamera(rig, "CameraUIMain", 0.6f, CameraClearFlags.Nothing, 0);
        RigCamera(rig, "CameraUITop", 0.7f, CameraClearFlags.Nothing, 0);
    }

    private static Camera RigCamera(Transform rig, string name, float depth, CameraClearFlags clear, int mask)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(rig, false);
        Camera cam = obj.AddComponent<Camera>();
        cam.depth = depth;
        cam.clearFlags = clear;
        cam.cullingMask = mask;
        cam.fieldOfView = BattleFov;
        cam.keepWidthBelowAspect = SceneStart.LaidOutAspect;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 1000f;
        obj.SetActive(false);
        return cam;
    }

    // The player's body "col" at the rig: what the enemies' shots and blows strike (a ball round the rig, the same
    // whichever way the view turns), whose separation component keeps the enemies off the gun point under it.
    private static Transform Body(Transform rig)
    {
        var col = new GameObject("col");
        col.transform.SetParent(rig, false);
        col.AddComponent<SphereCollider>().radius = 1f;
        col.AddComponent<AITagCon>().AITag = AITag.Player;
        col.AddComponent<Per>();
        var gun = new GameObject("PlayerGun");
        gun.transform.SetParent(col.transform, false);
        gun.transform.localPosition = new Vector3(0f, -0.3f, 0.6f);
        return gun.transform;
    }

    // The gun rig at the lower right of the view: a minigun body with its muzzle "gunP", the shell ejector "shell_001"
    // and two missile pods on its sides. It waits hidden until a battle screen opens.
    private static (Transform, Transform) Gun(Transform rig)
    {
        var playGun = new GameObject("PlayGun");
        playGun.transform.SetParent(rig, false);
        playGun.transform.localPosition = new Vector3(0.5f, -0.46f, 1.25f);
        playGun.transform.localScale = Vector3.one * 0.55f;
        var gunT = new GameObject("gunT");
        gunT.transform.SetParent(playGun.transform, false);
        Transform g = gunT.transform;
        Material metal = BattleModels.Lit(Gunmetal), dark = BattleModels.Lit(Palette.Panel), gold = BattleModels.Lit(Palette.GoldDeep);
        BattleModels.Part(g, PrimitiveType.Cube, "Body", new Vector3(0f, 0f, -0.1f), Vector3.zero, new Vector3(0.22f, 0.2f, 0.45f), metal);
        BattleModels.Part(g, PrimitiveType.Cylinder, "Barrel", new Vector3(0f, 0.02f, 0.35f), new Vector3(90f, 0f, 0f), new Vector3(0.09f, 0.3f, 0.09f), dark);
        BattleModels.Part(g, PrimitiveType.Cylinder, "Ring", new Vector3(0f, 0.02f, 0.52f), new Vector3(90f, 0f, 0f), new Vector3(0.13f, 0.03f, 0.13f), gold);
        var muzzle = new GameObject("gunP");
        muzzle.transform.SetParent(g, false);
        muzzle.transform.localPosition = new Vector3(0f, 0.02f, 0.68f);
        var shells = new GameObject("shell_001");
        shells.transform.SetParent(g, false);
        shells.transform.localPosition = new Vector3(0.12f, 0.05f, -0.05f);
        ParticleSystem ps = shells.AddComponent<ParticleSystem>();
        ParticleSystem.MainModule m = ps.main;
        m.loop = false;
        m.playOnAwake = false;
        m.startLifetime = 0.5f;
        m.startSpeed = 2f;
        m.startSize = 0.04f;
        m.startColor = Palette.Gold;
        m.maxParticles = 30;
        ParticleSystem.EmissionModule e = ps.emission;
        e.rateOverTime = 0f;
        Transform pod1 = Pod(g, "missile1Po", -0.26f, metal), pod2 = Pod(g, "missile2Po", 0.26f, metal);
        playGun.SetActive(false);
        return (pod1, pod2);
    }

    // A missile pod aimed a little upward, so a salvo climbs before it turns toward its targets.
    private static Transform Pod(Transform gun, string name, float x, Material m)
    {
        var pod = new GameObject(name);
        pod.transform.SetParent(gun, false);
        pod.transform.localPosition = new Vector3(x, 0.08f, 0.05f);
        pod.transform.localEulerAngles = new Vector3(-25f, x > 0f ? 10f : -10f, 0f);
        BattleModels.Part(pod.transform, PrimitiveType.Cube, "Case", new Vector3(0f, 0f, -0.1f), Vector3.zero, new Vector3(0.14f, 0.12f, 0.3f), m);
        return pod.transform;
    }

    // The red aiming light, pointing down from its carrier; dark until something holds it on.
    private static void AimingLight(Transform rig)
    {
        var carrier = new GameObject("LiRed");
        carrier.transform.SetParent(rig, false);
        var lamp = new GameObject("LightRed");
        lamp.transform.SetParent(carrier.transform, false);
        lamp.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        Light light = lamp.AddComponent<Light>();
        light.type = LightType.Spot;
        light.intensity = 0f;
        light.range = 60f;
        light.spotAngle = 0f;
        light.color = Palette.Sorry;
        carrier.SetActive(false);
    }

    // The battle's light from above and behind the player; on only while a battle screen is open.
    private static void Sun()
    {
        var sun = new GameObject(Manager.BattleSun);
        sun.transform.eulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>().intensity = 1.1f;
        sun.SetActive(false);
    }

    // The floor of a monster battle: a collider tagged as ground under the rig, 10 × 10 at scale 1 (the battle scales it),
    // with a faint grid over the camera picture.
    private static void Ground()
    {
        var ground = new GameObject("Ground_1");
        ground.transform.position = new Vector3(0f, GroundHeight, 0f);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 0.02f, 10f);
        box.center = new Vector3(0f, -0.01f, 0f);
        ground.AddComponent<AITagCon>().AITag = AITag.Ground;
        Material grid = BattleModels.Clear(new Color(0.55f, 0.8f, 1f, 0.16f));
        grid.mainTexture = GridTexture();
        grid.mainTextureScale = new Vector2(GridTiles, GridTiles);
        Transform floor = BattleModels.Part(ground.transform, PrimitiveType.Plane, "Grid", Vector3.zero, Vector3.zero, Vector3.one, grid);
        floor.localScale = new Vector3(1f, 1f, 1f);
        // Only the lines: the plane between them is see-through, and it fills the lower half of the view.
        if (ShowingMeshes.Grid((Texture2D)grid.mainTexture, GridSize, grid.mainTextureScale, grid.mainTextureOffset, GridCutShare) is { } lines)
            floor.GetComponent<MeshFilter>()!.sharedMesh = lines;
    }

    /// <summary>The floor grid's tile: a faint line along the middle of each axis.</summary>
    internal static Texture2D GridTexture()
    {
        Texture2D tex = SpritePainter.Paint("battleGrid", 64, 64,
            [(Color.white, (x, y) => MathF.Min(MathF.Abs(x - 32f), MathF.Abs(y - 32f)) - 1.5f)]);
        tex.wrapMode = TextureWrapMode.Repeat;
        return tex;
    }

    // Under the screens: the marker box for arrows and lock markers (in pixels) and the shield bar along the top.
    private static void MainCanvas(Transform canvasM)
    {
        RectTransform box = UiKit.Node(canvasM, "HurtToDirBox", Vector2.zero);
        box.gameObject.AddComponent<PixelFrame>();
        box.SetAsFirstSibling();
        RectTransform shield = UiKit.Node(canvasM, "ImageShield", new Vector2(1100f, 26f));
        shield.anchorMin = shield.anchorMax = new Vector2(0.5f, 1f);
        shield.anchoredPosition = new Vector2(0f, -150f);
        Image bar = UiKit.Paint(shield, ArtSprites.Row, Palette.WithAlpha(Palette.Lanes[1], 0.9f));
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillOrigin = (int)Image.OriginHorizontal.Left;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        shield.SetSiblingIndex(1);
    }

    // The camera picture's background, drawn by the picture camera under the battle's 3D; shown by the battle screen.
    private static void Backdrop(Transform uiRootBot, Camera pictureCamera)
    {
        RectTransform bg = UiKit.Fill(uiRootBot, "BgCam");
        Canvas own = bg.gameObject.AddComponent<Canvas>();
        own.overrideSorting = true;
        own.worldCamera = pictureCamera;
        RawImage raw = bg.gameObject.AddComponent<RawImage>();
        raw.texture = new Texture2D(4, 4, TextureFormat.RGB24, false) { name = "BgCamEmpty" };
        raw.raycastTarget = false;
        bg.gameObject.SetActive(false);
    }

    // The game menu's robot, far below the scene, with its own camera drawing into the menu's picture (off until shown).
    private static void Robot()
    {
        var robot = new GameObject("Robot");
        robot.transform.position = new Vector3(0f, -2000f, 0f);
        var parent = new GameObject("Parent");
        parent.transform.SetParent(robot.transform, false);
        var mrP = new GameObject("MrP");
        mrP.transform.SetParent(parent.transform, false);
        Transform b = mrP.transform;
        Material shell = BattleModels.Lit(Palette.Rgb(0x9AA2B8)), trim = BattleModels.Lit(Palette.Gold), joint = BattleModels.Lit(Palette.Line);
        Material eye = BattleModels.Glow(Palette.Lanes[1]);
        BattleModels.Part(b, PrimitiveType.Cube, "Torso", new Vector3(0f, 1.05f, 0f), Vector3.zero, new Vector3(0.8f, 0.9f, 0.5f), shell);
        BattleModels.Part(b, PrimitiveType.Cube, "Chest", new Vector3(0f, 1.15f, -0.26f), Vector3.zero, new Vector3(0.42f, 0.3f, 0.04f), trim);
        BattleModels.Part(b, PrimitiveType.Cube, "Head", new Vector3(0f, 1.8f, 0f), Vector3.zero, new Vector3(0.55f, 0.45f, 0.45f), shell);
        BattleModels.Part(b, PrimitiveType.Cube, "Visor", new Vector3(0f, 1.82f, -0.23f), Vector3.zero, new Vector3(0.4f, 0.12f, 0.03f), eye);
        BattleModels.Part(b, PrimitiveType.Cylinder, "Antenna", new Vector3(0f, 2.12f, 0f), Vector3.zero, new Vector3(0.04f, 0.1f, 0.04f), joint);
        BattleModels.Part(b, PrimitiveType.Sphere, "AntennaTip", new Vector3(0f, 2.25f, 0f), Vector3.zero, Vector3.one * 0.1f, BattleModels.Glow(Palette.Sorry));
        foreach (float s in new[] { -1f, 1f })
        {
            BattleModels.Part(b, PrimitiveType.Capsule, s < 0 ? "ArmL" : "ArmR", new Vector3(0.55f * s, 1.05f, 0f), new Vector3(0f, 0f, 8f * s), new Vector3(0.2f, 0.4f, 0.2f), joint);
            BattleModels.Part(b, PrimitiveType.Cube, s < 0 ? "LegL" : "LegR", new Vector3(0.22f * s, 0.3f, 0f), Vector3.zero, new Vector3(0.26f, 0.6f, 0.32f), shell);
        }
        BattleContent.SetLayer(robot.transform, BattleContent.RobotLayer);

        var camObj = new GameObject(RobotCamera);
        camObj.transform.position = new Vector3(0f, -2000f + 1.35f, -4.4f);
        camObj.transform.eulerAngles = new Vector3(4f, 0f, 0f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Palette.Panel;
        cam.cullingMask = 1 << BattleContent.RobotLayer;
        cam.fieldOfView = 34f;
        cam.targetTexture = new RenderTexture(560, 560) { name = "RobotView" };
        cam.enabled = false;
        // A point light: a directional one would light the whole scene.
        var lamp = new GameObject("RobotLight");
        lamp.transform.SetParent(camObj.transform, false);
        lamp.transform.localPosition = new Vector3(-1.5f, 2f, 0.5f);
        Light light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.range = 12f;
        light.intensity = 0.55f;
    }

    private static GameObject Required(string name) => GameObject.Find(name) ?? throw new InvalidOperationException("The start scene has no " + name);
}
