/*
 * Checks which of its two callbacks RoadModel.CheckAddTime raises for a record's tags on a given
 * lap, and that it handles each pair of lap and record a single time.
 */
namespace Korva.Tests.Road;

public class TimeLineTagTests
{
    // Passes one record on the given laps and says what each pass raised: "add", "fina" or "".
    private static string[] Pass(string tags, params int[] laps)
    {
        // One model serves all the laps, since it remembers the handled pairs; a new one per lap
        // would hide repeats.
        var model = new RoadModel();
        var r = new RoadModel.ModTimLine(5f, "RoadStartLine1", 32f, tags, -2.2f, 2.2f, 0f) { l_Start = 812.4f };
        var raised = new List<string>();
        foreach (int lap in laps)
        {
            string what = "";
            model.CheckAddTime(r, lap, x => what += "add", x => what += "fina");
            raised.Add(what);
        }
        return raised.ToArray();
    }

    /// <summary>
    /// For "0_start,0_fina", lap 0 meets start first and raises nothing, while laps 1 and 2 have no
    /// tag and raise add.
    /// </summary>
    [Theory]
    [InlineData("0_fina", new[] { "fina", "add", "add" })]
    [InlineData("0,1_start", new[] { "", "", "add" })]
    [InlineData("", new[] { "add", "add", "add" })]
    [InlineData("0_start,0_fina", new[] { "", "add", "add" })]
    [InlineData("1_fina,0_other", new[] { "add", "fina", "add" })]
    public void The_first_tag_of_the_lap_decides(string tags, string[] expected) => Assert.Equal(expected, Pass(tags, 0, 1, 2));

    [Fact]
    public void A_lap_and_record_pair_is_handled_once()
    {
        Assert.Equal(new[] { "fina", "", "", "add" }, Pass("0_fina", 0, 0, 0, 1));
        var model = new RoadModel();
        var r = new RoadModel.ModTimLine(5f, "", 32f, "0_fina", -2.2f, 2.2f, 0f) { l_Start = 812.4f };
        // Even with no callbacks the pair is stored, as lap, space and l_Start.
        model.CheckAddTime(r, 0, null, null);
        Assert.Equal(new[] { "0 812.4" }, model.modTimLis);
    }
}
