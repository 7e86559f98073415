namespace Korva.SongSynth.Music;

/// <summary>Pads to chart lanes (number and name) and to the two-letter codes of the drum grids.</summary>
public static class PadLanes
{
    /// <summary>Chart lane names by lane number 0 to 7.</summary>
    public static readonly IReadOnlyList<string> LaneNames = ["HiHat", "Crash", "Snare", "TopT", "BassD", "MidT", "FloorT", "RideW"];

    public static int Lane(Pad pad) => pad switch
    {
        Pad.HiHat or Pad.HiHatOpen => 0,
        Pad.Crash => 1,
        Pad.Snare => 2,
        Pad.HighTom => 3,
        Pad.Kick => 4,
        Pad.MidTom => 5,
        Pad.FloorTom => 6,
        Pad.Ride => 7,
        _ => throw new ArgumentOutOfRangeException(nameof(pad)),
    };

    /// <summary>Lane number of a chart lane name, or -1 for a name that is not a lane.</summary>
    public static int LaneOfName(string name)
    {
        for (var i = 0; i < LaneNames.Count; i++)
        {
            if (LaneNames[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The pad of a grid row code: HH, OH, CR, SN, T1, BD, T2, T3, RD.</summary>
    public static Pad FromCode(string code) => code switch
    {
        "HH" => Pad.HiHat,
        "OH" => Pad.HiHatOpen,
        "CR" => Pad.Crash,
        "SN" => Pad.Snare,
        "T1" => Pad.HighTom,
        "BD" => Pad.Kick,
        "T2" => Pad.MidTom,
        "T3" => Pad.FloorTom,
        "RD" => Pad.Ride,
        _ => throw new FormatException($"unknown drum row '{code}'"),
    };

    /// <summary>Kick is played by foot; every other lane needs a hand.</summary>
    public static bool IsHandLane(int lane) => lane != 4;
}
