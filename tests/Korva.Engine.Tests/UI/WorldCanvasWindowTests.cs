/*
 * Opens real windows to check what the headless tests cannot: that a texture's GPU copy goes away
 * with the renderer, and that world-space text lands the right way up. The text test builds its
 * scene after opening the window, runs a few frames through ShotRenderer, which saves one of them
 * as a PNG, and then counts bright pixels in that file. Engine state is static, so it is reset
 * before and after each test.
 */
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;
using Korva.Engine.Tests.Support;
using Korva.Engine.Tests.Typography;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Korva.Engine.Tests.UI;

/// <summary>A text on a world-space canvas draws in the 3D view, the right way up, through the program's renderer.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class WorldCanvasWindowTests : IDisposable
{
    /// <summary>
    /// The run lasts one frame longer than this, so the loop does not end on the frame being saved.
    /// </summary>
    private const int ShotFrame = 3;
    private readonly TempFolder _folder = new();

    public WorldCanvasWindowTests() => EngineLoop.ResetAll();

    public void Dispose()
    {
        EngineLoop.ResetAll();
        // A static flag outlives the test, so it is set back for whatever runs next in the
        // process.
        HostEnvironment.IsHeadless = true;
        _folder.Dispose();
    }

    private sealed class ShotRenderer : IFrameRenderer
    {
        private readonly GameRenderer _inner = new();
        public string ShotPath = "";
        private int _frame;

        public void Draw()
        {
            _inner.Draw();
            // Counts from 1 and matches a single frame, so the file is written once.
            if (++_frame != ShotFrame) return;
            // Raylib queues its draws; without this flush the last ones could be missing from the
            // saved picture.
            Rlgl.DrawRenderBatchActive();
            WindowHost.SaveScreenshot(ShotPath);
        }

        public void Dispose() => _inner.Dispose();
    }

    // A sprite of a static catalog outlives the window: its GPU copy must not, or the next window draws a stale id.
    [DisplayFact]
    public void A_texture_gives_back_its_GPU_copy_with_the_window_so_a_later_window_uploads_it_afresh()
    {
        var tex = new Texture2D(2, 2);
        var window = new WindowHost(new WindowOptions { Width = 320, Height = 180, Antialiasing = false, Title = "Korva texture" });
        try
        {
            window.Open();
            var renderer = new GameRenderer();
            Assert.NotEqual(0u, tex.GetNativeTextureId());
            Assert.NotNull(tex.Native);
            // Disposed while the window is still open, because freeing a GPU texture needs the
            // live graphics context.
            renderer.Dispose();
            Assert.Null(tex.Native);
        }
        finally
        {
            window.Dispose();
        }
    }

    [DisplayFact]
    public void A_world_canvas_text_draws_upright_in_the_scene()
    {
        string shot = _folder.File("world-text.png");
        var window = new WindowHost(new WindowOptions { Width = 640, Height = 360, Frames = ShotFrame + 1, Antialiasing = false, Title = "Korva world text" });
        try
        {
            window.Open();
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;

            // 4 x 2 m, 5 m ahead; the text sits in its upper half only.
            var go = new GameObject("WorldCanvas", typeof(RectTransform));
            go.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
            var rt = (RectTransform)go.transform;
            rt.sizeDelta = new Vector2(400f, 200f);
            rt.position = new Vector3(0f, 0f, 5f);
            rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            var label = new GameObject("Label", typeof(RectTransform));
            label.transform.SetParent(go.transform, false);
            var lrt = (RectTransform)label.transform;
            lrt.anchorMin = Vector2.zero;
            lrt.anchorMax = Vector2.one;
            lrt.sizeDelta = Vector2.zero;
            Text text = label.AddComponent<Text>();
            text.text = "HHHH 鼓";
            text.fontSize = 60;
            // The label fills the 200-unit-high canvas, so a 60-unit line at the top stays within
            // the upper 100 units. Upside-down drawing would move it below the middle.
            text.alignment = TextAnchor.UpperCenter;
            text.color = Color.white;

            window.Run(new ShotRenderer { ShotPath = shot }, () => false);
        }
        finally
        {
            window.Dispose();
        }

        Assert.True(File.Exists(shot), "no screenshot");
        // Image rows count down from the top, so 0 to 180 is the upper half of the 360-pixel view.
        // The loose limits leave room for font differences and a few stray pixels.
        Assert.True(BrightPixels(shot, 0, 180) > 300, "no text above the middle of the view");
        Assert.True(BrightPixels(shot, 180, 360) < 5, "text below the middle of the view: drawn upside down");
    }

    /// <summary>
    /// Counts rows from y0 up to but not including y1. White text on black makes the red channel
    /// enough to judge brightness.
    /// </summary>
    private static int BrightPixels(string png, int y0, int y1)
    {
        RlImage img = Raylib.LoadImage(png);
        try
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = 0; x < img.Width; x++)
                    if (Raylib.GetImageColor(img, x, y).R > 128) n++;
            return n;
        }
        finally
        {
            // The pixels live in unmanaged memory, which the garbage collector does not free.
            Raylib.UnloadImage(img);
        }
    }
}
