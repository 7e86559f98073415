namespace Korva.TestSupport;

/// <summary>Raw MIDI bytes to write into the program's MIDI input (shared by the program's tests and the flood bench).</summary>
public static class MidiNotes
{
    /// <summary><paramref name="count"/> note-ons of channel 10 at velocity 100, three bytes each, the pads in lane order over and over.</summary>
    public static byte[] Flood(int count)
    {
        var bytes = new byte[count * 3];
        for (int i = 0; i < count; i++)
        {
            bytes[i * 3] = 0x99;
            bytes[i * 3 + 1] = DrumPads.Lanes[i % DrumPads.LaneCount].MidiKey;
            bytes[i * 3 + 2] = 100;
        }
        return bytes;
    }
}
