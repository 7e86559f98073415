namespace Korva.PackageBuilder;

/// <summary>The eight drum lanes of a chart's "game" object, by name and lane number, as the pad table names them.</summary>
public static class Lanes
{
    /// <summary>Lane names in lane-number order: "HiHat" is lane 0, "RideW" lane 7.</summary>
    public static readonly IReadOnlyList<string> Names = [.. DrumPads.Lanes.Select(p => p.LaneName)];

    /// <summary>The lane number of a name, or −1 for a name that is not a lane.</summary>
    public static int Number(string name) => DrumPads.FindLaneName(name)?.Lane ?? -1;
}
