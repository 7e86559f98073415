namespace Korva;

/// <summary>NoteHit — what the judge made of one stroke: the note it found in the stroke's window, if any, and whether the stroke struck it.</summary>
public readonly struct NoteHit
{
    public NoteHit(int index, bool struck, int lane, float strength)
    {
        Index = index;
        Struck = struck;
        Lane = lane;
        Strength = strength;
    }

    /// <summary>Where the first note of the lane in the window stands in the live notes; −1 when the window held none.</summary>
    public int Index { get; }

    /// <summary>True when the stroke struck that note now, false when there was none or it had been struck before.</summary>
    public bool Struck { get; }

    /// <summary>The lane struck.</summary>
    public int Lane { get; }

    /// <summary>The stroke's strength, 0 to 1 (NaN when it had none).</summary>
    public float Strength { get; }
}
