namespace Korva.Desktop.Plugin.Strokes;

/// <summary>
/// Which key plays which pad, and how hard. The eight home-row keys A to K play the pads in lane order,
/// left to right as the lanes lie on screen; Shift held makes the stroke harder. None of them is a
/// developer key (F3 to F7, L, O) or the back key (Escape).
/// </summary>
public static class StrokeKeyMap
{
    /// <summary>Velocity byte of a plain stroke; it decodes to strength 0.65.</summary>
    public const byte NormalVelocity = 0x4C;

    /// <summary>Velocity byte of a stroke with Shift held; it decodes to strength 1.</summary>
    public const byte HardVelocity = 0x7F;

    /// <summary>The pads in lane order, as <see cref="PadKey.A"/> to <see cref="PadKey.K"/> play them.</summary>
    public static IReadOnlyList<DrumPad> LaneOrder { get; } =
    [
        DrumPad.HiHat, DrumPad.Crash, DrumPad.Snare, DrumPad.HighTom,
        DrumPad.BassDrum, DrumPad.MidTom, DrumPad.FloorTom, DrumPad.Ride,
    ];

    /// <summary>The pad a key plays.</summary>
    public static DrumPad PadOf(PadKey key)
    {
        int index = (int)key;
        if ((uint)index >= (uint)LaneOrder.Count)
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a pad key.");
        return LaneOrder[index];
    }

    /// <summary>The velocity byte of a stroke; <paramref name="hard"/> is true while Shift is held.</summary>
    public static byte VelocityOf(bool hard) => hard ? HardVelocity : NormalVelocity;
}
