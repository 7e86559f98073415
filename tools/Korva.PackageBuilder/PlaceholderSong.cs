using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korva.PackageBuilder;

/// <summary>
/// Makes a placeholder song from a <see cref="PlaceholderRecipe"/>: one drum pattern per difficulty, its charts,
/// and music whose drums are rendered from the hardest pattern, so every chart note falls on a drum hit.
/// Subdivision L sounds at L ÷ speed seconds into the music (position "1_0" at 0 s).
/// </summary>
public sealed class PlaceholderSong
{
    /// <summary>Subdivisions per bar of the placeholder charts (four per beat).</summary>
    public const int Nary = 16;

    /// <summary>Bars of bass alone before the drums come in.</summary>
    public const int LeadInBars = 2;

    /// <summary>Seconds of ring-out after the last bar.</summary>
    public const double TailSeconds = 2;

    private static readonly JsonSerializerOptions JsonOut = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly PlaceholderRecipe _recipe;

    public PlaceholderSong(PlaceholderRecipe recipe)
    {
        if (recipe.Bpm <= 0 || recipe.Bars < LeadInBars + 5)
            throw new ArgumentException("a placeholder needs a positive tempo and at least " + (LeadInBars + 5) + " bars (one phrase with a fill and the last bar)");
        if (recipe.Charts.Count == 0)
            throw new ArgumentException("a placeholder needs at least one chart");
        _recipe = recipe;
    }

    /// <summary>Seconds per subdivision.</summary>
    public double SubdivisionSeconds => 60.0 / (_recipe.Bpm * 4);

    /// <summary>The music's length in seconds.</summary>
    public double Seconds => _recipe.Bars * Nary * SubdivisionSeconds + TailSeconds;

