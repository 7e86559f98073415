namespace Korva.SongSynth.Timing;

/// <summary>
/// How a chart position becomes the moment the player must strike it. All distances are road
/// units, all times seconds from the moment the music starts (the same frame turns the player's
/// motion on). README.md walks through the derivation.
/// </summary>
public static class DrumRoadTiming
{
    /// <summary>Road units per chart subdivision.</summary>
    public const double UnitsPerSubdivision = 0.4;

    /// <summary>Player distance when the music starts, before any delay lead.</summary>
    public const double StartDistance = -1.7;

    /// <summary>The camera rig runs this far ahead of the player.</summary>
    public const double RigAheadOfPlayer = 1.0;

    /// <summary>The road model streams and judges around the rig distance minus this.</summary>
    public const double ModelBehindRig = 5.0;

    /// <summary>Near and far edges of a stroke's judge window, ahead of the model distance.</summary>
    public const double JudgeNear = 4.6, JudgeFar = 6.6;

    /// <summary>The finish record is looked up this far ahead of the model distance.</summary>
    public const double FinishLookAhead = 4.0;

    /// <summary>Distance of the judge window's centre ahead of the player (1.6).</summary>
    public static double StrikeAheadOfPlayer => RigAheadOfPlayer - ModelBehindRig + (JudgeNear + JudgeFar) / 2;

    /// <summary>Road speed in units per second for a chart speed in subdivisions per second.</summary>
    public static double RoadSpeed(double chartSpeed) => UnitsPerSubdivision * chartSpeed;

    /// <summary>
    /// Song time at which a note at road distance <paramref name="distance"/> sits at the centre
    /// of the judge window. <paramref name="delay"/> is the sum of the speaker and user delays
    /// (0 for the design reference: no speaker, no user delay).
    /// </summary>
    public static double StrikeTime(double distance, double chartSpeed, double delay = 0)
        => (distance - StartDistance - StrikeAheadOfPlayer) / RoadSpeed(chartSpeed) - delay;

    /// <summary>Half the judge window in seconds: how early or late a stroke may be.</summary>
    public static double Tolerance(double chartSpeed) => (JudgeFar - JudgeNear) / 2 / RoadSpeed(chartSpeed);

    /// <summary>Song time at which a chart of length <paramref name="chartLength"/> (road units)
    /// raises its finish.</summary>
    public static double FinishTime(double chartLength, double chartSpeed, double delay = 0)
        => (chartLength - StartDistance - (RigAheadOfPlayer - ModelBehindRig + FinishLookAhead)) / RoadSpeed(chartSpeed) - delay;

    /// <summary>
    /// Where the music must put the drum hit of chart subdivision <paramref name="subdivision"/>:
    /// its strike time, which works out to (n + 0.25) / speed.
    /// </summary>
    public static double SubdivisionTime(double subdivision, double chartSpeed)
        => StrikeTime(subdivision * UnitsPerSubdivision, chartSpeed);
}
