namespace Korva.SongSynth.Music;

/// <summary>
/// Everything that makes one built-in song: its record texts, tempo, sounds, sections and charts.
/// The last section is the ending: its first bar holds the final stroke, the rest lets it ring.
/// </summary>
public sealed record SongDefinition(
    string Id,
    string NameEn,
    string NameCn,
    string CatalogList,
    int HardStar,
    int Bpm,
    ulong Seed,
    Timbre Lead,
    Timbre Bass,
    int TransposeLead,
    IReadOnlyList<Section> Sections,
    IReadOnlyList<Difficulty> Difficulties,
    CoverArt Cover)
{
    /// <summary>Chart subdivisions per bar; one sixteenth note is two subdivisions.</summary>
    public const int Nary = 32;

    public const int SubdivisionsPerStep = Nary / 16;

    /// <summary>Bars after the ending's first bar until the chart ends (the finish line).</summary>
    public const int ChartTailBars = 2;

    /// <summary>Chart speed as a fraction in subdivisions per second: bpm × 8 / 60.</summary>
    public (long Num, long Den) SpeedFraction
    {
        get
        {
            long num = Bpm * (Nary / 4), den = 60;
            var g = Gcd(num, den);
            return (num / g, den / g);
        }
    }

    public double Speed => (double)SpeedFraction.Num / SpeedFraction.Den;

    private static long Gcd(long a, long b) => b == 0 ? a : Gcd(b, a % b);
}
