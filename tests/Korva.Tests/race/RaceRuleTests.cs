/*
 * Pins the race's rules by number: track lengths, time limits, score, clock, steering zones,
 * countdown, collisions and the track catalogue. The tables call the static rules of Car_Play_View
 * and MoveObs or a bare track or model, without playing a race. Only the catalogue test boots to
 * the menu, because its installers write the new track and model to the application's Mn.
 */
using Korva.Engine;

namespace Korva.Tests.Race;

public sealed class RaceRuleTests : IDisposable
{
    private readonly AppHarness _app = new();

    public void Dispose() => _app.Dispose();

    [Theory]
    [InlineData(0, 4045f, -360f, 2.1f)]
    [InlineData(1, 1545f, 360f, 0.4f)]
    public void Each_centre_line_closes_its_loop_in_one_full_turn(int track, float length, float heading, float endWithin)
    {
        RoadT line = track == 0 ? new RoadT2() : new RoadT3();
        line.IntiRTras();
        Assert.Equal(length, line.lenM, 2);
        // A segment turns by curvature times length in radians: 0.01 over 100 units is 1 rad, or
        // 57.3 degrees. Over a closed loop the sum is one full turn, its sign giving the
        // direction.
        float turn = line.rTras.Sum(s => s.radX * s.l_Cur * Helper.RadToDeg);
        Assert.InRange(turn, heading - 0.02f, heading + 0.02f);
        RTra end = line.finRTra!;
        // Folds the heading to lie around zero, so that 359.99 reads as -0.01 and passes.
        float yaw = (end.eu_Start.y + 180f) % 360f - 180f;
        Assert.InRange(yaw, -0.02f, 0.02f);
        // About 2 units (riverside) and 0.4 units (park) across, almost at the start's height.
        Assert.True(new Vector2(end.pos_Start.x, end.pos_Start.z).magnitude < endWithin, "the loop ends " + end.pos_Start + " from its start");
        Assert.True(MathF.Abs(end.pos_Start.y) < 0.4f && MathF.Abs(end.offset.y) < 0.001f);
        Assert.True(_app.Logged("road2总长：" + length.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        // A second lay-out appends the segments again.
        line.IntiRTras();
        // The segments are not cleared first, so riverside grows from 4045 to 8090; lay out a
        // track object only once.
        Assert.Equal(2f * length, line.lenM, 1);
    }

    /// <summary>
    /// Difficulty 3 gets the same time as 0, the longest of its track. The start distance asserted
    /// beside it depends on the track alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 90f)]
    [InlineData(0, 1, 82f)]
    [InlineData(0, 2, 75f)]
    [InlineData(0, 3, 90f)]
    [InlineData(1, 0, 67f)]
    [InlineData(1, 1, 60f)]
    [InlineData(1, 2, 53f)]
    [InlineData(1, 3, 67f)]
    public void The_time_limit_goes_by_track_and_difficulty(int track, int hard, float seconds)
    {
        RoadModel model = track == 0 ? new RoadModel2() : new RoadModel3();
        model.hard = hard;
        Assert.Equal(seconds, model.GetTimeL());
        Assert.Equal(track == 0 ? 4073f : 3118f, model.GetStartGameL);
    }

    /// <summary>
    /// For -1.7 the sum is -31.7 / 5 = -6.34, which gives -6 where rounding down would give -7.
    /// 34.9 gives 0.98 and so 0, and 300 gives 270 / 5 = 54.
    /// </summary>
    [Theory]
    [InlineData(-1.7f, -6)]
    [InlineData(30f, 0)]
    [InlineData(34.9f, 0)]
    [InlineData(35f, 1)]
    [InlineData(300f, 54)]
    public void The_score_is_a_fifth_of_the_distance_beyond_30_cut_toward_zero(float l, int score) => Assert.Equal(score, Car_Play_View.Score(l));

    /// <summary>
    /// The last field is hundredths and not frames or tenths: 9.5 s reads 09:50, and 125.25 s is 2
    /// minutes, 5 seconds and 25 hundredths.
    /// </summary>
    [Theory]
    [InlineData(75f, "01:15:00")]
    [InlineData(9.5f, "00:09:50")]
    [InlineData(0f, "00:00:00")]
    [InlineData(125.25f, "02:05:25")]
    public void The_clock_reads_minutes_seconds_and_hundredths(float seconds, string text) => Assert.Equal(text, Car_Play_View.ClockText(seconds));

    [Fact]
    public void The_score_panel_carries_score_difficulty_and_best()
    {
        Assert.Equal("得分：\n-6分\n简单难度\n历史记录：\n12分", Car_Play_View.CoinPanel(-6, "简单难度", 12));
        // Best scores are stored under this text, so changing its form or a track's caption would
        // lose the ones already saved.
        Assert.Equal("Save_CoinHistory_2_河边赛道1", Car_Play_View.CoinHistoryKey(2, RoadConf.Riverside));
    }

    /// <summary>
    /// 426 and 427 lie on the two sides of the left border, 853 and 854 on those of the right one.
    /// </summary>
    [Theory]
    // 1280 wide: the middle is 640, a sixth 213.
    [InlineData(1, 100f, -1)]
    [InlineData(1, 426f, -1)]
    [InlineData(1, 427f, 0)]
    [InlineData(1, 853f, 0)]
    [InlineData(1, 854f, 1)]
    [InlineData(0, 100f, 0)]
    [InlineData(2, 100f, 0)]
    public void One_touch_in_an_outer_third_steers_and_the_middle_third_or_two_touches_do_not(int touches, float x, int dir) =>
        Assert.Equal(dir, Car_Play_View.SteerDirection(touches, x, 1280));

    [Theory]
    [InlineData(0.5f, "before", false)]
    [InlineData(1f, "", false)]
    [InlineData(3f, "准  备", false)]
    [InlineData(5f, "", false)]
    [InlineData(5.99f, "", false)]
    [InlineData(6f, "开  始", true)]
    [InlineData(7.49f, "开  始", true)]
    [InlineData(7.5f, "", true)]
    [InlineData(9f, "before", true)]
    public void The_countdown_hands_over_the_car_at_6_s_and_its_words_end_at_7_5_s(float t, string words, bool started)
    {
        // The flag is static and would otherwise carry over from an earlier case, making the
        // unstarted ones fail.
        Car_Play_View.gameFirst = false;
        var view = new Car_Play_View { cpc = new KorvaPlayerControl() };
        view.TextStartGame = new GameObject("t").AddComponent<Text>();
        // A marker: where it survives, at 0.5 s and 9 s, the countdown did not write the text at
        // all, which differs from clearing it.
        view.TextStartGame.text = "before";
        // Each case jumps straight to its time, so the car must be released at 9 s even if no
        // earlier phase was ever run.
        view.GameTimeGo(t);
        Assert.Equal(words, view.TextStartGame.text);
        Assert.Equal(started, Car_Play_View.gameFirst);
        Assert.Equal(started, view.cpc.isControlCar);
    }

    [Theory]
    // A bus of mass 5 at 10 against a car of mass 1 at 5; equal masses swap; a stopped car takes the speed.
    [InlineData(5f, 10f, 1f, 5f, 8.3333f, 13.3333f)]
    [InlineData(1f, 15f, 1f, 9f, 9f, 15f)]
    [InlineData(1.2f, 12f, 1.2f, 0f, 0f, 12f)]
    public void Cars_bounce_off_each_other_elastically(float m, float v, float mb, float vb, float after, float bAfter)
    {
        MoveObs.Elastic(m, v, mb, vb, out float a, out float b);
        Assert.Equal(after, a, 3);
        Assert.Equal(bAfter, b, 3);
        // Momentum has to be kept: 5 × 10 + 1 × 5 = 55 before, and 5 × 8.3333 + 13.3333 = 55
        // after.
        Assert.Equal(m * v + mb * vb, m * a + mb * b, 3);
    }

    [Fact]
    public void The_catalogue_appends_its_two_tracks_at_each_call_and_finds_the_first_exact_caption()
    {
        _app.BootToMenu();
        RoadConf conf = _app.Mn.RoadConf_!;
        Assert.Empty(conf.roConfs);
        Assert.Null(conf.roConf);
        conf.Inti();
        conf.Inti();
        Assert.Equal(new[] { RoadConf.Riverside, RoadConf.Park, RoadConf.Riverside, RoadConf.Park }, conf.roConfs.Select(c => c.nameRoad));
        // Entries 0 and 2 bear the same caption and the first one wins. A trailing space or a
        // shortened caption finds nothing and gives null.
        Assert.Same(conf.roConfs[0], conf.GetRoConf("河边赛道1"));
        Assert.Same(conf.roConfs[1], conf.GetRoConf("公园赛道1"));
        Assert.Null(conf.GetRoConf("河边赛道1 "));
        Assert.Null(conf.GetRoConf("公园赛道"));
        // The installers are shared; each run installs new objects.
        Assert.Same(conf.roConfs[0].act, conf.roConfs[2].act);
        // One call replaces both the track and its model, so the two always belong together.
        conf.roConfs[0].NewRoad();
        RoadT first = _app.Mn.RoadT_!;
        conf.roConfs[0].NewRoad();
        Assert.IsType<RoadT2>(_app.Mn.RoadT_);
        Assert.IsType<RoadModel2>(_app.Mn.RoadModel_);
        Assert.NotSame(first, _app.Mn.RoadT_);
        conf.roConfs[1].NewRoad();
        Assert.IsType<RoadT3>(_app.Mn.RoadT_);
        Assert.IsType<RoadModel3>(_app.Mn.RoadModel_);
    }
}
