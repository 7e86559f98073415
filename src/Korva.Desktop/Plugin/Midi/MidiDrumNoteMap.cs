namespace Korva.Desktop.Plugin.Midi;

/// <summary>
/// Which key the simulated stick sends for a note from a MIDI drum kit. The stick's own keys (the pad table's, open and
/// pedal hi-hat included) pass as they are; the General MIDI neighbours an electronic kit also sends (rim shots, extra
/// toms, second cymbals) fold onto the pad they stand for; any other note plays nothing.
/// </summary>
public static class MidiDrumNoteMap
{
    // General MIDI notes of no pad of their own, and the pad each stands for.
    private static readonly (byte note, DrumPad pad)[] Neighbours =
    [
        (35, DrumPads.BassDrum),   // acoustic bass drum
        (37, DrumPads.Snare),      // side stick
        (40, DrumPads.Snare),      // electric snare
        (43, DrumPads.FloorTom),   // high floor tom
        (47, DrumPads.MidTom),     // low-mid tom
        (50, DrumPads.HighTom),    // high tom
        (52, DrumPads.Crash),      // china
        (55, DrumPads.Crash),      // splash
        (57, DrumPads.Crash),      // crash 2
        (53, DrumPads.Ride),       // ride bell
        (59, DrumPads.Ride),       // ride 2
    ];

    /// <summary>The stick key for MIDI note <paramref name="note"/>, or false when it plays no pad.</summary>
    public static bool TryGetStickKey(byte note, out byte key)
    {
        key = 0;
        if (DrumPads.OfMidiKey(note) is not null)
            key = note;
        else
        {
            foreach (var (n, pad) in Neighbours)
            {
                if (n == note)
                    key = pad.MidiKey;
            }
        }
        return key != 0;
    }
}
