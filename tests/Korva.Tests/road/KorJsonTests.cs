/*
 * Checks how a chart's JSON text becomes lanes on the road. KorJson parses and validates the text,
 * RoadModel.ModKorsObj turns its lanes into numbered and placed Mkors that hold Mkor entries, and
 * RefreshMkorsL_Start then gives the entries their lengths. The tests share the constant Chart,
 * and With derives variants of it by swapping a piece of its text. The distances rest on one rule:
 * bars count from 1, a bar holds nary (here 16) subdivisions, and a subdivision is 0.4 units.
 */
namespace Korva.Tests.Road;

public class KorJsonTests
{
    // A small chart: eight known lanes would make the fixture long; three show the mapping, an unknown name and a duplicate.
    private const string Chart = """
        {"name":"简单","nameEn":"Easy","hard":1,"count":"8","nary":16,"speed":"25/3f","lenM":"120",
         "game":{"Snare":["1_0|4","9_0|3,5;fill","12_0"],"Cowbell":[9],"Snare":["2_0|2/3"]}}
        """;

    /// <summary>
    /// Replaces text, not JSON members: a piece that does not occur in Chart leaves the chart
    /// unchanged and valid, and the refusal test then fails for want of an exception. Edit Chart
    /// and the pieces passed here together.
    /// </summary>
    private static string With(string member, string value) => Chart.Replace(member, value);

    [Fact]
    public void A_chart_keeps_its_header_as_text_and_its_lanes_in_order()
    {
        // The byte order mark in front must not stop the parse, and values written as JSON numbers
        // must come out as text, as hard does.
        var chart = new KorJson("\uFEFF" + Chart);
        Assert.Equal(("简单", "1", "8", "16", "25/3f"), (chart.name, chart.hard, chart.count, chart.nary, chart.speed));
        // 120 reads as 120_0: (120 − 1) × 16 subdivisions of 0.4 units.
        Assert.Equal("761.6", chart.lenM);
        // Both Snare members survive, in the order of the text; a lookup keyed by name would lose
        // one of them.
        Assert.Equal(new[] { "Snare", "Cowbell", "Snare" }, chart.gameDr.Select(d => d.name));
        Assert.Equal(new[] { "9" }, chart.gameDr[1].strs);
    }

    /// <summary>
    /// The distance is ((bar − 1) × 16 + subdivision) × 0.4. So "0_8" gives (−16 + 8) × 0.4 = −3.2,
    /// "1.5_0" loses the fraction of its bar and lands on 0, and "1_20" runs over the end of its
    /// bar to meet "2_4" at 20 subdivisions, 8 units.
    /// </summary>
    [Theory]
    [InlineData("1_0", 0f)]
    [InlineData("0_8", -3.2f)]
    [InlineData("1.5_0", 0f)]
    [InlineData("1_20", 8f)]
    [InlineData("2_4", 8f)]
    [InlineData("9", 51.2f)]
    public void Chart_positions_become_road_distances(string position, float distance)
    {
        var entry = new RoadModel.Mkor(position + "|4", 0f, 16f);
        Assert.Equal(distance, entry.l_Start, 4);
        Assert.Equal(position, entry.l_D0);
    }

    [Fact]
    public void Lanes_take_their_number_and_place_and_entries_their_key_and_spacings()
    {
        var lanes = new RoadModel.ModKorsObj(new KorJson(Chart)).moBs;
        Assert.Equal(new[] { "2", "0", "2" }, lanes.Select(l => l.numKor));
        // The places tested here fit (lane number − 3.5) × 1.25 for eight lanes: lane 2 sits at
        // −1.875, lane 0 at −4.375, and lane 7 mirrors lane 0 at 4.375.
        Assert.Equal(-1.875f, lanes[0].r_, 4);
        Assert.Equal(-4.375f, lanes[1].r_, 4);
        RoadModel.Mkor alternating = lanes[0].mkors[1];
        // In "9_0|3,5;fill" the pipe parts the position from the spacings, and the text from the
        // semicolon on stays out of nameSpc.
        Assert.Equal(("9_0", "3,5"), (alternating.l_D0, alternating.nameSpc));
        Assert.Equal(new[] { "3", "5" }, alternating.curLs);
        RoadModel.Mkor rest = lanes[0].mkors[2];
        Assert.Equal(("12_0", ""), (rest.l_D0, rest.nameSpc));
        Assert.Empty(rest.curLs);
        Assert.Empty(lanes[1].mkors[0].curLs);
        Assert.Equal(2f / 3f, RoadModel.Lst(lanes[2].mkors[0].curLs[0]), 5);
        Assert.Equal(new[] { 4.375f, 3.125f }, new[] { "7", "6" }.Select(n => RoadModel.Mkors.RLineNum(n, 8f)));
    }

