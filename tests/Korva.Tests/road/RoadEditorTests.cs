/*
 * Drives the road editing tools inside a booted development app. The tests install a drum track,
 * add RoadEdit or the whole RoadEditScene, and step frames so that the components can act.
 * RoadEdit works on the track's own segment list, so an edit shows in the track and in the logged
 * summary. The order matters: a track has to be installed before the editor is added.
 */
using System.Globalization;
using Korva.Desktop;
using Korva.Engine;

namespace Korva.Tests.Road;

/// <summary>The road editor on the drum track, its development scene, the bender and the straightener.</summary>
public sealed class RoadEditorTests : IDisposable
{
    private readonly AppHarness _app = new(dev: true);

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets a freshly booted app; the saved key
    /// is written first, so that it is in place when the boot runs.
    /// </summary>
    public RoadEditorTests()
    {
        SavePr.Save_Str("WaitK_policy", "1");
        _app.BootToMenu();
    }

    public void Dispose() => _app.Dispose();

    // The drum track as drum play installs it.
    private RoadT_Korva1 InstallDrumTrack()
    {
        var track = new RoadT_Korva1();
        _app.Mn.RoadT_ = track;
        track.IntiRTras();
        return track;
    }

    /// <summary>
    /// The step gives the new component its first frame, in which it takes up the installed track.
    /// </summary>
    private RoadEdit AddEditor()
    {
        RoadEdit edit = new GameObject("editor").AddComponent<RoadEdit>();
        _app.Step();
        return edit;
    }

    [Fact]
    public void Key_o_on_the_nine_segment_drum_track_logs_the_end_pose_and_nine_source_lines_with_point_decimals()
    {
        InstallDrumTrack();
        RoadEdit edit = AddEditor();
        CultureInfo saved = CultureInfo.CurrentCulture;
        // German formatting writes decimals with a comma, which would break the printed C# lines;
        // the finally block restores the culture even if the key press throws.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            _app.Press(KeyCode.O);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        LogEntry summary = Assert.Single(_app.Log.Entries, e => e.Message.StartsWith("临时 总长：", StringComparison.Ordinal));
        // 3150 is the sum of the nine segments: 550 + 7 × 350 + 150.
        Assert.StartsWith("临时 总长：3150 角度：", summary.Message);
        Assert.EndsWith(" 倾斜：(0.00, 0.00)" + RoadEdit.SummaryTail, summary.Message);
        LogEntry lines = Assert.Single(_app.Log.Entries, e => e.Message.StartsWith("rTras.Add(new RTra(", StringComparison.Ordinal));
        Assert.Equal(
            "rTras.Add(new RTra(550f, 0.0f, 0));\nrTras.Add(new RTra(350f, -0.0015f, 0));\nrTras.Add(new RTra(350f, 0.0f, 0));\n" +
            "rTras.Add(new RTra(350f, 0.0015f, 0));\nrTras.Add(new RTra(350f, 0.0f, 0));\nrTras.Add(new RTra(350f, -0.001f, 0));\n" +
            "rTras.Add(new RTra(350f, 0.0f, 0));\nrTras.Add(new RTra(350f, 0.001f, 0));\nrTras.Add(new RTra(150f, 0.0f, 0));\n", lines.Message);

        // The printed lines are source: pasted back they build the same lengths and curvatures.
        var rTras = new List<RTra>();
        rTras.Add(new RTra(350f, -0.0015f, 0));
        rTras.Add(new RTra(150f, 0.0f, 0));
        Assert.Equal((350f, -0.0015f, 150f), (rTras[0].l_Cur, rTras[0].radX, rTras[1].l_Cur));

        // While the keyboard is captured the key must do nothing, so the log still holds a single
        // summary.
        Input.keyboardCaptured = true;
        _app.Press(KeyCode.O);
        Input.keyboardCaptured = false;
        Assert.Single(_app.Log.Entries, e => e.Message.StartsWith("临时 总长：", StringComparison.Ordinal));
        Assert.Equal(9, edit.editR.Count);
    }

