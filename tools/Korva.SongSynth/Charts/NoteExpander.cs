namespace Korva.SongSynth.Charts;

/// <summary>
/// Lays a lane's entries out into note positions the way the road does: each entry runs from its
/// start to the next entry's start (the last one to the chart's end plus 500 units), placing a note,
/// stepping by its spacings in turn, stopping once the span is reached or after 1001 positions.
/// Done twice: exactly, in subdivisions, and in single precision road units like the game, so a
/// chart whose notes depend on rounding is caught.
/// </summary>
public static class NoteExpander
{
    /// <summary>Road units an entry's last span runs past the chart's end.</summary>
    public const double LastEntryOverrun = 500;

    /// <summary>Closest a placed or next position may come to its entry's end, in subdivisions.</summary>
    public const double SafeMargin = 0.5;

    public static List<double> Expand(IReadOnlyList<ChartEntry> entries, long chartLength, List<string> problems, string lane)
    {
        var notes = new List<double>();
        var overrunSubs = LastEntryOverrun / Timing.DrumRoadTiming.UnitsPerSubdivision;
        for (var e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            double end = e + 1 < entries.Count ? entries[e + 1].Start : chartLength + overrunSubs;
            if (end <= entry.Start)
            {
                problems.Add($"{lane}: entry {entry.Key} does not come before the next one");
                continue;
            }

            if (entry.Spacings.Count == 0)
            {
                continue;
            }

            var exact = new List<double>();
            double p = entry.Start;
            var k = 0;
            while (p < end && exact.Count <= ChartEncoder.MaxNotesPerEntry)
            {
                exact.Add(p);
                p += entry.Spacings[k++ % entry.Spacings.Count];
            }

            if (exact.Count > ChartEncoder.MaxNotesPerEntry)
            {
                problems.Add($"{lane}: entry {entry.Key} places more than {ChartEncoder.MaxNotesPerEntry} notes");
            }

            if (end - exact[^1] < SafeMargin || p - end < SafeMargin)
            {
                problems.Add($"{lane}: entry {entry.Key} ends too close to a note position ({exact[^1]} / {p} against {end})");
            }

            var rounded = SinglePrecision(entry, end);
            if (rounded.Count != exact.Count || rounded.Where((x, i) => Math.Abs(x - exact[i] * 0.4) > 0.01).Any())
            {
                problems.Add($"{lane}: entry {entry.Key} places different notes in single precision");
            }

            notes.AddRange(exact);
        }

        return notes;
    }

    private static List<float> SinglePrecision(ChartEntry entry, double endSubs)
    {
        var start = 0.4f * entry.Start;
        var span = (float)(0.4 * endSubs) - start;
        var placed = new List<float>();
        var p = start;
        var sum = 0f;
        var j = 0;
        while (sum < span && p < start + span && j <= ChartEncoder.MaxNotesPerEntry)
        {
            placed.Add(p);
            var step = 0.4f * (float)entry.Spacings[j % entry.Spacings.Count];
            p += step;
            sum += step;
            j++;
        }

        return placed;
    }
}
