using Korva.Engine;

namespace Korva.Desktop.Plugin.Strokes;

/// <summary>
/// Which key plays which pad, and how hard: the pad table's desktop keys, the home-row keys A to K, play the lanes
/// left to right as they lie on screen; Shift held makes the stroke harder. None of them is a developer key (F3 to F7,
/// L, O) or the back key (Escape).
/// </summary>
public static class StrokeKeyMap
{
    /// <summary>Velocity byte of a plain stroke; it decodes to strength 0.65.</summary>
    public const byte NormalVelocity = 0x4C;

    /// <summary>Velocity byte of a stroke with Shift held; it decodes to strength 1.</summary>
    public const byte HardVelocity = 0x7F;

    /// <summary>The pads the desktop keys play, each with its key, in lane order.</summary>
    public static IReadOnlyList<(KeyCode key, DrumPad pad)> PadKeys { get; } = MakePadKeys();

    private static (KeyCode key, DrumPad pad)[] MakePadKeys()
    {
        var keys = new List<(KeyCode, DrumPad)>();
        foreach (DrumPad pad in DrumPads.Lanes)
        {
            if (pad.DesktopKey != KeyCode.None)
                keys.Add((pad.DesktopKey, pad));
        }
        return [.. keys];
    }

    /// <summary>The pad a key plays; null for a key that plays none.</summary>
    public static DrumPad? PadOf(KeyCode key)
    {
        foreach (var (k, pad) in PadKeys)
        {
            if (k == key)
                return pad;
        }
        return null;
    }

    /// <summary>The velocity byte of a stroke; <paramref name="hard"/> is true while Shift is held.</summary>
    public static byte VelocityOf(bool hard) => hard ? HardVelocity : NormalVelocity;
}