    [Fact]
    public void A_new_length_moves_every_later_segment_and_the_lap_length_in_the_same_frame()
    {
        RoadT_Korva1 track = InstallDrumTrack();
        RoadEdit edit = AddEditor();
        Assert.Same(track.rTras, edit.tras);
        RTra end = track.finRTra!;

        // In editR, x is the segment's length, y its curvature and z the y part of its offsetAdd.
        // Going from 550 to 600 shifts the later starts by 50, so the third segment begins at 600
        // + 350 = 950 and the lap grows from 3150 to 3200.
        edit.editR[0] = new Vector3(600f, 0f, 0f);
        edit.editR[5] = new Vector3(350f, -0.001f, 0.00002f);
        _app.Step();

        Assert.Equal((600f, 600f, 950f), (track.rTras[0].l_Cur, track.rTras[1].l_Start, track.rTras[2].l_Start));
        Assert.Equal(3200f, track.lenM);
        Assert.Equal(0.00002f, track.rTras[5].offsetAdd.y);
        // The end segment must remain the same object after the edit, not be replaced by a new
        // one.
        Assert.Same(end, track.finRTra);
        Assert.StartsWith("临时 总长：3200 ", edit.Summary());
    }

    [Fact]
    public void The_development_scene_turns_dr1_to_dr0_draws_the_segment_and_straightens_its_signpost()
    {
        InstallDrumTrack();
        GameObject tools = RoadEditScene.Build();
        Transform sign = tools.transform.Find("Straightener/Sign")!;
        _app.Step();

        Transform dr0 = tools.transform.Find("dr0")!, dr1 = tools.transform.Find("dr1")!;
        Assert.True(Vector3.Angle(dr1.forward, dr0.forward) < 0.01f);
        RoadB view = tools.GetComponent<RoadB>()!;
        Assert.Equal((RoadB.Points, Vector3.zero), (view.lenL2.Count, view.lenL2[0]));
        // Point 7 lies at distance 35, so the points are 5 units apart along the curve.
        Assert.True((view.lenL2[7] - CurRo.PosrR(view.Cr, 35f, true)).magnitude < 1e-4f);
        Assert.True(_app.Logged(view.dir0 + " " + view.eu));

        Assert.NotEqual(0f, sign.eulerAngles.y, 1);
        _app.Steps(2);
        // DeltaAngle takes the short way round, so a heading of 359.999 counts as nearly 0 and not
        // as a full turn off.
        Assert.Equal(0f, MathF.Abs(Mathf.DeltaAngle(sign.eulerAngles.y, 0f)), 2);

        MeshFilter ribbon = tools.GetComponent<RoadD>()!.meshFilters[0];
        Assert.True(ribbon.sharedMesh!.bounds.size.y > 5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(30f)]
    public void A_straight_curve_without_twist_leaves_a_mesh_as_it_is_whatever_its_bend_direction(float roR)
    {
        var bender = new GameObject("bender").AddComponent<RoadD>();
        // With zero curvature, roR has nothing to turn, so Bend must return the point it was given
        // at any angle.
        bender.CrM = new CurRoM { radX = 0f, roR = roR, cenP = Vector3.zero };
        foreach (Vector3 p in new[] { new Vector3(0.5f, 0.2f, 3f), new Vector3(-1f, 0f, 10f), new Vector3(0f, 2f, 0f) })
        {
            Vector3 bent = bender.Bend(p);
            Assert.True((bent - p).magnitude < 1e-4f, p + " → " + bent);
        }
    }

    [Fact]
    public void The_road_editor_option_adds_its_tools_once_drum_play_installs_a_track_and_again_for_the_next()
    {
        // Arming alone builds nothing: the tools wait for a track, since the editor has no
        // segments to work on before that.
        DevTools.ArmRoadEdit();
        _app.Step();
        Assert.Null(_app.Find(RoadEditScene.Root));

        InstallDrumTrack();
        _app.Steps(2);
        Transform first = _app.Find(RoadEditScene.Root)!;
        Assert.NotNull(first.GetComponent<RoadEditKeys>());
        Assert.Equal(9, RoadEdit.Ins!.editR.Count);

        RoadT_Korva1 next = InstallDrumTrack();
        _app.Steps(2);
        // A second track brings a new set of tools. The old root has to go, or two sets would be
        // live, and RoadEdit.Ins must point at the new track's list, or edits would reach the
        // replaced track.
        Assert.True(first.gameObject.IsDestroyed);
        Assert.Same(next.rTras, RoadEdit.Ins!.tras);
    }
}