    /// <summary>The chart's "speed": subdivisions per second (bpm ÷ 15), as a whole number or a reduced fraction.</summary>
    public string SpeedText
    {
        get
        {
            int g = Gcd(_recipe.Bpm, 15);
            int num = _recipe.Bpm / g, den = 15 / g;
            return den == 1 ? num.ToString(CultureInfo.InvariantCulture) : num.ToString(CultureInfo.InvariantCulture) + "/" + den.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The chart's end: the start of the bar after the last.</summary>
    public long EndIndex => (long)_recipe.Bars * Nary;

    /// <summary>The drum hits of pattern <paramref name="level"/> (1 to 3) by lane, as subdivision indexes.</summary>
    public Dictionary<string, SortedSet<long>> Hits(int level)
    {
        var hits = Lanes.Names.ToDictionary(n => n, _ => new SortedSet<long>());
        int first = LeadInBars + 1;
        for (int bar = first; bar <= _recipe.Bars; bar++)
        {
            long at = (long)(bar - 1) * Nary;
            void Add(string lane, int sub) => hits[lane].Add(at + sub);

            if (bar == _recipe.Bars)
            {
                Add("Crash", 0);
                Add("BassD", 0);
                continue;
            }
            int inSong = bar - first;
            int phrase = inSong / 4;
            bool fill = inSong % 4 == 3;
            if (inSong % 4 == 0)
                Add("Crash", 0);

            // The time-keeper moves from hi-hat to ride in every second phrase; hands leave it for the fill.
            string keeper = phrase % 2 == 0 ? "HiHat" : "RideW";
            foreach (int s in KeeperSubs(level))
            {
                if (!(fill && s >= 12))
                    Add(keeper, s);
            }
            foreach (int s in BassSubs(level))
                Add("BassD", s);
            foreach (int s in SnareSubs(level))
            {
                if (!(fill && s >= 12))
                    Add("Snare", s);
            }
            if (fill)
            {
                Add("TopT", 12);
                if (level >= 2)
                    Add("TopT", 13);
                Add("MidT", 14);
                Add("FloorT", 15);
            }
        }
        return hits;
    }

    private IEnumerable<int> KeeperSubs(int level)
    {
        if (level <= 1)
            return [0, 4, 8, 12];
        return _recipe.Style == DrumStyle.Shuffle ? [0, 3, 4, 7, 8, 11, 12, 15] : [0, 2, 4, 6, 8, 10, 12, 14];
    }

    private IEnumerable<int> BassSubs(int level) => _recipe.Style switch
    {
        DrumStyle.FourOnFloor => [0, 4, 8, 12],
        DrumStyle.HalfTime => level <= 1 ? [0, 10] : [0, 6, 10],
        DrumStyle.Shuffle => level <= 1 ? [0, 10] : [0, 6, 10],
        _ => level switch { <= 1 => [0, 8], 2 => [0, 8, 10], _ => [0, 3, 8, 10] },
    };

    private IEnumerable<int> SnareSubs(int level) => _recipe.Style switch
    {
        DrumStyle.HalfTime => level >= 3 ? [8, 14] : [8],
        _ => level >= 3 ? [4, 12, 14] : [4, 12],
    };

    /// <summary>
    /// A lane's entries for its hits: each run whose gaps repeat a short cycle becomes "pos|d1,d2,…", and a
    /// rest ends a run wherever its cycle would place a note that the pattern does not have.
    /// </summary>
    public static List<string> Entries(IReadOnlyList<long> hits, long endIndex, int nary)
    {
        const int longestCycle = 4;
        var entries = new List<string>();
        int i = 0;
        while (i < hits.Count)
        {
            // The cycle length that carries the run furthest; the shorter one on a tie.
            int bestCycle = 1, bestEnd = i;
            for (int cycle = 1; cycle <= longestCycle && i + cycle < hits.Count; cycle++)
            {
                int j = i + cycle;
                while (j + 1 < hits.Count && hits[j + 1] - hits[j] == hits[i + (j - i) % cycle + 1] - hits[i + (j - i) % cycle])
                    j++;
                if (j > bestEnd)
                {
                    bestEnd = j;
                    bestCycle = cycle;
                }
            }
            var gaps = new long[bestCycle];
            for (int k = 0; k < bestCycle; k++)
                gaps[k] = bestEnd > i ? hits[i + k + 1] - hits[i + k] : nary;
            entries.Add(ChartPosition.Text(hits[i], nary) + "|" + string.Join(",", gaps.Select(g => g.ToString(CultureInfo.InvariantCulture))));

            long following = hits[bestEnd] + gaps[(bestEnd - i) % bestCycle];
            if (bestEnd + 1 >= hits.Count)
            {
                entries.Add(ChartPosition.Text(Math.Min(following, endIndex), nary));
                break;
            }
            // A next hit before the cycle's next note cuts the run by itself; a later one needs a rest.
            if (hits[bestEnd + 1] > following)
                entries.Add(ChartPosition.Text(following, nary));
            i = bestEnd + 1;
        }
        return entries;
    }

    /// <summary>The chart JSON of one difficulty, UTF-8 (with a byte-order mark when the recipe asks for one).</summary>
    public byte[] ChartJson(PlaceholderChart chart)
    {
        var game = new JsonObject();
        foreach ((string lane, SortedSet<long> hits) in Hits(chart.Level))
        {
            if (hits.Count == 0)
                continue;
            List<string> entries = Entries(hits.ToList(), EndIndex, Nary);
            // The chart must place exactly the notes the music plays.
            if (!ChartNotes.Expand(entries, Nary, EndIndex).SequenceEqual(hits.Select(h => (double)h)))
                throw new InvalidOperationException("the " + lane + " entries do not reproduce the pattern");
            var list = new JsonArray();
            foreach (string e in entries)
                list.Add(e);
            game[lane] = list;
        }
        var json = new JsonObject
        {
            ["name"] = chart.Name,
            ["nameEn"] = chart.NameEn,
            ["hard"] = chart.Hard,
            ["count"] = Lanes.Names.Count.ToString(CultureInfo.InvariantCulture),
            ["nary"] = Nary.ToString(CultureInfo.InvariantCulture),
            ["speed"] = SpeedText,
            ["lenM"] = ChartPosition.Text(EndIndex, Nary),
            ["game"] = game,
        };
        byte[] text = Encoding.UTF8.GetBytes(json.ToJsonString(JsonOut));
        return _recipe.Bom ? [0xEF, 0xBB, 0xBF, .. text] : text;
    }

    /// <summary>The music as 16-bit mono WAV: the hardest pattern's drums over the bass line.</summary>
    public byte[] RenderWav(int sampleRate = 44100)
    {
        int level = _recipe.Charts.Max(c => c.Level);
        var synth = new DrumSynth(sampleRate, Seconds, seed: _recipe.Bpm * 1000 + _recipe.Bars);
        double sub = SubdivisionSeconds;
        foreach ((string lane, SortedSet<long> hits) in Hits(level))
        {
            foreach (long at in hits)
                synth.Hit(lane, at * sub, at % 4 == 0 ? 1.0 : 0.7);
        }

        // Bass in eighths on a four-bar progression, from the first bar to the last, which holds one long note.
        int[] steps = [0, 5, 7, 3];
        for (int bar = 1; bar <= _recipe.Bars; bar++)
        {
            double hz = _recipe.RootHz * Math.Pow(2, steps[(bar - 1) % steps.Length] / 12.0);
            long at = (long)(bar - 1) * Nary;
            if (bar == _recipe.Bars)
            {
                synth.Bass(at * sub, 4 * sub * 4, hz);
                continue;
            }
            for (int s = 0; s < Nary; s += 2)
                synth.Bass((at + s) * sub, 2 * sub, hz);
        }
        return WavFile.Mono16(synth.Mix(), sampleRate);
    }

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}
