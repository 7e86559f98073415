/*
 * Pins down the arithmetic of RoadModel's record lists and helpers by calling them directly, with
 * no application running. The layout tests turn lengths into start distances, or starts into
 * lengths, and look records up by distance. The range tests cover positions that repeat once per
 * lap of length lenM. The rest fixes string helpers, factory values and the defaults of a new
 * model.
 */
namespace Korva.Tests.Road;

public class RoadLayoutTests
{
    /// <summary>
    /// Makes one gap record per length, then lets RefreshMoRs write the running start and the given
    /// h_ into the records.
    /// </summary>
    private static List<RoadModel.ModTimLine> Laid(params float[] lengths)
    {
        var model = new RoadModel();
        List<RoadModel.ModTimLine> list = lengths.Select(RoadModel.TimLineNull).ToList();
        model.RefreshMoRs(ref list, 0.025f);
        return list;
    }

    [Fact]
    public void Laying_out_sums_the_lengths_and_lookup_goes_by_span_end()
    {
        var model = new RoadModel();
        List<RoadModel.ModTimLine> list = Laid(812.4f, 0f, 5f);
        Assert.Equal(new[] { 0f, 812.4f, 812.4f }, list.Select(r => r.l_Start));
        Assert.All(list, r => Assert.Equal(0.025f, r.h_));

        // Only the end of a span is compared, so a distance before the start, such as −30, still
        // gives the first record.
        Assert.Same(list[0], model.GetMoRs(-30f, list));
        Assert.Same(list[0], model.GetMoRs(812.39f, list));
        // At exactly the end of a record the next one with room is found; a record of length 0 takes none.
        Assert.Same(list[2], model.GetMoRs(812.4f, list));
        Assert.Null(model.GetMoRs(817.4f, list));
        Assert.Null(model.GetMoRs(0f, new List<RoadModel.ModTimLine>()));
    }

    [Fact]
    public void Reverse_laying_out_keeps_the_starts_and_refuses_an_empty_list()
    {
        var model = new RoadModel();
        var list = new List<RoadModel.ModBox> { new() { l_Start = 0f }, new() { l_Start = 30f }, new() { l_Start = 45f } };
        model.RefreshMoRsL_Start(ref list, 1f);
        // A length is the next start minus the record's own: 30 − 0, then 45 − 30. The last record
        // has no successor and gets 10000.
        Assert.Equal(new[] { 30f, 15f, 10000f }, list.Select(r => r.l_Cur));
        Assert.All(list, r => Assert.Equal(1f, r.h_));
        var empty = new List<RoadModel.ModBox>();
        Assert.Throws<ArgumentException>(() => model.RefreshMoRsL_Start(ref empty, 0f));
    }

    /// <summary>
    /// Distances a lap apart count as the same place: 3255 − 3150 = 105 and −3145 + 3150 = 5 fall
    /// inside. A range may run past the lap end, where 5 counts as 3155, but a minimum above the
    /// maximum matches nothing.
    /// </summary>
    [Theory]
    [InlineData(100f, 3150f, 90f, 110f, true)]
    [InlineData(120f, 3150f, 90f, 110f, false)]
    [InlineData(3255f, 3150f, 90f, 110f, true)]
    [InlineData(5f, 3150f, 3140f, 3160f, true)]
    [InlineData(-3145f, 3150f, 0f, 10f, true)]
    [InlineData(100f, 3150f, 110f, 90f, false)]
    public void The_slot_range_test_is_cyclic(float l, float lenM, float min, float max, bool expected) =>
        Assert.Equal(expected, RoadModel.RangeSub(l, lenM, min, max));

