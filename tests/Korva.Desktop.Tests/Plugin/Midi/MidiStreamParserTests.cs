using System.Globalization;
using Korva.Desktop.Plugin.Midi;

namespace Korva.Desktop.Tests.Plugin.Midi;

public class MidiStreamParserTests
{
    [Theory]
    [InlineData("99 24 64", "36/100")]
    [InlineData("99 24 64 26 50 2A 7F", "36/100 38/80 42/127")]                  // running status
    [InlineData("99 F8 24 FE 64 FA 26 FF 50", "36/100 38/80")]                   // real-time inside messages
    [InlineData("99 24 00 26 40", "38/64")]                                     // velocity 0 is a note-off
    [InlineData("89 24 40 99 24 40", "36/64")]                                  // note-off itself
    [InlineData("90 24 64 9F 26 50 99 2A 50 90 2E 50", "42/80")]                // other channels, also after ours
    [InlineData("C9 05 99 24 64 D9 40 24 64", "36/100")]                        // one-byte messages keep their own running status
    [InlineData("F0 7E 24 64 26 F7 99 26 50", "38/80")]                         // system exclusive is skipped whole
    [InlineData("99 24 64 F0 01 02 F7 26 50", "36/100")]                        // and ends running status
    [InlineData("F0 7E 01 F8 02 F7 99 26 50", "38/80")]                         // real-time inside system exclusive
    [InlineData("99 24 64 F2 26 50 2A 40", "36/100")]                           // song position takes its data, ends running status
    [InlineData("24 64 99 26 50", "38/80")]                                     // data before any status is dropped
    [InlineData("99 24 B0 07 7F", "")]                                          // a message cut short by another
    [InlineData("F0 01 99 24 64", "36/100")]                                    // a status byte ends system exclusive
    public void A_byte_stream_yields_the_drum_note_ons(string hex, string expected)
    {
        byte[] bytes = Convert.FromHexString(hex.Replace(" ", ""));

        var whole = new List<string>();
        new MidiStreamParser(n => whole.Add(Text(n))).Feed(bytes);
        Assert.Equal(expected, string.Join(' ', whole));

        var split = new List<string>();
        var parser = new MidiStreamParser(n => split.Add(Text(n)));
        foreach (byte b in bytes)
            parser.Feed([b]);
        Assert.Equal(whole, split);
    }

    [Theory]
    [InlineData(36, 36)]
    [InlineData(35, 36)]
    [InlineData(40, 38)]
    [InlineData(46, 46)]
    [InlineData(44, 44)]
    [InlineData(43, 41)]
    [InlineData(57, 49)]
    [InlineData(53, 51)]
    public void Kit_notes_fold_onto_the_stick_keys(byte note, byte key)
    {
        Assert.True(MidiDrumNoteMap.TryGetStickKey(note, out byte got));
        Assert.Equal(key, got);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(39)]
    [InlineData(60)]
    [InlineData(127)]
    public void Notes_that_are_no_pad_play_nothing(byte note)
    {
        Assert.False(MidiDrumNoteMap.TryGetStickKey(note, out _));
    }

    private static string Text(MidiNoteOn n) =>
        n.Key.ToString(CultureInfo.InvariantCulture) + "/" + n.Velocity.ToString(CultureInfo.InvariantCulture);
}
