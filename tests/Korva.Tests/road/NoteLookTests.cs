/*
 * Runs a small chart through DrumRoadRun and checks what the player sees of a note. The first test
 * covers the templates and material that spawned notes and the finish rely on. The others step the
 * run, then read the picture, canvas, sparkles and glow from the note objects, whose alpha follows
 * the distance ahead of l_c until a hit starts a quicker fade. Each test builds and disposes its
 * own run.
 */
using Korva.Engine;

namespace Korva.Tests.Road;

public sealed class NoteLookTests
{
    /// <summary>
    /// One FloorT entry with a spacing of 5 subdivisions puts a note every 2 units on lane 6, so
    /// several notes fall on different parts of the fade curve at once.
    /// </summary>
    private const string Chart = "{\"name\":\"t\",\"hard\":\"1\",\"count\":\"8\",\"nary\":\"10\",\"speed\":\"25/3\",\"lenM\":\"6\"," +
        "\"game\":{\"FloorT\":[\"1_0|5\"]}}";

    [Fact]
    public void The_note_template_has_its_lane_picture_canvas_sparkles_and_mesh_and_the_finish_plane_and_null_material_exist()
    {
        using var run = new DrumRoadRun(Chart);
        GameObject dro = RobotM.GI.LoadBoxTemplate("DrO")!;
        Assert.NotNull(dro.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.NotNull(dro.GetComponent<MeshRenderer>());
        Assert.NotNull(dro.transform.Find("DrOCav")!.GetComponent<Canvas>());
        Assert.NotNull(dro.transform.Find("DrOCav/Image")!.GetComponent<Image>());
        Assert.NotNull(dro.GetComponentInChildren<ParticleSystem>(true));
        Assert.NotNull(RobotM.GI.LoadRoadTemplate("RoadStartLine1")!.GetComponent<MeshFilter>()!.sharedMesh);
        Material nullMat = RobotM.GI.LoadMatGround("NullMat")!;
        Assert.Equal(0f, nullMat.color.a);
    }

    [Fact]
    public void A_spawned_note_shows_its_lane_picture_faces_the_camera_and_fades_along_the_curve()
    {
        using var run = new DrumRoadRun(Chart);
        Transform camera = run.App.Find("MainC/MainCp/Main Camera")!;
        // The camera is turned before the step, so a canvas that kept its template's rotation
        // would fail the angle check below.
        camera.rotation = Quaternion.Euler(12f, 30f, 0f);
        run.Step();
        GameObject note = run.Notes[0];
        Assert.Equal("box DrO", note.name);
        Image image = note.transform.Find("DrOCav/Image")!.GetComponent<Image>()!;
        Assert.Equal("picDrO6", image.sprite!.name);
        Assert.True(Quaternion.Angle(camera.rotation, note.transform.Find("DrOCav")!.rotation) < 0.01f);
        ParticleSystem sparks = note.GetComponentInChildren<ParticleSystem>(true)!;
        // The glow need not be opaque at full strength, so its alpha is compared with the
        // template's own alpha times the curve.
        float glowAlpha = RobotM.GI.LoadBoxTemplate("DrO")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color.a;
        foreach (GameObject n in run.Notes)
        {
            float ahead = DrumRoadRun.L(n) - run.Model.l_c;
            float alpha = n.transform.Find("DrOCav/Image")!.GetComponent<Image>()!.color.a;
            // 0 at l_c + 4.2, 1 from l_c + 5.2 to l_c + 10.2, 0 at l_c + 19.2.
            float expected = ahead <= 4.2f ? 0f : ahead < 5.2f ? ahead - 4.2f : ahead <= 10.2f ? 1f : ahead < 19.2f ? (19.2f - ahead) / 9f : 0f;
            // A note 14.7 ahead, for instance, should show (19.2 − 14.7) / 9 = 0.5 and emit 22.5
            // sparkles a second.
            Assert.Equal(expected, alpha, 3);
            Assert.Equal(45f * expected, n.GetComponentInChildren<ParticleSystem>(true)!.emission.rateOverTime.constant, 2);
            // The glow on the road fades too: a passed note runs on under the camera.
            Assert.Equal(glowAlpha * expected, n.GetComponent<MeshRenderer>()!.material!.color.a, 3);
        }
        Assert.NotNull(sparks);
    }

    [Fact]
    public void A_hit_note_fades_out_in_a_fifth_of_a_second_wherever_it_is()
    {
        using var run = new DrumRoadRun(Chart);
        GameObject? hit = null;
        // Strikes lane 6 after every step until a note comes into the window; the bound of 600
        // steps stops a run without notes from looping forever.
        for (int i = 0; i < 600 && hit is null; i++)
        {
            run.Step();
            run.Model.DrumDrOt("6", run.Model.l_c + 6.6f, 2f, (note, _) => hit = note);
        }
        Image image = hit!.transform.Find("DrOCav/Image")!.GetComponent<Image>()!;
        run.Step();
        // With steps of 1/60 s, a linear fade over 0.2 s leaves 1 − 1/12 ≈ 0.92 after one step,
        // and the 13 steps in all cover 0.217 s, just past its end.
        Assert.InRange(image.color.a, 0.85f, 0.95f);
        for (int i = 0; i < 12; i++) run.Step();
        Assert.Equal(0f, image.color.a);
        Assert.Equal(0f, hit.GetComponentInChildren<ParticleSystem>(true)!.emission.rateOverTime.constant);
    }
}
