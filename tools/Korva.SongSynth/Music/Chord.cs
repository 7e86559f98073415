namespace Korva.SongSynth.Music;

/// <summary>A chord symbol such as "Am", "F#m", "G", "E7": root pitch class and intervals in semitones.</summary>
public sealed record Chord(string Symbol, int Root, IReadOnlyList<int> Intervals)
{
    public int Third => Intervals[1];

    public int Fifth => Intervals[2];

    /// <summary>Minor seventh above the root, or the major seventh for a "maj7" chord.</summary>
    public int Seventh => Intervals.Count > 3 ? Intervals[3] : 10;

    public static Chord Parse(string symbol)
    {
        var root = Notes.PitchClass(symbol, out var rest);
        IReadOnlyList<int> intervals = rest switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            "sus2" => [0, 2, 7],
            _ => throw new FormatException($"unknown chord quality in '{symbol}'"),
        };
        return new Chord(symbol, root, intervals);
    }
}
