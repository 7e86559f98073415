using Korva.Engine;

namespace Korva;

/// <summary>
/// DrumPad — one pad of the kit as every part of the program knows it: the lane it plays, the name the drum link
/// gives it, the General MIDI keys the sticks send for it, its part of the 3D kit, its drum voice, its lane's burst and
/// the desktop key that plays it. The rows live in <see cref="DrumPads"/>.
/// </summary>
public sealed class DrumPad
{
    internal DrumPad(int lane, string name, string laneName, byte[] midiKeys, string? kitPart, string effect, KeyCode desktopKey)
    {
        Lane = lane;
        LaneText = DrumPads.LaneTexts[lane];
        Name = name;
        LaneName = laneName;
        MidiKeys = midiKeys;
        KitPart = kitPart;
        Sound = name;
        Effect = effect;
        DesktopKey = desktopKey;
    }

    /// <summary>The lane, 0 to 7.</summary>
    public int Lane { get; }

    /// <summary>The lane as the texts of the notes and the lane canvases carry it, "0" to "7".</summary>
    public string LaneText { get; }

    /// <summary>The pad name the drum link reports ("军鼓").</summary>
    public string Name { get; }

    /// <summary>The chart's name of the pad's lane ("Snare").</summary>
    public string LaneName { get; }

    /// <summary>The keys the sticks send for the pad; the first is the one a plain stroke of the pad sends.</summary>
    public IReadOnlyList<byte> MidiKeys { get; }

    /// <summary>The key a plain stroke of the pad sends.</summary>
    public byte MidiKey => MidiKeys[0];

    /// <summary>Path of the pad's canvas under the kit model, which rings when the pad is struck; null for a pad without one of its own (the open hi-hat).</summary>
    public string? KitPart { get; }

    /// <summary>The name of the pad's voice among the sound manager's drum voices (they answer to the pad name).</summary>
    public string Sound { get; }

    /// <summary>The particle template that bursts from a judged note of the pad's lane.</summary>
    public string Effect { get; }

    /// <summary>The desktop key that plays the pad; <see cref="KeyCode.None"/> for a pad no key plays (the lane's key plays its first pad).</summary>
    public KeyCode DesktopKey { get; }

    public override string ToString() => Name;
}
