/*
 * Renders small scenes in a real 320 by 180 window and judges them by single pixels. Each test
 * opens the window, builds its cameras and objects, asks FrameReader for a shot at a set frame,
 * runs the loop, disposes the window and only then reads the shot. Backdrop builds the
 * camera-drawn canvas and Box the flat-coloured cubes. Engine state is static, so it is reset
 * before and after each test.
 */
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;
using Korva.Engine.Tests.Support;
using Korva.Engine.Tests.Typography;

namespace Korva.Engine.Tests.Rendering;

/// <summary>
/// In the window: a canvas that a camera draws lies under that camera's 3D, tinted or an untinted picture as it is, a
/// spot light lights only what lies in its cone, a camera that clears depth only draws over whatever an earlier camera
/// drew, and the drawn screen can be read back into a texture at the end of the frame.
/// </summary>
[Collection(WindowTestCollection.Name)]
public sealed class CameraBackdropWindowTests : IDisposable
{
    /// <summary>
    /// The frame whose picture is read; each window runs for two frames more than this number, so
    /// the loop does not end before the shot is taken.
    /// </summary>
    private const int ReadFrame = 4;

    public CameraBackdropWindowTests() => EngineLoop.ResetAll();

    public void Dispose()
    {
        EngineLoop.ResetAll();
        HostEnvironment.IsHeadless = true;
    }

    [DisplayFact]
    public void A_camera_drawn_canvas_lies_under_the_3D_and_a_spot_light_lights_its_cone_only()
    {
        var window = new WindowHost(new WindowOptions { Width = 320, Height = 180, Frames = ReadFrame + 2, Antialiasing = false, Title = "Korva backdrop" });
        FrameReader reader;
        try
        {
            window.Open();
            // Without ambient light, the spot is the only thing that can brighten the white boxes.
            RenderSettings.ambientLight = Color.black;
            Camera back = new GameObject("Back").AddComponent<Camera>();
            back.depth = -1f;
            back.clearFlags = CameraClearFlags.SolidColor;
            back.backgroundColor = Color.black;
            // An empty mask keeps the boxes out of this camera, leaving it the clear colour and
            // the backdrop; the front camera draws the boxes.
            back.cullingMask = 0;
            Camera front = new GameObject("Front").AddComponent<Camera>();
            front.clearFlags = CameraClearFlags.Depth;

            Backdrop(back).AddComponent<Image>().color = new Color(0.8f, 0f, 0f, 1f);

            // Two white boxes 6 ahead: one in the spot's narrow cone, one beside it.
            foreach (float x in new[] { 0f, 3.5f })
            {
                GameObject box = GameObject.CreatePrimitive(PrimitiveType.Cube);
                box.transform.position = new Vector3(x, 0f, 6f);
                box.GetComponent<MeshRenderer>()!.material!.color = Color.white;
            }
            Light spot = new GameObject("Spot").AddComponent<Light>();
            spot.type = LightType.Spot;
            // A 20 degree cone reaches 10 degrees to each side. The box at x 3.5 and distance 6
            // lies about 30 degrees off the axis, well outside it.
            spot.spotAngle = 20f;
            spot.range = 20f;
            spot.intensity = 1.5f;

            reader = FrameReader.At(ReadFrame, 320, 180);
            window.Run(new GameRenderer(), () => false);
        }
        finally
        {
            window.Dispose();
        }

        // The offset of 91 pixels is where x 3.5 at distance 6 falls in a 60 degree vertical view:
        // 3.5 / 6 × 90 / tan 30° ≈ 91.
        Color centre = reader.Shot.GetPixel(160, 90), beside = reader.Shot.GetPixel(160 + 91, 90), corner = reader.Shot.GetPixel(10, 10);
        // Green tells the lit white box from the backdrop, which has red only.
        Assert.True(centre.g > 0.5f && centre.r > 0.5f, "the box in the cone is not lit: " + centre);
        // The unlit box must still hide the red backdrop, so low red shows that the box is there
        // and dark, not missing.
        Assert.True(beside.g < 0.1f && beside.r < 0.1f, "the box beside the cone is lit or covered: " + beside);
        Assert.True(corner.r > 0.6f && corner.g < 0.1f, "the backdrop is not drawn behind the scene: " + corner);
    }

