using System.Globalization;

namespace Korva.SongSynth.Charts;

/// <summary>
/// Writes a lane's notes as chart entries. An entry is a start position and a spacing list that
/// repeats until the lane's next entry, so a steady groove becomes one short entry ("3_0|12,8,12").
/// The road places an entry's notes until the next entry's start; where a repeat would land
/// exactly on that start the outcome would hang on rounding, so every entry is cut at least one
/// subdivision away from its next candidate: either the next entry begins earlier, or a rest
/// entry is put one subdivision after the last note. Each lane ends with such a rest, so no note
/// runs on past the chart's end.
/// </summary>
public static class ChartEncoder
{
    private const int MaxPeriod = 16;

    /// <summary>The road walks at most this many positions of one entry.</summary>
    public const int MaxNotesPerEntry = 1000;

    public static List<string> EncodeLane(IReadOnlyList<int> notes, int nary)
    {
        for (var i = 1; i < notes.Count; i++)
        {
            if (notes[i] <= notes[i - 1])
            {
                throw new ArgumentException("lane notes must be distinct and ascending", nameof(notes));
            }
        }

        var entries = new List<string>();
        var n = 0;
        while (n < notes.Count)
        {
            var (last, gaps, next) = n + 1 < notes.Count ? LongestRun(notes, n, 2 * nary) : (-1, [], 0);
            if (last < 0)
            {
                // A lone note: one spacing of a bar, then a rest unless the next note comes first.
                entries.Add(Entry(notes[n], [nary], nary));
                if (!(n + 1 < notes.Count && notes[n + 1] < notes[n] + nary))
                {
                    entries.Add(ChartPosition.Format(notes[n] + 1, nary));
                }

                n++;
                continue;
            }

            var candidate = notes[last] + gaps[next];
            int? following = last + 1 < notes.Count ? notes[last + 1] : null;
            if (following < candidate)
            {
                entries.Add(Entry(notes[n], gaps, nary));
            }
            else if (gaps[next] >= 2)
            {
                entries.Add(Entry(notes[n], gaps, nary));
                entries.Add(ChartPosition.Format(notes[last] + 1, nary));
            }
            else
            {
                // A run of single-subdivision gaps: spell its gaps out and end on a long spacing.
                var spelled = new List<int>();
                for (var k = n + 1; k <= last; k++)
                {
                    spelled.Add(notes[k] - notes[k - 1]);
                }

                spelled.Add(nary);
                entries.Add(Entry(notes[n], spelled, nary));
                if (!(following < notes[last] + nary))
                {
                    entries.Add(ChartPosition.Format(notes[last] + 1, nary));
                }
            }

            n = last + 1;
        }

        return entries;
    }

    /// <summary>
    /// From note <paramref name="first"/>, the cyclic gap list (period 1 to 16, no gap over two bars)
    /// that describes the most notes for its length: a longer list must earn its place by covering
    /// more notes, so a groove reads as its bar pattern and a fill stands on its own. Returns the
    /// last covered note, the gaps and the index of the gap that would follow the last note, or
    /// -1 as the last note when the next note is too far away to join a run.
    /// </summary>
    private static (int Last, int[] Gaps, int Next) LongestRun(IReadOnlyList<int> notes, int first, int maxGap)
    {
        (int Last, int[] Gaps, int Next) best = (-1, [], 0);
        var bestScore = double.NegativeInfinity;
        for (var period = 1; period <= MaxPeriod && first + period < notes.Count; period++)
        {
            var gaps = new int[period];
            for (var k = 0; k < period; k++)
            {
                gaps[k] = notes[first + k + 1] - notes[first + k];
            }

            if (gaps.Max() > maxGap)
            {
                break;
            }

            var last = first + period;
            var next = 0;
            while (last + 1 < notes.Count && last - first + 1 < MaxNotesPerEntry && notes[last + 1] - notes[last] == gaps[next])
            {
                last++;
                next = (next + 1) % period;
            }

            var score = last - first + 1 - 1.5 * (period - 1);
            if (score > bestScore)
            {
                bestScore = score;
                best = (last, gaps, next);
            }
        }

        return best;
    }

    private static string Entry(int start, IEnumerable<int> gaps, int nary)
        => ChartPosition.Format(start, nary) + "|" + string.Join(",", gaps.Select(g => g.ToString(CultureInfo.InvariantCulture)));
}
