/*
 * Shows a chart in a real window and judges the result by the pixels of the saved screenshot. The
 * callback given to window.Run counts frames and, at frame 80 of the 140 asked for, lays the
 * chart, hides the UI and sets up the camera. The level object is filled by that callback and the
 * PNG comes from the run, so both are read only after Run has returned.
 */
using Korva.Engine;
using Korva.Engine.Hosting.Window;
using Korva.Engine.Rendering.Images;
using Korva.Engine.Rendering.Raylib;

namespace Korva.Tests.Road;

public sealed class RoadWindowTests
{
    // Every lane plays quarter notes (nary 10, spacing 5 = 2 units).
    private const string Chart = "{\"name\":\"t\",\"hard\":\"1\",\"count\":\"8\",\"nary\":\"10\",\"speed\":\"25/3\",\"lenM\":\"20\",\"game\":{" +
        "\"HiHat\":[\"1_0|5\"],\"Crash\":[\"1_0|5\"],\"Snare\":[\"1_0|5\"],\"TopT\":[\"1_0|5\"],\"BassD\":[\"1_0|5\"],\"MidT\":[\"1_0|5\"],\"FloorT\":[\"1_0|5\"],\"RideW\":[\"1_0|5\"]}}";

    [DisplayFact]
    public void A_chart_laid_on_the_drum_track_streams_its_lane_coloured_notes_in_the_window()
    {
        string shot = Path.Combine(Path.GetTempPath(), "korva-road-window.png");
        using var app = new AppHarness();
        using var window = new WindowHost(new WindowOptions { Title = "Korva road check", Width = 640, Height = 360, Frames = 140, Antialiasing = false, ScreenshotPath = shot });
        window.Open();
        SceneManager.LoadSceneNow(Manager.SceneStart);
        using var renderer = new SceneRenderer();
        using UIRenderer ui = UIRenderer.Install();
        var level = new DrumRoadRun.Level();
        int frame = 0;
        window.Run(renderer, () =>
        {
            // Equality, not a lower bound, makes the set-up happen on a single frame; the 79
            // before it show the start scene.
            if (++frame == 80)
            {
                DrumRoadRun.Player player = DrumRoadRun.Lay(Manager.ins!, level, Chart);
                // With the canvas off, UI pixels cannot add to the colour counts below.
                GameObject.Find("Canvas")!.SetActive(false);
                // Start-up switches the main camera off until a run needs it; this check is such a run.
                GameObject cam = Manager.ins!.mainC!.Find("MainCp/Main Camera")!.gameObject;
                cam.SetActive(true);
                Camera camera = cam.GetComponent<Camera>() ?? cam.AddComponent<Camera>();
                camera.clearFlags = CameraClearFlags.SolidColor;
                camera.backgroundColor = Palette.Ground;
                player.camera = cam.transform;
            }
            return false;
        });
        Assert.NotEmpty(level.mKor1Ob.objs);
        Assert.True(level.streamedAt[^1] > -5.7f);

        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out ImageData? image));
        // Each lane colour shows on the screen.
        for (int lane = 0; lane < 8; lane++)
        {
            Color want = RoadContent.LaneColor(lane);
            int found = 0;
            for (int i = 0; i < image!.Width * image.Height; i++)
            {
                byte[] px = image.Rgba;
                float dr = px[4 * i] / 255f - want.r, dg = px[4 * i + 1] / 255f - want.g, db = px[4 * i + 2] / 255f - want.b;
                // Squared distance with channels scaled to 0..1. With the other two channels
                // exact, one may be off by 16 of 255 (0.0039) but not by 17 (0.0044).
                if (dr * dr + dg * dg + db * db < 0.004f) found++;
            }
            Assert.True(found > 30, $"lane {lane}: {found} pixels of its colour");
        }
    }
}
