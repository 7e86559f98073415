namespace Korva;

/// <summary>RoadT3 — the centre line of the park race track ("公园赛道1"): 32 flat bends, 1545 units a lap.</summary>
public class RoadT3 : RoadT
{
    // (length, curvature in radians per unit, height term), in road order.
    private static readonly (float, float, float)[] Segments =
    [
        (50f, 0f, 0f), (60f, 0f, 0f), (30f, 0.003f, 0.001f), (70f, 0.003f, -0.0005f), (30f, 0.003f, -0.0005f), (70f, 0.015f, 0f), (80f, 0.015f, -0.001f), (30f, -0.015f, 0f),
        (30f, 0.015f, 0f), (30f, -0.015f, 0f), (30f, 0.015f, 0.002647f), (50f, 0.012f, 0.0015f), (100f, 0.012f, 0f), (40f, 0f, -0.001f), (40f, -0.02f, -0.0005f), (60f, -0.02f, 0f),
        (61.48f, 0f, 0.001f), (30f, 0.02f, 0.0005f), (50f, 0.02f, 0f), (40f, 0.02f, -0.002f), (35f, 0f, -0.002f), (70f, -0.01f, 0f), (60f, -0.01f, 0.001f), (18f, 0f, 0.001f),
        (50f, 0.03f, 0f), (55f, 0.02f, 0f), (50f, 0.02f, 0.001f), (40f, 0f, 0.001f), (50f, -0.005f, -0.001f), (60f, -0.005f, 0f), (61.3f, -0.005f, -0.000635f), (14.22f, 0f, 0f),
    ];

    /// <summary>Appends the park's segments and lays them out (a second call appends them again).</summary>
    public override void IntiRTras() => RaceTrackLine.Lay(this, Segments);
}
