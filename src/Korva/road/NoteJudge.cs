namespace Korva;

/// <summary>
/// NoteJudge — the drum road's rules for its notes, on plain <see cref="LaneNote"/>s: the windows, all measured from the
/// road content model's player distance l_c; the judge of a stroke, which strikes the first note of its lane in the
/// window ahead; the miss of a note that passes its window unstruck; and the fade of the notes along the road.
/// </summary>
public static class NoteJudge
{
    /// <summary>Middle of a stroke's window, road units ahead of l_c.</summary>
    public const float StrokeAhead = 5.6f;

    /// <summary>Half a stroke's window: a stroke judges [l_c + 4.6, l_c + 6.6).</summary>
    public const float StrokeHalfWindow = 1f;

    /// <summary>Length of a stroke's window, road units.</summary>
    public const float StrokeWindow = 2f * StrokeHalfWindow;

    /// <summary>
    /// How far short of a stroke's middle the miss pass is measured from, road units: its point P = l_c + 5.2, where the
    /// notes have faded in; they are missed in [P − 2, P − 1) = [l_c + 3.2, l_c + 4.2).
    /// </summary>
    public const float PassShort = 0.4f;

    /// <summary>Where the miss window starts and ends, road units short of the pass point.</summary>
    public const float MissFrom = 2f, MissTo = 1f;

    /// <summary>Road units the notes stay fully shown past the pass point; they fade in over the unit before it and out over <see cref="FadeOutLength"/> after.</summary>
    public const float ShowLength = 5f;

    /// <summary>Road units over which the notes fade out ahead of the shown stretch.</summary>
    public const float FadeOutLength = 9f;

    /// <summary>Seconds after a stroke that struck a note at which its lane is judged once more (one stroke strikes at most two notes).</summary>
    public const float RepeatJudgeSeconds = 0.09565217f;

    /// <summary>The end of a stroke's window for the player distance <paramref name="l_c"/>.</summary>
    public static float StrokeEnd(float l_c) => l_c + StrokeAhead + StrokeHalfWindow;

    /// <summary>The miss pass's point for the player distance <paramref name="l_c"/>.</summary>
    public static float PassAt(float l_c) => l_c + StrokeAhead - PassShort;

    /// <summary>
    /// The first note of <paramref name="lane"/>, in the notes' order, that lies in [<paramref name="end"/> − <paramref name="length"/>,
    /// <paramref name="end"/>); −1 with none. A note that is gone is passed over.
    /// </summary>
    public static int Find<TNotes>(TNotes notes, int lane, float end, float length) where TNotes : ILaneNotes
    {
        if (lane < 0)
            return -1;
        for (int i = 0; i < notes.Count; i++)
        {
            if (!notes.TryRead(i, out LaneNote note) || note.Lane != lane)
                continue;
            if (note.Distance >= end - length && note.Distance < end)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// A stroke of <paramref name="lane"/> with <paramref name="strength"/> at the player distance <paramref name="l_c"/>: the
    /// first note of the lane in the stroke's window is struck. It ends the search whether or not it was struck before,
    /// so a struck note still in the window shields the notes behind it.
    /// </summary>
    public static NoteHit Judge<TNotes>(TNotes notes, int lane, float strength, float l_c) where TNotes : ILaneNotes
    {
        int i = Find(notes, lane, StrokeEnd(l_c), StrokeWindow);
        return new NoteHit(i, i >= 0 && notes[i].Strike(), lane, strength);
    }

    /// <summary>The miss pass on one note, for the pass point <paramref name="passAt"/>: true when the note lies in its miss window and is missed now (once, and never once struck).</summary>
    public static bool Misses(ref LaneNote note, float passAt) =>
        passAt - MissFrom <= note.Distance && note.Distance < passAt - MissTo && note.Miss();

    /// <summary>Makes <paramref name="curve"/> the notes' fade for the pass point <paramref name="passAt"/>: 0 a unit short of it, 1 from it for <paramref name="show"/> units, 0 again 9 units on.</summary>
    public static void FadeCurve(NumAp curve, float passAt, float show)
    {
        // Rebuilt in place: the same points, no new storage each frame.
        curve.NumAps.Clear();
        Helper.AddN(Helper.AddN(Helper.AddN(Helper.AddN(curve, passAt - MissTo, 0f), passAt, 1f), passAt + show, 1f), passAt + show + FadeOutLength, 0f);
    }
}
