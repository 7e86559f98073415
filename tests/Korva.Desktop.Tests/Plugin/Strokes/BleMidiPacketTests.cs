/*
 * Follows a key stroke from keyboard key to pad, to the notification text with its hex packet, and
 * back through LinkDecoder to a pad name and strength. Comparing the exact text pins the format,
 * and decoding it shows that the receiving side gets the intended hit. Further tests pin the
 * decoder's strengths and the range of bytes the packet accepts.
 */
using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Strokes;
using Korva.Engine;

namespace Korva.Desktop.Tests.Plugin.Strokes;

public class BleMidiPacketTests
{
    private const string Prefix = "DidUpdateValueForCharacteristic~02:4B:52:56:41:01~7772e5db-3868-4112-a1a9-f2669d106bf3~";

    /// <summary>
    /// Shift changes only the velocity in the 99 message, 4C to 7F, and so the strength from 0.65
    /// to 1; the 89 message ends in 7F either way.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, false, "8080992A4C80892A7F", "踩镲|0.65")]
    [InlineData(KeyCode.A, true, "8080992A7F80892A7F", "踩镲|1")]
    [InlineData(KeyCode.S, false, "808099314C8089317F", "吊镲|0.65")]
    [InlineData(KeyCode.S, true, "808099317F8089317F", "吊镲|1")]
    [InlineData(KeyCode.D, false, "808099264C8089267F", "军鼓|0.65")]
    [InlineData(KeyCode.D, true, "808099267F8089267F", "军鼓|1")]
    [InlineData(KeyCode.F, false, "808099304C8089307F", "高通|0.65")]
    [InlineData(KeyCode.F, true, "808099307F8089307F", "高通|1")]
    [InlineData(KeyCode.G, false, "808099244C8089247F", "底鼓|0.65")]
    [InlineData(KeyCode.G, true, "808099247F8089247F", "底鼓|1")]
    [InlineData(KeyCode.H, false, "8080992D4C80892D7F", "中通|0.65")]
    [InlineData(KeyCode.H, true, "8080992D7F80892D7F", "中通|1")]
    [InlineData(KeyCode.J, false, "808099294C8089297F", "低通|0.65")]
    [InlineData(KeyCode.J, true, "808099297F8089297F", "低通|1")]
    [InlineData(KeyCode.K, false, "808099334C8089337F", "叮叮镲|0.65")]
    [InlineData(KeyCode.K, true, "808099337F8089337F", "叮叮镲|1")]
    public void A_key_stroke_becomes_the_exact_notification_and_decodes_to_its_pad(KeyCode key, bool shift, string packet, string payload)
    {
        DrumPad pad = StrokeKeyMap.PadOf(key)!;
        string text = BleMidiPacket.NotificationText(DesktopDrumPlugin.StickAddress, DesktopDrumPlugin.CharacteristicId, pad.MidiKey, StrokeKeyMap.VelocityOf(shift));

        Assert.Equal(Prefix + packet, text);
        var link = new LinkDecoder { Mac = DesktopDrumPlugin.StickAddress, Character = DesktopDrumPlugin.CharacteristicId };
        link.OnBluetoothMessage(text);
        Assert.Equal([payload], link.Hits);
    }

    /// <summary>
    /// The rows fit 0.118 + 0.007 × velocity, capped at 1: 0x4C is 76 and gives 0.65, while 127
    /// would give 1.007 and is cut to 1. The digits of 0.9579999 come from single-precision
    /// arithmetic.
    /// </summary>
    [Theory]
    [InlineData(0x4C, "0.65")]
    [InlineData(0x64, "0.818")]
    [InlineData(0x78, "0.9579999")]
    [InlineData(0x7F, "1")]
    [InlineData(0x1A, "0.3")]
    [InlineData(0x00, "0.118")]
    public void The_test_decoder_gives_the_known_strengths(byte velocity, string strength)
    {
        Assert.Equal("军鼓|" + strength, LinkDecoder.Decode(BleMidiPacket.ToHex(38, velocity)));
    }

    /// <summary>
    /// MIDI data bytes have seven bits, so 0x80 is the first value out of range; each row puts it
    /// in one argument and keeps the other valid.
    /// </summary>
    [Theory]
    [InlineData(0x80, 0x40)]
    [InlineData(0x26, 0x80)]
    public void Bytes_that_are_no_MIDI_data_are_refused(byte key, byte velocity)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BleMidiPacket.ToHex(key, velocity));
    }
}
