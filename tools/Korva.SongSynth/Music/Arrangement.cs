namespace Korva.SongSynth.Music;

/// <summary>
/// A song laid out in time: every drum stroke, bass and lead note and held chord, in sixteenth
/// steps from the first bar. The synthesiser plays it and the charts are taken from its strokes,
/// so music and charts cannot drift apart.
/// </summary>
public sealed class Arrangement
{
    private Arrangement(SongDefinition song)
    {
        Song = song;
    }

    public SongDefinition Song { get; }

    public List<DrumHit> Drums { get; } = [];

    public List<ToneNote> Bass { get; } = [];

    public List<ToneNote> Lead { get; } = [];

    public List<ChordSpan> Chords { get; } = [];

    /// <summary>Bars of music, ending included.</summary>
    public int TotalBars { get; private set; }

    /// <summary>0-based bar that holds the final stroke.</summary>
    public int EndingBar { get; private set; }

    /// <summary>1-based chart bar at which the chart ends (its "lenM").</summary>
    public int ChartEndBar => EndingBar + 1 + SongDefinition.ChartTailBars;

    public int TotalSteps => TotalBars * 16;

    public static Arrangement Build(SongDefinition song)
    {
        var a = new Arrangement(song);
        var bar = 0;
        foreach (var section in song.Sections)
        {
            a.AddSection(section, bar);
            bar += section.Bars;
        }

        a.TotalBars = bar;
        a.EndingBar = bar - song.Sections[^1].Bars;
        a.Drums.Sort((x, y) => x.Step != y.Step ? x.Step.CompareTo(y.Step) : x.Pad.CompareTo(y.Pad));
        a.CheckPlayable();
        return a;
    }

    /// <summary>Chart notes of a difficulty level as (lane, subdivision) pairs in time order.</summary>
    public List<(int Lane, int Subdivision)> ChartNotes(int level)
    {
        var notes = new List<(int, int)>();
        foreach (var hit in Drums)
        {
            if (hit.Level <= level)
            {
                notes.Add((PadLanes.Lane(hit.Pad), hit.Step * SongDefinition.SubdivisionsPerStep));
            }
        }

        return notes;
    }

    private void AddSection(Section section, int firstBar)
    {
        var chords = section.Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Parse).ToArray();
        var bass = section.Bass.Replace(" ", "").Replace("|", "");
        if (bass.Length == 0 || bass.Length % 16 != 0)
        {
            throw new FormatException($"bass of '{section.Name}' needs whole bars");
        }

        for (var b = 0; b < section.Bars; b++)
        {
            var step0 = (firstBar + b) * 16;
            var (pattern, patternBar) = b == 0 && section.FirstBar is not null ? (section.FirstBar, 0)
                : b == section.Bars - 1 && section.LastBar is not null ? (section.LastBar, 0)
                : (section.Groove, b);
            Drums.AddRange(pattern.BarHits(patternBar, step0));

            var chord = chords[b % chords.Length];
            if (Chords.Count > 0 && Chords[^1].Chord.Symbol == chord.Symbol && Chords[^1].Start + Chords[^1].Length == step0)
            {
                Chords[^1] = Chords[^1] with { Length = Chords[^1].Length + 16 };
            }
            else
            {
                Chords.Add(new ChordSpan(chord, step0, 16));
            }

            AddBassBar(bass.Substring(b * 16 % bass.Length, 16), chord, step0);
        }

        AddLead(section, firstBar);
    }

    private void AddBassBar(string cells, Chord chord, int step0)
    {
        var root = 33 + (chord.Root - 9 + 12) % 12;
        for (var i = 0; i < 16; i++)
        {
            var c = cells[i];
            if (c == '.')
            {
                continue;
            }

            if (c == '-')
            {
                if (Bass.Count > 0 && Bass[^1].Start + Bass[^1].Length == step0 + i)
                {
                    Bass[^1] = Bass[^1] with { Length = Bass[^1].Length + 1 };
                }

                continue;
            }

            var midi = c switch
            {
                'R' => root,
                'O' => root + 12,
                'F' => root + chord.Fifth,
                'L' => root + chord.Fifth - 12 >= 28 ? root + chord.Fifth - 12 : root + chord.Fifth,
                '3' => root + chord.Third,
                '7' => root + chord.Seventh,
                _ => throw new FormatException($"bad bass cell '{c}'"),
            };
            var velocity = i % 4 == 0 ? 1.0 : i % 2 == 0 ? 0.85 : 0.78;
            Bass.Add(new ToneNote(midi, step0 + i, 1, velocity));
        }
    }

    private void AddLead(Section section, int firstBar)
    {
        var tokens = section.Lead.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0)
        {
            return;
        }

        var start = firstBar * 16;
        var end = start + section.Bars * 16;
        var t = start;
        var k = 0;
        while (t < end)
        {
            var token = tokens[k % tokens.Length];
            k++;
            var colon = token.IndexOf(':');
            if (colon < 0 || !int.TryParse(token[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var length) || length <= 0)
            {
                throw new FormatException($"bad lead token '{token}' in '{section.Name}'");
            }

            var name = token[..colon];
            var len = Math.Min(length, end - t);
            if (name != "-")
            {
                var velocity = (t % 16 == 0 ? 1.0 : t % 4 == 0 ? 0.9 : 0.8) * section.LeadGain;
                Lead.Add(new ToneNote(Notes.Midi(name) + Song.TransposeLead, t, len, velocity));
            }

            t += length;
        }
    }

    /// <summary>
    /// Refuses a song whose charts a player could not strike: a lane's notes closer than an eighth
    /// note (a struck note still in the judge window hides the next one), two pads on one lane at
    /// once, or more than two hand lanes at once.
    /// </summary>
    private void CheckPlayable()
    {
        foreach (var d in Song.Difficulties)
        {
            var notes = ChartNotes(d.Level);
            var lastByLane = new Dictionary<int, int>();
            var hands = new Dictionary<int, int>();
            foreach (var (lane, sub) in notes)
            {
                if (lastByLane.TryGetValue(lane, out var last) && sub - last < MinLaneGap)
                {
                    throw new InvalidOperationException(
                        $"{Song.Id} {d.NameEn}: lane {PadLanes.LaneNames[lane]} notes {last} and {sub} are closer than {MinLaneGap} subdivisions");
                }

                lastByLane[lane] = sub;
                if (PadLanes.IsHandLane(lane))
                {
                    hands[sub] = hands.GetValueOrDefault(sub) + 1;
                    if (hands[sub] > 2)
                    {
                        throw new InvalidOperationException($"{Song.Id} {d.NameEn}: three hand notes at subdivision {sub}");
                    }
                }
            }
        }
    }

    /// <summary>Closest two notes of one lane may be, in subdivisions (1.2 road units).</summary>
    public const int MinLaneGap = 3;
}
