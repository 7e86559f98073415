namespace Korva;

/// <summary>
/// LaneNote — a drum note of the road as the judge knows it: its lane, its place on the road and whether it has been
/// struck or missed. A note object on the road (<see cref="DrOt"/>) holds one and is its picture; the judge works on
/// it in place, through <see cref="ILaneNotes"/>.
/// </summary>
public struct LaneNote
{
    /// <summary>A fresh note of <paramref name="lane"/> at road distance <paramref name="distance"/>.</summary>
    public LaneNote(int lane, float distance)
    {
        Lane = lane;
        Distance = distance;
    }

    /// <summary>Where the note lies, road units.</summary>
    public float Distance;

    /// <summary>The note has been struck.</summary>
    public bool Hit;

    /// <summary>The note has been reported missed.</summary>
    public bool Missed;

    // The lane + 1 (0 for none, so a default note has no lane), in a byte and last: every note object on the road
    // carries its note in 8 bytes, and note objects are made afresh for each song.
    private byte _lanePlus1;

    /// <summary>The lane, 0 to 7; −1 for none (any other number is none).</summary>
    public int Lane
    {
        readonly get => _lanePlus1 - 1;
        set => _lanePlus1 = value >= 0 && value < DrumPads.LaneCount ? (byte)(value + 1) : (byte)0;
    }

    /// <summary>Strikes the note; true unless it was struck before.</summary>
    public bool Strike()
    {
        if (Hit)
            return false;
        Hit = true;
        return true;
    }

    /// <summary>Marks the note missed; true unless it was missed or struck before.</summary>
    public bool Miss()
    {
        if (Missed || Hit)
            return false;
        Missed = true;
        return true;
    }
}
