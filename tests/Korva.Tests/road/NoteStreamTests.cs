using Korva.Engine;

namespace Korva.Tests.road;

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

    [Fact]
    public void Notes_spawn_strictly_inside_the_window_and_only_once()
    {
        using var run = new DrumRoadRun(Chart("\"Snare\":[\"1_0|5\"]"));
        Assert.Equal(new[] { 2f, 4f, 6f, 8f, 10f, 12f, 14f }, StreamOnce(run, 0f, 16f).Select(n => n.l));
        // The same window again spawns nothing: every position is marked for its lap.
        Assert.Empty(StreamOnce(run, 0f, 16f));
        Assert.Equal(new[] { 16f, 18f }, StreamOnce(run, 1f, 19f).Select(n => n.l));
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
}