    [DisplayFact]
    public void A_camera_that_clears_depth_only_draws_in_front_of_what_an_earlier_camera_drew_nearer()
    {
        const int BackLayer = 8, FrontLayer = 9;
        var window = new WindowHost(new WindowOptions { Width = 320, Height = 180, Frames = ReadFrame + 2, Antialiasing = false, Title = "Korva depth clear" });
        FrameReader reader;
        try
        {
            window.Open();
            Camera back = new GameObject("Back").AddComponent<Camera>();
            // The lower depth makes this camera draw first, so the front camera's depth clear
            // comes after the wall is drawn.
            back.depth = -1f;
            back.clearFlags = CameraClearFlags.SolidColor;
            back.backgroundColor = Color.black;
            back.cullingMask = 1 << BackLayer;
            Camera front = new GameObject("Front").AddComponent<Camera>();
            front.clearFlags = CameraClearFlags.Depth;
            front.cullingMask = 1 << FrontLayer;
            // The back camera's wall stands nearer than the front camera's box and covers the whole view.
            Box(BackLayer, new Vector3(0f, 0f, 2f), new Vector3(20f, 20f, 0.1f), Color.red);
            // At distance 6 this box is behind the wall at 2, so it shows only if the wall's depth
            // was cleared before it was drawn.
            Box(FrontLayer, new Vector3(0f, 0f, 6f), Vector3.one, Color.green);
            reader = FrameReader.At(ReadFrame, 320, 180);
            window.Run(new GameRenderer(), () => false);
        }
        finally
        {
            window.Dispose();
        }

        // The small box covers only the middle of the view, so the corner shows whether the wall's
        // colour survived the depth-only clear.
        Color centre = reader.Shot.GetPixel(160, 90), corner = reader.Shot.GetPixel(10, 10);
        Assert.True(centre.g > 0.5f && centre.r < 0.1f, "the front camera's box is hidden by the back camera's depth: " + centre);
        Assert.True(corner.r > 0.5f && corner.g < 0.1f, "the back camera's wall is not kept: " + corner);
    }

    [DisplayFact]
    public void An_untinted_picture_that_a_camera_draws_shows_its_texels_the_right_way_up()
    {
        var window = new WindowHost(new WindowOptions { Width = 320, Height = 180, Frames = ReadFrame + 2, Antialiasing = false, Title = "Korva backdrop picture" });
        FrameReader reader;
        // Rows from the bottom: red, green below; blue, white above.
        Color[] texels = [Color.red, Color.green, Color.blue, Color.white];
        try
        {
            window.Open();
            Camera back = new GameObject("Back").AddComponent<Camera>();
            back.clearFlags = CameraClearFlags.SolidColor;
            back.backgroundColor = Color.black;
            back.cullingMask = 0;
            GameObject bg = Backdrop(back);
            // Point filtering keeps each texel a flat quarter of the screen; blending between
            // texels could push a sample past the 0.02 tolerance.
            var picture = new Texture2D(2, 2) { filterMode = FilterMode.Point };
            picture.SetPixels(texels);
            picture.Apply();
            bg.AddComponent<RawImage>().texture = picture;
            reader = FrameReader.At(ReadFrame, 320, 180);
            window.Run(new GameRenderer(), () => false);
        }
        finally
        {
            window.Dispose();
        }

        (int x, int y)[] at = [(80, 45), (240, 45), (80, 135), (240, 135)];
        // The samples are the centres of the four quarters, in the same bottom-up order as the
        // texels. A picture drawn upside down would show blue where red is expected.
        for (int i = 0; i < at.Length; i++)
        {
            Color c = reader.Shot.GetPixel(at[i].x, at[i].y);
            Assert.True(Mathf.Abs(c.r - texels[i].r) < 0.02f && Mathf.Abs(c.g - texels[i].g) < 0.02f && Mathf.Abs(c.b - texels[i].b) < 0.02f,
                $"texel {i} shows as {c}");
        }
    }

    // A canvas over the whole screen that the camera draws under its 3D.
    private static GameObject Backdrop(Camera camera)
    {
        var root = new GameObject("Canvas", typeof(RectTransform));
        root.AddComponent<Canvas>();
        var bg = new GameObject("Bg", typeof(RectTransform));
        bg.transform.SetParent(root.transform, false);
        Canvas nested = bg.AddComponent<Canvas>();
        // The nested canvas sorts by itself and names its own camera, rather than following the
        // root canvas, which is given none.
        nested.overrideSorting = true;
        nested.worldCamera = camera;
        var rt = (RectTransform)bg.transform;
        // Anchors at opposite corners with no extra size stretch the rectangle over its whole
        // parent.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        return bg;
    }

    private static void Box(int layer, Vector3 at, Vector3 size, Color color)
    {
        GameObject box = GameObject.CreatePrimitive(PrimitiveType.Cube);
        box.layer = layer;
        box.transform.position = at;
        box.transform.localScale = size;
        // Unlit, because the scene that uses these boxes has no light, and a new material for each
        // box so that their colours stay separate.
        box.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit")!) { color = color };
    }
}
