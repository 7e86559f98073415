/*
 * Plays a tiny chart on the drum road and checks what becomes of its notes and its finish line.
 * DrumRoadRun streams the level while its player moves, and records misses and raised events. The
 * tests step frames until the player reaches a chosen distance, strike a lane through DrumDrOt
 * where needed, and then read the records or the streamed objects.
 */
using Korva.Engine;

namespace Korva.Tests.Road;

public sealed class JudgeMissFinishTests
{
    // nary 10: a subdivision is 0.4 units. Snare notes at 4 and 4.5 (a rest at 2_2 = 4.8 ends them); one bass-drum note at 4.
    private const string Chart = "{\"name\":\"t\",\"hard\":\"1\",\"count\":\"8\",\"nary\":\"10\",\"speed\":\"25/3\",\"lenM\":\"3\"," +
        "\"game\":{\"Snare\":[\"2_0|5/4\",\"2_2\"],\"BassD\":[\"2_0|100\"]}}";

    private static void StepUntil(DrumRoadRun run, Func<bool> condition)
    {
        // Stops on the first frame that meets the condition and takes no step if it already holds.
        // The cap of 2000 frames turns an endless wait into a failed assertion.
        for (int i = 0; i < 2000 && !condition(); i++) run.Step();
        Assert.True(condition());
    }

    [Fact]
    public void A_stroke_strikes_the_first_note_of_its_lane_in_the_window_which_shields_the_next_until_it_leaves()
    {
        using var run = new DrumRoadRun(Chart);
        var struck = new List<float>();
        // The stroke passes the window's far end and its depth of 2, hence the window from l_c +
        // 4.6 to l_c + 6.6. Lane "2" is the snare.
        void Stroke() => run.Model.DrumDrOt("2", run.Model.l_c + 6.6f, 2f, (note, lane) => struck.Add(DrumRoadRun.L(note)));

        // The note at 4 is in the window while l_c is above -2.6 and at most -0.6, and the one at
        // 4.5 enters above -2.1. With l_c over -2.0 both are inside, so the second stroke could
        // reach the later note if the first did not shield it.
        StepUntil(run, () => run.Model.l_c + 4.6f <= 4f && run.Model.l_c > -2.0f);
        Stroke();
        Stroke();
        Assert.Equal(new[] { 4f }, struck);
        // The first note has left the window [l_c + 4.6, l_c + 6.6); the second is still in it.
        StepUntil(run, () => run.Model.l_c + 4.6f > 4f);
        Assert.True(run.Model.l_c + 4.6f <= 4.5f);
        Stroke();
        Assert.Equal(new[] { 4f, 4.5f }, struck);
        // Both snare notes are used up now, so this stroke finds nothing.
        Stroke();
        Assert.Equal(2, struck.Count);
    }

    [Fact]
    public void An_unhit_note_is_reported_missed_once_and_can_no_longer_be_hit_and_a_hit_note_is_never_missed()
    {
        using var run = new DrumRoadRun(Chart);
        int hits = 0;
        // Strike each snare note as soon as it is in the window.
        for (int i = 0; i < 60 * 4; i++)
        {
            run.Step();
            // Strokes fall on each frame, so a count of two also shows that a note takes just one
            // hit.
            run.Model.DrumDrOt("2", run.Model.l_c + 6.6f, 2f, (_, _) => hits++);
        }
        Assert.Equal(2, hits);
        // The bass drum's lane "4" was never struck in the loop, so its note is the one reported.
        Assert.Equal(new[] { "4" }, run.Missed);
        // The note may have been streamed out by now; if it is still there, it must carry the miss
        // mark.
        GameObject? bass = run.Notes.FirstOrDefault(n => DrumRoadRun.Note(n).numKor == "4");
        Assert.True(bass is null || DrumRoadRun.Note(bass).isMiss);
        bool struck = false;
        run.Model.DrumDrOt("4", run.Model.l_c + 6.6f, 2f, (_, _) => struck = true);
        Assert.False(struck);
    }

    [Fact]
    public void The_finish_is_raised_once_when_the_player_reaches_the_chart_length_and_not_again_when_standing_on_it()
    {
        using var run = new DrumRoadRun(Chart);
        StepUntil(run, () => run.Events.Count > 0);
        var (key, payload, l_c) = Assert.Single(run.Events);
        Assert.Equal("FinaShow", key);
        var finish = Assert.IsType<RoadModel.ModTimLine>(payload);
        Assert.Equal((8f, "0_fina"), (finish.l_Start, finish.str));
        // Raised in the first frame whose streamed distance l_c + 4 reached the chart length 8.
        Assert.True(l_c + 4f >= 8f);
        // StepUntil stopped on the raising frame, so the last entry is that frame and the one
        // before it must still be short of 8.
        Assert.True(run.Model.streamedAt[^2] + 4f < 8f);

        // Standing still past the line and then driving on must not raise the event again.
        run.Runner.moving = false;
        for (int i = 0; i < 60; i++) run.Step();
        run.Runner.moving = true;
        for (int i = 0; i < 120; i++) run.Step();
        Assert.Single(run.Events);
    }

    [Fact]
    public void The_finish_plane_stands_at_the_first_multiple_of_five_after_the_chart_length_while_its_slot_is_in_view()
    {
        using var run = new DrumRoadRun(Chart);
        StepUntil(run, () => run.Model.mTimOb.objs.Count > 0);
        GameObject plane = Assert.Single(run.Model.mTimOb.objs);
        // The plane is placed at 10 although the finish event carries 8, since the planes stand in
        // slots of 5.
        Assert.Equal(10f, DrumRoadRun.L(plane));
        Assert.StartsWith("RoadStartLine1", plane.name);
        // Bent across the road between −2.2 and 2.2 and 2 deep around its slot, on the straight start of the drum track.
        Vector3[] world = plane.GetComponent<MeshFilter>()!.mesh.vertices.Select(v => v + plane.transform.position).ToArray();
        Assert.Equal((-2.2f, 2.2f), (world.Min(v => v.x), world.Max(v => v.x)), new Close());
        Assert.Equal((9f, 11f), (world.Min(v => v.z), world.Max(v => v.z)), new Close());
        Assert.All(world, v => Assert.Equal(0.025f, v.y, 4));
        StepUntil(run, () => run.Model.l_c >= 15f);
        // The player updates l_c after the level has streamed, so the level first sees 15 or more
        // in the next frame and only then removes the plane.
        run.Step();
        Assert.Empty(run.Model.mTimOb.objs);
    }

    private sealed class Close : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        public int GetHashCode((float, float) v) => 0;
    }
}