    [Fact]
    public void Laying_out_runs_each_entry_to_the_next_and_the_last_to_the_given_length()
    {
        var model = new RoadModel();
        List<RoadModel.Mkors> lanes = new RoadModel.ModKorsObj(new KorJson(Chart)).moBs;
        // The starts are 0, 51.2 and 70.4, which gives the first two entries 51.2 and 19.2. The
        // last has no successor, so it runs to the length passed in.
        model.RefreshMkorsL_Start(ref lanes, 761.6f + 500f, 0.02f);
        List<RoadModel.Mkor> snare = lanes[0].mkors;
        Assert.Equal(new[] { 51.2f, 19.2f, 1261.6f - 70.4f }, snare.Select(e => e.l_Cur), new Tol(1e-3f));
        Assert.All(snare, e => Assert.Equal(0.02f, e.h_));
    }

    [Fact]
    public void A_chart_with_no_lanes_is_legal_and_an_empty_holder_has_no_lanes()
    {
        var chart = new KorJson(With("\"game\":{\"Snare\":[\"1_0|4\",\"9_0|3,5;fill\",\"12_0\"],\"Cowbell\":[9],\"Snare\":[\"2_0|2/3\"]}", "\"game\":{}"));
        Assert.Empty(chart.gameDr);
        Assert.Empty(new RoadModel.ModKorsObj(chart).moBs);
        Assert.Empty(new RoadModel.ModKorsObj().moBs);
    }

    /// <summary>
    /// Pairs a broken chart with a piece of text its message must contain. The row that makes
    /// "game" a list parks the old lanes under "x", so the text stays valid JSON and only the type
    /// of "game" is at fault. A fractional subdivision ("1_0.5") is refused, although a fractional
    /// bar is accepted.
    /// </summary>
    public static TheoryData<string, string> Unrunnable() => new()
    {
        { "{\"name\":", "not valid JSON" },
        { "[1,2]", "not a JSON object" },
        { With("\"speed\":\"25/3f\",", ""), "no \"speed\"" },
        { With("\"hard\":1", "\"hard\":null"), "no \"hard\"" },
        { With("\"count\":\"8\"", "\"count\":\"0\""), "\"count\"" },
        { With("\"count\":\"8\"", "\"count\":\"eight\""), "\"count\"" },
        { With("\"nary\":16", "\"nary\":{}"), "\"nary\"" },
        { With("25/3f", "0"), "\"speed\"" },
        { With("25/3f", "3/0"), "\"speed\"" },
        { With("25/3f", "fast"), "\"speed\"" },
        { With("\"lenM\":\"120\"", "\"lenM\":\"0_1\""), "before the start" },
        { With("\"lenM\":\"120\"", "\"lenM\":\"120_x\""), "\"lenM\"" },
        { With("\"game\":{", "\"game\":[],\"x\":{"), "\"game\"" },
        { With("[9]", "[]"), "Lane \"Cowbell\" has no entries" },
        { With("[9]", "9"), "Lane \"Cowbell\" is not a list" },
        { With("[9]", "[true]"), "Lane \"Cowbell\"" },
        { With("\"1_0|4\"", "\"x_0|4\""), "entry 1 \"x_0|4\"" },
        { With("\"1_0|4\"", "\"1_0.5|4\""), "no integer" },
        { With("\"1_0|4\"", "\"1_0|0\""), "\"0\" is not a number above 0" },
        { With("\"1_0|4\"", "\"1_0|-2\""), "above 0" },
        { With("\"1_0|4\"", "\"1_0|4,,2\""), "\"\" is not a number above 0" },
        { With("\"1_0|4\"", "\"1_0|1/0\""), "above 0" },
        { With("\"1_0|4\"", "\"1_0|four\""), "above 0" },
    };

    [Theory]
    [MemberData(nameof(Unrunnable))]
    public void A_chart_that_cannot_be_run_is_refused_with_a_reason(string json, string reason)
    {
        var e = Assert.Throws<KorJsonException>(() => new KorJson(json));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_chart_as_long_as_a_lap_of_the_road_is_refused()
    {
        // The limit itself is excluded: "493_2" is (492 × 16 + 2) × 0.4 = 3149.6 and passes, while
        // "493_3" is exactly 3150 and is refused.
        new KorJson(Chart).EnsureShorterThan(3150f);
        new KorJson(With("\"lenM\":\"120\"", "\"lenM\":\"493_2\"")).EnsureShorterThan(3150f);
        var atLap = new KorJson(With("\"lenM\":\"120\"", "\"lenM\":\"493_3\""));
        Assert.Equal(3150f, atLap.Length);
        Assert.Throws<KorJsonException>(() => atLap.EnsureShorterThan(3150f));
    }

    private sealed class Tol(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Two floats within the tolerance may hash differently, so a constant hash is what keeps
        /// equal values at equal hashes.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
