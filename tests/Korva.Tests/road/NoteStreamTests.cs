using Korva.Engine;

namespace Korva.Tests.Road;

public sealed class NoteStreamTests
{
    // nary 10 and spacings of whole subdivisions keep the distances exact: 5 subdivisions are 2 units.
    private static string Chart(string game, string lenM = "20", string speed = "25/3") =>
        "{\"name\":\"t\",\"hard\":\"1\",\"count\":\"8\",\"nary\":\"10\",\"speed\":\"" + speed + "\",\"lenM\":\"" + lenM + "\",\"game\":{" + game + "}}";

    // Streams the chart once, around a window (l_c, l_c + dof), and gives each spawned note as (lane, distance).
    private static List<(string lane, float l)> StreamOnce(DrumRoadRun run, float l_c, float dof)
    {
        RoadModel m = run.Model;
        var objs = new List<GameObject>();
        m.ModelRoadManUpdate(m.mKor1Ob.moBs, l_c, dof, m.mKor1Ob.korJson.Length + 500f, ref objs, null);
        return objs.Select(o => (DrumRoadRun.Note(o).numKor, DrumRoadRun.L(o))).ToList();
    }

    [Fact]
    public void An_entry_repeats_its_spacings_until_the_next_entry_and_a_rest_silences_the_lane()
    {
        using var run = new DrumRoadRun(Chart("\"Snare\":[\"1_0|5\",\"2_0|5,10\",\"3_5\",\"4_0|5\"],\"Cowbell\":[\"1_5|25\"]"));
        List<(string lane, float l)> notes = StreamOnce(run, -1f, 60f);
        // Snare: every 2 up to bar 2 at 4, then gaps of 2 and 4 up to the rest at 3_5 (10), silent until bar 4 at 12.
        Assert.Equal(new[] { 0f, 2f, 4f, 6f, 12f, 14f, 16f, 18f }, notes.Where(n => n.lane == "2").Select(n => n.l).Take(8));
        // A lane name that is not a drum plays on lane 0.
        Assert.Equal(new[] { 2f, 12f, 22f }, notes.Where(n => n.lane == "0").Select(n => n.l).Take(3));
    }

    // Spacings that binary fractions cannot hold exactly, summed over two bars: an entry ends just short of the next
    // one's start however the rounding falls, so the next entry's first note stands alone and a rest stays silent.
    [Theory]
    [InlineData("12", "1")]
    [InlineData("12", "3")]
    [InlineData("12", "2/3")]
    [InlineData("16", "1")]
    [InlineData("16", "3")]
    [InlineData("16", "2/3")]
    public void An_entry_ends_before_the_next_entry_starts(string nary, string spacing)
    {
        string chart = Chart("\"Snare\":[\"1_0|" + spacing + "\",\"3_0|" + spacing + "\",\"5_0\"]").Replace("\"nary\":\"10\"", "\"nary\":\"" + nary + "\"");
        using var run = new DrumRoadRun(chart);
        double span = 2 * int.Parse(nary, System.Globalization.CultureInfo.InvariantCulture), s = RoadModel.Lst(spacing);
        var expected = new List<double>();
        for (int entry = 0; entry < 2; entry++)
            for (int i = 0; i * s < span - 1e-9; i++)
                expected.Add(0.4 * (entry * span + i * s));
        List<float> got = StreamOnce(run, -1f, (float)(0.8 * span) + 10f).Select(n => n.l).ToList();
        Assert.Equal(expected.Count, got.Count);
        for (int i = 0; i < got.Count; i++) Assert.Equal(expected[i], got[i], 3);
    }

    [Fact]
    public void Notes_spawn_strictly_inside_the_window_and_only_once()
    {
        using var run = new DrumRoadRun(Chart("\"Snare\":[\"1_0|5\"]"));
        Assert.Equal(new[] { 2f, 4f, 6f, 8f, 10f, 12f, 14f }, StreamOnce(run, 0f, 16f).Select(n => n.l));
        // The same window again spawns nothing: every position is marked for its lap.
        Assert.Empty(StreamOnce(run, 0f, 16f));
        Assert.Equal(new[] { 16f, 18f }, StreamOnce(run, 1f, 19f).Select(n => n.l));
    }

    [Theory]
    [InlineData(-1f, "11111111", "1111111111")]
    [InlineData(0f, "01111111", "0111111111")]
    public void The_spawn_marks_of_a_lap_read_one_for_each_position_spawned(float l_c, string first, string then)
    {
        using var run = new DrumRoadRun(Chart("\"Snare\":[\"1_0|5\"]"));
        List<string> marks = run.Model.mKor1Ob.moBs[0].mkors[0].strTemps;
        StreamOnce(run, l_c, 16f - l_c);
        Assert.Equal(new[] { first }, marks);
        StreamOnce(run, 1f, 19f);
        Assert.Equal(new[] { then }, marks);
    }

    [Fact]
    public void An_entry_runs_at_most_1001_positions_per_lap()
    {
        using var run = new DrumRoadRun(Chart("\"HiHat\":[\"1_0|1/100\"]"));
        List<(string lane, float l)> notes = StreamOnce(run, -1f, 22f);
        Assert.Equal(RoadModel.MaxRunPositions, notes.Count);
        Assert.Equal(1000 * 0.004f, notes[^1].l, 2);
    }

    [Fact]
    public void Nothing_is_spawned_for_a_lap_before_the_first_while_the_run_starts_behind_the_road()
    {
        // The last entry runs on to the end of the note lap (chart length + 500), so its previous lap ends at 0.
        using var run = new DrumRoadRun(Chart("\"Snare\":[\"1_0|5\"]"));
        Assert.Empty(StreamOnce(run, -30f, 22f));
        Assert.Equal(0f, StreamOnce(run, -5.7f, 22f).Min(n => n.l));
    }

