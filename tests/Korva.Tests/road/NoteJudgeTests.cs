/*
 * Tests the rules of NoteJudge on plain LaneNote values, with no scene behind them. Judge looks
 * for a note of the stroke's lane in a window ahead of the player and marks it Hit, Misses marks
 * an unstruck note once in a nearer window, and FadeCurve fills a NumAp with the alpha over
 * distance. The nested Notes stands in for the live list and can declare one index gone.
 */
namespace Korva.Tests.Road;

public sealed class NoteJudgeTests
{
    // Live notes in list order; a gone note (an object destroyed by someone else) is passed over.
    private sealed class Notes(params LaneNote[] notes) : ILaneNotes
    {
        public readonly LaneNote[] All = notes;
        public int Gone = -1;

        public int Count => All.Length;

        /// <summary>
        /// Fills note even for the gone index, so only the returned false tells the caller to pass
        /// it over.
        /// </summary>
        public bool TryRead(int index, out LaneNote note)
        {
            note = All[index];
            return index != Gone;
        }

        /// <summary>
        /// Returned by reference, so a mark set through it lands in All, where the tests read it.
        /// </summary>
        public ref LaneNote this[int index] => ref All[index];
    }

    [Theory]
    [InlineData(4.5f, false)]
    [InlineData(4.6f, true)]
    [InlineData(5.6f, true)]
    [InlineData(6.5f, true)]
    [InlineData(6.6f, false)]
    public void A_stroke_strikes_a_note_of_its_lane_in_the_window_from_4_6_to_6_6_ahead(float distance, bool struck)
    {
        var notes = new Notes(new LaneNote(2, 10f + distance));
        NoteHit hit = NoteJudge.Judge(notes, 2, 0.65f, 10f);
        Assert.Equal(struck, hit.Struck);
        Assert.Equal(struck, notes.All[0].Hit);
        Assert.Equal((2, 0.65f), (hit.Lane, hit.Strength));
    }

    [Fact]
    public void The_first_note_of_the_lane_shields_the_next_until_it_leaves_the_window()
    {
        // Index 0 is in the lane and window but gone, and index 1 is in another lane, so the first
        // stroke takes index 2. The second stroke finds index 2 again, already hit, and strikes
        // nothing rather than reaching on to index 3.
        var notes = new Notes(new LaneNote(2, 4.8f), new LaneNote(4, 5f), new LaneNote(2, 5f), new LaneNote(2, 5.5f)) { Gone = 0 };
        Assert.Equal((2, true), Result(NoteJudge.Judge(notes, 2, 1f, 0f)));
        Assert.Equal((2, false), Result(NoteJudge.Judge(notes, 2, 1f, 0f)));
        Assert.False(notes.All[0].Hit || notes.All[1].Hit || notes.All[3].Hit);
        // The player has moved on half a unit: the first note has left the window, the next is in it.
        Assert.Equal((3, true), Result(NoteJudge.Judge(notes, 2, 1f, 0.5f)));
        Assert.Equal((-1, false), Result(NoteJudge.Judge(notes, 5, 1f, 0f)));
        Assert.Equal(-1, NoteJudge.Find(notes, -1, 7f, 2f));
    }

    private static (int, bool) Result(NoteHit hit) => (hit.Index, hit.Struck);

    [Theory]
    [InlineData(3.1f, false, false)]
    [InlineData(3.3f, false, true)]
    [InlineData(4.1f, false, true)]
    [InlineData(4.3f, false, false)]
    [InlineData(3.5f, true, false)]
    public void A_note_is_missed_once_in_the_window_from_3_2_to_4_2_ahead_unless_it_was_struck(float distance, bool struck, bool missed)
    {
        var note = new LaneNote(6, 20f + distance) { Hit = struck };
        float pass = NoteJudge.PassAt(20f);
        Assert.Equal(missed, NoteJudge.Misses(ref note, pass));
        Assert.Equal(missed, note.Missed);
        // A second call must report nothing: a missed note already carries its mark, and the other
        // rows are outside the window or struck.
        Assert.False(NoteJudge.Misses(ref note, pass));
    }

    [Theory]
    [InlineData(-1.5f, 0f)]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(9.5f, 0.5f)]
    [InlineData(20f, 0f)]
    public void Notes_fade_in_over_the_unit_before_the_pass_point_and_out_over_nine_after_five_units(float fromPass, float alpha)
    {
        var curve = new NumAp();
        NoteJudge.FadeCurve(curve, 30f, NoteJudge.ShowLength);
        // The second fill must replace the first; if it appended, there would be eight points and
        // not four.
        NoteJudge.FadeCurve(curve, 10f, NoteJudge.ShowLength);
        Assert.Equal(4, curve.NumAps.Count);
        Assert.Equal(alpha, curve.GetValue(10f + fromPass), 4);
    }
}
