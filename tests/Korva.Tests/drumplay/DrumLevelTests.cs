namespace Korva.Tests.Drumplay;

public class DrumLevelTests
{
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

        float length = 0.4f * (63 * 32 + 16);
        RoadModel.ModTimLine finish = level.mTimOb.moRs[1];
        Assert.Equal(length, finish.l_Start, 3);
        Assert.Equal((5f, "RoadStartLine1", 32f, "0_fina", -2.2f, 2.2f, 0.025f), (finish.l_Cur, finish.modelName, finish.addTime, finish.str, finish.r_left, finish.r_right, finish.h_));
    }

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
}
