namespace Korva.SongSynth.Music;

/// <summary>
/// A drum groove of one or more bars written as text rows, one row per pad, sixteen characters
/// per bar: "BD: 0.....1.0.2.....". Blanks and '|' are only for the eye.
/// A digit is a stroke that charts carry from that difficulty on (0 easy, 1 normal, 2 hard);
/// 'm' is a stroke only the music plays, 'g' a soft ghost stroke only the music plays.
/// </summary>
public sealed class DrumPattern
{
    private readonly List<(Pad Pad, int Step, char Mark)> _strokes;

    private DrumPattern(int bars, List<(Pad, int, char)> strokes)
    {
        Bars = bars;
        _strokes = strokes;
    }

    public int Bars { get; }

    public static DrumPattern Empty(int bars) => new(bars, []);

    public static DrumPattern Parse(params string[] rows)
    {
        var strokes = new List<(Pad, int, char)>();
        var steps = -1;
        foreach (var row in rows)
        {
            var colon = row.IndexOf(':');
            if (colon < 0)
            {
                throw new FormatException($"drum row without a pad code: '{row}'");
            }

            var pad = PadLanes.FromCode(row[..colon].Trim());
            var cells = row[(colon + 1)..].Replace(" ", "").Replace("|", "");
            if (steps >= 0 && cells.Length != steps)
            {
                throw new FormatException($"drum rows differ in length: '{row}'");
            }

            steps = cells.Length;
            for (var i = 0; i < cells.Length; i++)
            {
                var c = cells[i];
                if (c == '.')
                {
                    continue;
                }

                if (c is not ('0' or '1' or '2' or 'm' or 'g'))
                {
                    throw new FormatException($"bad drum cell '{c}' in '{row}'");
                }

                strokes.Add((pad, i, c));
            }
        }

        if (steps <= 0 || steps % 16 != 0)
        {
            throw new FormatException("a drum pattern needs whole bars of sixteen steps");
        }

        return new DrumPattern(steps / 16, strokes);
    }

    /// <summary>Strokes of pattern bar <paramref name="bar"/> (0-based, wrapped), placed at <paramref name="firstStep"/>.</summary>
    public IEnumerable<DrumHit> BarHits(int bar, int firstStep)
    {
        var b = bar % Bars;
        foreach (var (pad, step, mark) in _strokes)
        {
            if (step / 16 != b)
            {
                continue;
            }

            var inBar = step % 16;
            var accent = inBar % 4 == 0 ? 1.0 : inBar % 2 == 0 ? 0.86 : 0.74;
            var (velocity, level) = mark switch
            {
                'g' => (0.32, DrumHit.MusicOnly),
                'm' => (accent, DrumHit.MusicOnly),
                _ => (accent, mark - '0'),
            };
            yield return new DrumHit(pad, firstStep + inBar, velocity, level);
        }
    }
}
