using Korva.Engine;

namespace Korva;

/// <summary>
/// DrumPads — the one table of the kit's pads: eight lanes, nine pad names (closed and open hi-hat share lane 0), ten
/// stick keys (closed and pedal hi-hat are one pad). The link decodes strokes by it, the drum screens map pads to lanes
/// by it, the kit, the charts, the desktop keys and the MIDI input read it.
/// </summary>
public static class DrumPads
{
    /// <summary>Lanes of the drum road.</summary>
    public const int LaneCount = 8;

    /// <summary>The lane texts "0" to "7", by lane.</summary>
    internal static readonly string[] LaneTexts = ["0", "1", "2", "3", "4", "5", "6", "7"];

    public static readonly DrumPad HiHat = new(0, "踩镲", "HiHat", [42, 44], "DrumOb/HiHat/CanvasDrHiHat", "XP_VM3QixFioreB_2A_red", KeyCode.A);
    public static readonly DrumPad OpenHiHat = new(0, "开镲-踩镲", "HiHat", [46], null, "XP_VM3QixFioreB_2A_red", KeyCode.None);
    public static readonly DrumPad Crash = new(1, "吊镲", "Crash", [49], "DrumOb/Crash/CanvasDrCrash", "XP_VM3QixFioreB_2A_skyblue", KeyCode.S);
    public static readonly DrumPad Snare = new(2, "军鼓", "Snare", [38], "DrumOb/Snare/CanvasDrSnare", "XP_VM3QixFioreB_2A_yellow", KeyCode.D);
    public static readonly DrumPad HighTom = new(3, "高通", "TopT", [48], "DrumOb/BaDrum/CanvasDrTopT", "XP_VM3QixFioreB_2A_green", KeyCode.F);
    public static readonly DrumPad BassDrum = new(4, "底鼓", "BassD", [36], "DrumOb/BaDrum/CanvasDrBassD", "XP_VM3QixFioreB_2A_pink", KeyCode.G);
    public static readonly DrumPad MidTom = new(5, "中通", "MidT", [45], "DrumOb/BaDrum/CanvasDrMidT", "XP_VM3QixFioreB_2A_red", KeyCode.H);
    public static readonly DrumPad FloorTom = new(6, "低通", "FloorT", [41], "DrumOb/FloorTom/CanvasDrFloorT", "XP_VM3QixFioreB_2A_purple", KeyCode.J);
    public static readonly DrumPad Ride = new(7, "叮叮镲", "RideW", [51], "DrumOb/RideW/CanvasDrRideW", "XP_VM3QixFioreB_2A_blue", KeyCode.K);

    /// <summary>Every pad, in the order of the drum play screen's pad table: a lookup finds the first row.</summary>
    public static IReadOnlyList<DrumPad> All { get; } = [HiHat, OpenHiHat, Crash, Snare, HighTom, BassDrum, MidTom, FloorTom, Ride];

    /// <summary>The first pad of each lane, in lane order: the pad a lane plays on the kit, and the one its desktop key strikes.</summary>
    public static IReadOnlyList<DrumPad> Lanes { get; } = [HiHat, Crash, Snare, HighTom, BassDrum, MidTom, FloorTom, Ride];

    /// <summary>The first pad of <paramref name="lane"/>; null outside 0 to 7.</summary>
    public static DrumPad? OfLane(int lane) => (uint)lane < LaneCount ? Lanes[lane] : null;

    /// <summary>The lane of a lane text "0" to "7"; −1 for any other text.</summary>
    public static int LaneOf(string? text) => text is [var c] && c >= '0' && c < '0' + LaneCount ? c - '0' : -1;

    /// <summary>The pad of a pad name, as the link reports it; null for any other name (the empty one included).</summary>
    public static DrumPad? Find(string? name) => name is null ? null : Find(name.AsSpan());

    /// <inheritdoc cref="Find(string?)"/>
    public static DrumPad? Find(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (name.SequenceEqual(All[i].Name))
                return All[i];
        }
        return null;
    }

    /// <summary>The first pad of a chart lane name ("Snare"); null for any other name.</summary>
    public static DrumPad? FindLaneName(string? laneName)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (All[i].LaneName == laneName)
                return All[i];
        }
        return null;
    }

    /// <summary>The pad a stick key plays; null for a key of no pad.</summary>
    public static DrumPad? OfMidiKey(int key)
    {
        for (int i = 0; i < All.Count; i++)
        {
            IReadOnlyList<byte> keys = All[i].MidiKeys;
            for (int k = 0; k < keys.Count; k++)
            {
                if (keys[k] == key)
                    return All[i];
            }
        }
        return null;
    }
}
