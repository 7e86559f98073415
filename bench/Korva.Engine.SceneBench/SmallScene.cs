/*
 * Builds the whole scene in one call, out of game objects and components, and leaves drawing and
 * timing to the caller. Build sets up the light, the cameras, the meshes and the screen canvas
 * itself, and has BuildWorldCanvas make the canvas that stands in the scene. Both canvases place
 * their graphics through Widget. The clip, the video player and the two graphics that change while
 * running go to a SmallSceneDriver, which updates them every frame and is returned so that the
 * caller can read the playback state after the run.
 */
using Korva.Engine.Audio;

namespace Korva.Engine.SceneBench;

/// <summary>
/// A small scene drawn through the program's own renderer: a dozen lit meshes, a world-space canvas with an image
/// and a text standing in the scene, a spark fountain, a second camera drawing into a render texture that a raw image
/// on the screen canvas shows, a clip that plays and seeks, and a video playing into a raw image.
/// </summary>
internal static class SmallScene
{
    public static SmallSceneDriver Build(string videoPath, string clipPath)
    {
        SceneKit.Light();

        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = main.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.backgroundColor = new Color(0.12f, 0.13f, 0.2f, 1f);
        cam.clearFlags = CameraClearFlags.SolidColor;

        GameObject ground = SceneKit.Place(PrimitiveType.Plane, "Ground", new Vector3(0f, -2f, 12f), new Color(0.35f, 0.55f, 0.35f));
        ground.transform.localScale = new Vector3(3f, 1f, 3f);
        // Way-up markers: red to the right (+x), green above (+y).
        SceneKit.Place(PrimitiveType.Cube, "Right (+x)", new Vector3(3f, 0f, 9f), new Color(0.9f, 0.2f, 0.2f));
        SceneKit.Place(PrimitiveType.Cube, "Up (+y)", new Vector3(0f, 3f, 9f), new Color(0.2f, 0.85f, 0.3f));
        PrimitiveType[] kinds = { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Sphere };
        Color[] lane = SceneKit.Lane;
        for (int i = 0; i < 10; i++)
        {
            // The ten objects are centred on x = 0, running from -5.4 to 5.4 in steps of 1.2, and
            // alternate between z = 11 and z = 12.5. Shapes repeat after five and colours after
            // six, so i = 6 is a sphere (6 % 5 = 1) in the first lane colour.
            GameObject p = SceneKit.Place(kinds[i % kinds.Length], "Row " + i, new Vector3(-5.4f + i * 1.2f, -1.3f, 11f + (i % 2) * 1.5f), lane[i % lane.Length]);
            p.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
            p.AddComponent<Spinner>();
        }

        BuildWorldCanvas();
        SceneKit.Fountain(new Vector3(2.5f, -1.8f, 8f), 0.3f, 80f);

        // The side camera draws into a render texture that the screen canvas shows at the top right.
        var target = new RenderTexture(480, 270);
        var side = new GameObject("SideCamera");
        Camera sideCam = side.AddComponent<Camera>();
        sideCam.targetTexture = target;
        sideCam.clearFlags = CameraClearFlags.SolidColor;
        sideCam.backgroundColor = new Color(0.15f, 0.1f, 0.2f, 1f);
        side.transform.position = new Vector3(7f, 3f, 3f);
        // Needs the position set above, since the direction is worked out from where the object
        // stands.
        side.transform.LookAt(new Vector3(0f, 0f, 10f));

        var canvas = new GameObject("ScreenCanvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        // The offset runs inward from the anchored corner: with a centred pivot, 270 - 480 / 2
        // leaves 30 units at the right and 160 - 270 / 2 leaves 25 at the top.
        RawImage monitor = Widget<RawImage>(canvas.transform, "Monitor", new Vector2(1f, 1f), new Vector2(-270f, -160f), new Vector2(480f, 270f));
        // The same texture object is the side camera's target, so its picture shows here without a
        // copy.
        monitor.texture = target;
        RawImage videoImage = Widget<RawImage>(canvas.transform, "Video", new Vector2(1f, 0f), new Vector2(-270f, 160f), new Vector2(480f, 270f));
        Text status = Widget<Text>(canvas.transform, "Status", new Vector2(0f, 0f), new Vector2(520f, 60f), new Vector2(1000f, 80f));
        status.fontSize = 30;
        status.color = Color.white;

        var music = new GameObject("BgmSoundObj").AddComponent<AudioSource>();
        music.playOnAwake = false;
        music.clip = AudioClip.FromFile(clipPath);
        music.Play();

        var player = new GameObject("VideoPlayer").AddComponent<VideoPlayer>();
        player.playOnAwake = false;
        player.isLooping = true;
        player.audioOutputMode = VideoAudioOutputMode.None;
        player.url = videoPath;
        // Subscribed before Play so that an error raised while starting is printed too; the bench
        // then carries on without stopping.
        player.errorReceived += (_, message) => Console.WriteLine("video error: " + message);
        player.Play();

        // The driver's Update uses all four references unchecked, so they are filled in here,
        // before any frame runs.
        SmallSceneDriver driver = new GameObject("Driver").AddComponent<SmallSceneDriver>();
        (driver.Music, driver.Player, driver.VideoImage, driver.Status) = (music, player, videoImage, status);
        return driver;
    }

    private static void BuildWorldCanvas()
    {
        var go = new GameObject("WorldCanvas", typeof(RectTransform));
        go.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(400f, 260f);
        rt.position = new Vector3(-3f, 1.2f, 8f);
        rt.rotation = Quaternion.Euler(0f, -30f, 0f);
        // Scales canvas units to world units: 400 by 260 becomes 4 by 2.6.
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);

        Image panel = Widget<Image>(go.transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(400f, 260f));
        panel.color = new Color(0.1f, 0.2f, 0.45f, 0.85f);
        var checker = new Texture2D(8, 8);
        // Rows 6 and 7 are solid yellow and the rest is a checker, so a picture drawn upside down
        // shows at once.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                checker.SetPixel(x, y, y >= 6 ? Color.yellow : (x + y) % 2 == 0 ? Color.white : new Color(0.9f, 0.3f, 0.6f));
        checker.Apply();
        Image picture = Widget<Image>(go.transform, "Picture", new Vector2(0.5f, 0.5f), new Vector2(-100f, -30f), new Vector2(160f, 160f));
        picture.sprite = Sprite.Create(checker, new Rect(0f, 0f, 8f, 8f), new Vector2(0.5f, 0.5f));
        Text label = Widget<Text>(go.transform, "Label", new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(380f, 70f));
        label.text = "World text 世界";
        label.fontSize = 44;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
    }

    private static T Widget<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Graphic
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        // Parented first, because the anchors below are relative to the parent; false keeps the
        // local values, so a widget takes on the world canvas's 0.01 scale.
        rt.SetParent(parent, false);
        // With both anchors on one point, sizeDelta is the widget's full size and not a difference
        // from the parent's.
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go.AddComponent<T>();
    }
}