    [Fact]
    public void A_run_streams_notes_in_ahead_and_returns_them_to_the_pool_behind_the_player()
    {
        using var run = new DrumRoadRun(Chart("\"Snare\":[\"1_0|5\"],\"BassD\":[\"1_5|10,5\"]", lenM: "6"));
        var spawned = new List<(string lane, float l)>();
        var made = new HashSet<GameObject>();
        int recycled = 0, peak = 0;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            List<GameObject> before = run.Notes.ToList();
            run.Step();
            float streamed = run.Model.streamedAt[^1];
            foreach (GameObject n in run.Notes.Where(n => !before.Contains(n)))
            {
                Assert.InRange(DrumRoadRun.L(n), streamed + 1e-4f, streamed + 22f - 1e-4f);
                spawned.Add((DrumRoadRun.Note(n).numKor, DrumRoadRun.L(n)));
                made.Add(n);
            }
            peak = Math.Max(peak, run.Notes.Count + before.Count(n => !run.Notes.Contains(n)));
            foreach (GameObject gone in before.Where(n => !run.Notes.Contains(n)))
            {
                Assert.True(DrumRoadRun.L(gone) <= streamed);
                Assert.False(gone.activeSelf);
                recycled++;
            }
            // Removal works from the head of the list: passed notes go together up to the first one still ahead
            // (notes of other lanes behind it wait for it).
            if (run.Notes.Count > 0) Assert.True(DrumRoadRun.L(run.Notes[0]) > streamed);
        }
        // Every note position short of the last window's end was spawned exactly once, on its lane.
        float reached = run.Model.streamedAt[^1] + 22f;
        var expected = Enumerable.Range(0, 100).Select(i => ("2", 2f * i))
            .Concat(Enumerable.Range(0, 100).Select(i => ("4", 2f + 6f * (i / 2) + (i % 2) * 4f)))
            .Where(n => n.Item2 < reached).OrderBy(n => n).ToList();
        Assert.Equal(expected, spawned.OrderBy(n => n).ToList());
        Assert.True(recycled > 20);
        // Pooled objects come back: no more objects were ever made than were on the road at once.
        Assert.InRange(made.Count, 1, peak);
        Assert.True(made.Count < spawned.Count);
    }

    // The streamer as written out plainly: every note position of every live entry, on laps c and c − 1.
    private static List<(string lane, float l)> Reference(List<RoadModel.Mkors> lanes, float l_c, float dof, float lenM, HashSet<(RoadModel.Mkor, int, int)> marks)
    {
        var spawned = new List<(string, float)>();
        float e = l_c + dof;
        foreach (RoadModel.Mkors lane in lanes)
        {
            foreach (RoadModel.Mkor entry in lane.mkors)
            {
                int c = (int)((e - entry.l_Start + entry.l_Cur) / lenM);
                bool Live(int k) => l_c < entry.l_Start + entry.l_Cur + k * lenM && entry.l_Start + k * lenM < e;
                if (!Live(c) && !Live(c - 1)) continue;
                var positions = new List<float>();
                entry.NotePositions(positions);
                foreach (int k in new[] { c, c - 1 })
                {
                    if (k < 0) continue;
                    for (int j = 0; j < positions.Count; j++)
                    {
                        float p = (float)((double)k * lenM + positions[j]);
                        if (l_c < p && p < e && marks.Add((entry, k, j))) spawned.Add((lane.numKor, p));
                    }
                }
            }
        }
        return spawned;
    }

    [Fact]
    public void Streaming_frame_by_frame_spawns_exactly_what_a_plain_run_of_every_position_would()
    {
        const string game = "\"Snare\":[\"1_0|3,1/3\",\"3_0|7/4\",\"3_9\",\"4_0|2\"],\"HiHat\":[\"1_0|1/50\"],\"Crash\":[\"0_5|5\",\"2_5\"],\"RideW\":[\"1_2|11\"]";
        using var run = new DrumRoadRun(Chart(game, lenM: "5"));
        var twin = new RoadModel.ModKorsObj(new KorJson(Chart(game, lenM: "5"))).moBs;
        float lenM = run.Model.mKor1Ob.korJson.Length + 500f;
        run.Model.RefreshMkorsL_Start(ref twin, lenM, 0f);
        var marks = new HashSet<(RoadModel.Mkor, int, int)>();
        var rng = new Random(7);
        float l_c = -30f;
        var objs = new List<GameObject>();
        for (int frame = 0; frame < 3000; frame++)
        {
            // Mostly forward at about the road speed, now and then a jump back, and a few laps of the note road.
            l_c += rng.Next(100) == 0 ? -rng.Next(1, 10) : (float)rng.NextDouble() * 0.4f;
            if (frame == 1500) l_c += 2 * lenM;
            objs.Clear();
            run.Model.ModelRoadManUpdate(run.Model.mKor1Ob.moBs, l_c, 22f, lenM, ref objs, null);
            var got = objs.Select(o => (DrumRoadRun.Note(o).numKor, DrumRoadRun.L(o))).OrderBy(x => x).ToList();
            Assert.Equal(Reference(twin, l_c, 22f, lenM, marks).OrderBy(x => x).ToList(), got);
            foreach (GameObject o in objs) PoolManager.Ins.RecyclePool(o);
        }
        Assert.True(marks.Count > 1500, marks.Count + " notes");
    }
}
