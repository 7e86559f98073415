namespace Korva.SongSynth.Charts;

/// <summary>One parsed entry: its key text, start subdivision and spacings in subdivisions (none for a rest).</summary>
public sealed record ChartEntry(string Key, long Start, IReadOnlyList<string> SpacingTexts, IReadOnlyList<double> Spacings);
