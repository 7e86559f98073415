namespace Korva.Desktop.Plugin.Midi;

/// <summary>
/// Which key the simulated stick sends for a note from a MIDI drum kit. The stick's own keys pass as they
/// are (open and pedal hi-hat included); the General MIDI neighbours an electronic kit also sends (rim shots,
/// extra toms, second cymbals) fold onto the pad they stand for; any other note plays nothing.
/// </summary>
public static class MidiDrumNoteMap
{
    /// <summary>The stick key for MIDI note <paramref name="note"/>, or false when it plays no pad.</summary>
    public static bool TryGetStickKey(byte note, out byte key)
    {
        key = note switch
        {
            35 or 36 => 36,           // bass drums
            37 or 38 or 40 => 38,     // side stick, snares
            41 or 43 => 41,           // floor toms
            42 => 42,                 // closed hi-hat
            44 => 44,                 // pedal hi-hat
            46 => 46,                 // open hi-hat
            45 or 47 => 45,           // low and low-mid tom
            48 or 50 => 48,           // high toms
            49 or 52 or 55 or 57 => 49, // crash, china, splash, crash 2
            51 or 53 or 59 => 51,     // ride, ride bell, ride 2
            _ => 0,
        };
        return key != 0;
    }
}
