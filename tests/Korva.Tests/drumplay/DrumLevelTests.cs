/*
 * Checks the level model that a small chart produces: the lengths of its layout lists, the finish
 * on its time line, the time limit and the moment the finish is raised. Level parses the chart and
 * calls RoadMStart, which lays out the lists, so the layout test needs no app. The finish test
 * does boot the app, puts its own track and level into the manager and moves the player by hand
 * along the road.
 */
namespace Korva.Tests.Drumplay;

public class DrumLevelTests
{
    /// <summary>
    /// lenM 64_16 with nary 32 means 63 whole bars of 32 steps and 16 steps more, 2032 steps in
    /// all.
    /// </summary>
    private const string Chart = """
        {"name":"t","nameEn":"t","hard":"0","count":"8","nary":"32","speed":"16","lenM":"64_16","game":{"Snare":["3_0|32","60_0"]}}
        """;

    private static RoadModel_Korva1 Level()
    {
        var level = new RoadModel_Korva1();
        level.mKor1Ob = new RoadModel.ModKorsObj(new KorJson(Chart));
        level.RoadMStart();
        return level;
    }

    /// <summary>
    /// The last piece's start plus its own length; an empty list throws.
    /// </summary>
    private static float End<T>(List<T> list) where T : RoadModel.ModR => list[^1].l_Start + list[^1].l_Cur;

    [Fact]
    public void The_level_lays_out_each_list_to_its_length_and_ends_the_time_line_with_the_finish_at_the_charts_end()
    {
        RoadModel_Korva1 level = Level();
        Assert.Equal(4000f, End(level.mROb.moRs));
        Assert.Equal(0.01f, level.mROb.moRs[0].h_);
        Assert.Equal(2900f, End(level.mTunObs.moRs));
        Assert.Equal(3820f, End(level.mPDObs.moRs));
        Assert.Equal(4125f, End(level.mGrVUOb.moRs));
        Assert.Equal(4100f, End(level.mBu1Ob.moBs));
        Assert.Equal(4100f, End(level.mBu2Ob.moBs));
        Assert.Equal(4000f, End(level.mTr1Ob.moBs));
        Assert.Equal(3980f, End(level.mTr2Ob.moBs));
        Assert.Equal(4010f, End(level.mMovOb.moBs));
        Assert.Equal(99, level.mMovOb.moBs.Count);
        Assert.Equal(["Saloon1&16#1", "SUV1&16#2"], level.mMovOb.moBs[1].modelNames);

        // 0.4 × 2032 = 812.8 units, the chart's end.
        float length = 0.4f * (63 * 32 + 16);
        // The finish is the second entry of the time line.
        RoadModel.ModTimLine finish = level.mTimOb.moRs[1];
        Assert.Equal(length, finish.l_Start, 3);
        Assert.Equal((5f, "RoadStartLine1", 32f, "0_fina", -2.2f, 2.2f, 0.025f), (finish.l_Cur, finish.modelName, finish.addTime, finish.str, finish.r_left, finish.r_right, finish.h_));
    }

    /// <summary>
    /// Difficulty 7 is outside the known ones and gets the same 90 s as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 90f)]
    [InlineData(1, 82f)]
    [InlineData(2, 75f)]
    [InlineData(7, 90f)]
    public void The_time_limit_follows_the_difficulty_and_the_road_starts_at_zero(int hard, float seconds)
    {
        var level = new RoadModel_Korva1 { hard = hard };
        Assert.Equal(seconds, level.GetTimeL());
        Assert.Equal(0f, level.GetStartGameL);
    }

    // 0.4 × (63 × 32 + 15) = 812.4 and 0.4 × 246 × 32 = 3148.8, just short of the 3150 lap.
    [Theory]
    [InlineData("64_15", 812.4f)]
    [InlineData("247_0", 3148.8f)]
    public void The_finish_is_raised_once_when_the_player_reaches_the_charts_end_and_no_scenery_is_made(string lenM, float length)
    {
        using AppHarness app = new AppHarness().BootToMenu();
        var track = new RoadT_Korva1();
        track.IntiRTras();
        var level = new RoadModel_Korva1();
        level.mKor1Ob = new RoadModel.ModKorsObj(new KorJson(Chart.Replace("64_16", lenM, StringComparison.Ordinal)));
        app.Mn.RoadT_ = track;
        app.Mn.RoadModel_ = level;
        level.RoadMStart();
        var raised = new List<string>();
        app.Mn.AddActionS("FinaShow", _ => raised.Add("FinaShow"));
        // Watched as well, so that a time bonus raised at the finish would show up in the list.
        app.Mn.AddActionS("AddTimeShow", _ => raised.Add("AddTimeShow"));
        KorvaPlayerControl cpc = app.Mn.KorvaPlayerControl_!;
        // With motion off the model works 5 units behind the rig; it streams with the distance of the frame before.
        void PlayerAt(float l)
        {
            cpc.l_mainC = l + 1f;
            app.Steps(2);
        }

        // For 64_15 these are 812.35 and then 812.45 on either side of 812.4, so the finish must
        // be raised between them.
        PlayerAt(length - 0.05f);
        Assert.Empty(raised);
        PlayerAt(length + 0.05f);
        Assert.Equal(["FinaShow"], raised);
        // The finish piece is 5 units long, so 2 and 4.9 units past its start are both still on
        // it: staying there must not raise it again.
        PlayerAt(length + 2f);
        PlayerAt(length + 4.9f);
        Assert.Equal(["FinaShow"], raised);

        RoadModel.ModObj[] scenery = [level.mROb, level.mTunObs, level.mPDObs, level.mGrVUOb, level.mBu1Ob, level.mBu2Ob, level.mTr1Ob, level.mTr2Ob, level.mMovOb];
        // The layout lists are filled, yet none of them may have made an object.
        Assert.All(scenery, h => Assert.Empty(h.objs));
        Assert.Null(cpc.ObsO);
    }
}
