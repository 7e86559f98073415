namespace Korva.SongSynth.Charts;

/// <summary>A chart read back from its JSON text.</summary>
public sealed class ParsedChart
{
    public required string Name { get; init; }

    public required string NameEn { get; init; }

    public required string Hard { get; init; }

    public required int Count { get; init; }

    public required int Nary { get; init; }

    public required string SpeedText { get; init; }

    /// <summary>Subdivisions per second, read the way the player controller reads it.</summary>
    public required double Speed { get; init; }

    /// <summary>Chart length in subdivisions.</summary>
    public required long LengthSubdivisions { get; init; }

    /// <summary>Lanes in the order of "game": lane name and its entries.</summary>
    public required IReadOnlyList<(string Lane, IReadOnlyList<ChartEntry> Entries)> Lanes { get; init; }
}