    /// <summary>
    /// Copies lie at l plus whole laps. For l = 10 the latest below 220 is 210, inside from 200 but
    /// not from 211. For l = 20 the copy at 220 is not below the end, so 120 is tested and fails.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, 200f, 220f, true)]
    [InlineData(10f, 100f, 211f, 220f, false)]
    [InlineData(20f, 100f, 200f, 220f, false)]
    [InlineData(10f, 100f, -100f, -85f, true)]
    public void The_lap_copy_test_takes_the_latest_copy_below_the_window_end(float l, float lenM, float from, float to, bool expected) =>
        Assert.Equal(expected, RoadModel.RangeLen(l, lenM, from, to));

    [Fact]
    public void The_item_run_liveness_gives_the_lap()
    {
        // One lap on, the run covers 1100 to 1200, which meets 1128–1150 but not 1300–1322.
        Assert.True(RoadModel.RangeLenLoop(100f, 100f, 1000f, 1128f, 1150f, out int lap));
        Assert.Equal(1, lap);
        Assert.False(RoadModel.RangeLenLoop(100f, 100f, 1000f, 1300f, 1322f, out _));
    }

    [Theory]
    [InlineData("ab", 4, "ab00x")]
    [InlineData("abcdef", 2, "abxdef")]
    [InlineData("", 0, "x")]
    public void Marks_set_one_character_and_fill_the_gap(string text, int n, string expected) =>
        Assert.Equal(expected, RoadModel.StrAddChar(text, n, 'x', '0'));

    [Fact]
    public void Small_helpers()
    {
        Assert.Equal("cde", RoadModel.StrSub_("abcdefg", 2, 5));
        Assert.Equal("", RoadModel.StrSub_("abc", 2, 1));
        Assert.Equal("c", RoadModel.StrSub_("abc", 2, 9));
        // Only strictly larger values count: 7 is taken although 9 is listed first, and nothing
        // exceeds 9, so the fallback −1 comes back.
        Assert.Equal(7, RoadModel.BigNum(5, -1, new List<int> { 9, 3, 7 }));
        Assert.Equal(-1, RoadModel.BigNum(9, -1, new List<int> { 9, 3, 7 }));
        Assert.Equal("RoadStartLine1", RoadModel.N(RpName.RoadStartLine1));
        Assert.Equal(new[] { 1f, 2f }, RoadModel.Fs(1f, 2f));
    }

    [Fact]
    public void Gap_records_and_rail_parts_have_their_fixed_values()
    {
        RoadModel.ModTimLine gap = RoadModel.TimLineNull(40f);
        Assert.Equal(("", 0f, "", -2.2f, 2.2f), (gap.modelName, gap.addTime, gap.str, gap.r_left, gap.r_right));
        RoadModel.ModMove noCars = RoadModel.MovNull(20f);
        Assert.Equal((50f, 0f, 0f), (noCars.dis_, noCars.r_, noCars.lA_));
        Assert.Empty(noCars.modelNames);
        RoadModel.ModRoad rail = RoadModel.NewHandDr1_L(100f, -5.5f);
        Assert.Equal(("PlaneHandDr1", -5f, -6f, 0.2f), (rail.modelName, rail.r_left, rail.r_right, rail.h_));
        // Edges given right to left: the width is −1, so the group streamer mirrors the part.
        Assert.Equal(-1f, rail.r_right - rail.r_left);
        // The right edge is the left edge plus the width: 4.5 + 8 = 12.5.
        RoadModel.ModRoad foot = RoadModel.NewRoFoot3_R(100f, 4.5f, 8f);
        Assert.Equal(("RoadPlaneFoot3R", 4.5f, 12.5f, 2f), (foot.modelName, foot.r_left, foot.r_right, foot.xScale));
    }

    [Fact]
    public void A_new_model_starts_empty_with_its_defaults()
    {
        var model = new RoadModel();
        Assert.Equal((10f, 1f, 0f, 0, 4000f, 60f), (model.dof, model.xscalCav, model.l_c, model.hard, model.GetStartGameL, model.GetTimeL()));
        Assert.Empty(model.mKor1Ob.moBs);
        Assert.Empty(model.modTimLis);
    }
}
