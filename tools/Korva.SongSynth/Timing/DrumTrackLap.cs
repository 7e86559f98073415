namespace Korva.SongSynth.Timing;

/// <summary>
/// The drum road's looped track, reduced to what a chart cares about: the lengths of its nine
/// curve segments. A chart must end inside the first lap or its finish line is never met.
/// </summary>
public static class DrumTrackLap
{
    /// <summary>Segment lengths in road units, in road order (straight, left, straight, right,
    /// straight, dip, straight, rise, straight).</summary>
    public static readonly IReadOnlyList<double> SegmentLengths = [550, 350, 350, 350, 350, 350, 350, 350, 150];

    /// <summary>Length of one lap in road units (3150).</summary>
    public static double Length => SegmentLengths.Sum();
}
