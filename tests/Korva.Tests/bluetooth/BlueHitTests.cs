/*
 * Checks how a drum stick's hex packet becomes a hit text of the form pad|strength. Strength maps
 * the velocity byte to a number, StrengthText writes it, TryParseStrength reads it back, and
 * TryDecode builds the whole payload from a packet. Pad names are compared literally, so renaming
 * one breaks these cases.
 */
namespace Korva.Tests.Bluetooth;

public class BlueHitTests
{
    /// <summary>
    /// The expected values fit 0.118 + 0.007 × velocity, capped at 1. For example 0x4C is 76, and
    /// 0.118 + 0.532 = 0.65; 126 reaches 1 and larger values stay there. 0.9579999 is
    /// single-precision rounding of 0.958.
    /// </summary>
    [Theory]
    [InlineData(0x00, "0.118")]
    [InlineData(0x1A, "0.3")]
    [InlineData(0x4C, "0.65")]
    [InlineData(0x64, "0.818")]
    [InlineData(0x78, "0.9579999")]
    [InlineData(0x7D, "0.993")]
    [InlineData(0x7E, "1")]
    [InlineData(0x7F, "1")]
    [InlineData(0xFF, "1")]
    public void Strength_texts_are_the_single_precision_values_in_seven_digits(int velocity, string text)
    {
        Assert.Equal(text, BlueHit.StrengthText(BlueHit.Strength(velocity)));
    }

    [Fact]
    public void Strength_texts_read_back_as_numbers_in_any_culture_and_never_fall_with_velocity()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // German writes decimals with a comma, so formatting or parsing by the current culture
        // would fail below.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            float last = -1;
            for (int v = 0; v <= 255; v++)
            {
                string text = BlueHit.StrengthText(BlueHit.Strength(v));
                Assert.DoesNotContain(",", text);
                Assert.DoesNotContain("E", text);
                Assert.True(BlueHit.TryParseStrength(text, out float back), text);
                Assert.InRange(back, 0f, 1f);
                // last starts at -1 so that velocity 0 passes; after that each strength must be at
                // least the one before.
                Assert.True(back >= last, $"velocity {v}: {back} after {last}");
                Assert.Equal(BlueHit.Strength(v), back, 1e-6f);
                last = back;
            }
        }
        finally
        {
            // Restored even when an assertion fails, as the culture would otherwise stay with the
            // thread for later tests.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// After the leading 808099 come two characters of key and two of velocity, then 8089, the key
    /// again and 7F. When the key parts do not match, decoding still succeeds and the strength is
    /// kept, but the pad name is empty.
    /// </summary>
    [Theory]
    [InlineData("808099314C8089317F", "吊镲|0.65")]
    [InlineData("8080992A4C80892A7F", "踩镲|0.65")]
    [InlineData("8080992C4C80892C7F", "踩镲|0.65")]
    [InlineData("8080992E4C80892E7F", "开镲-踩镲|0.65")]
    [InlineData("808099264C8089267F", "军鼓|0.65")]
    [InlineData("808099244C8089247F", "底鼓|0.65")]
    [InlineData("808099304C8089307F", "高通|0.65")]
    [InlineData("8080992D4C80892D7F", "中通|0.65")]
    [InlineData("808099294C8089297F", "低通|0.65")]
    [InlineData("808099334C8089337F", "叮叮镲|0.65")]
    [InlineData("808099267F8089267F", "军鼓|1")]
    [InlineData("808099264c8089267F", "军鼓|0.65")]       // the velocity may be lower case
    [InlineData("8080992e4c80892e7f", "|0.65")]         // the key groups may not
    [InlineData("808099264C8089247F", "|0.65")]         // note-off of another key
    [InlineData("808099264C8089267E", "|0.65")]         // note-off velocity other than 7F
    [InlineData("808099254C8089257F", "|0.65")]         // a key no pad sends
    [InlineData("808099264C8089267FFFFF", "军鼓|0.65")]  // only the first 18 characters count
    public void Packets_decode_to_pad_and_strength(string packet, string payload)
    {
        Assert.True(BlueHit.TryDecode(packet, out string got));
        Assert.Equal(payload, got);
    }

    /// <summary>
    /// Apart from the empty text and the one of 17 characters, each packet has the full 18 and
    /// fails on its velocity alone: letters, a blank, a sign, a full-width digit or a NUL
    /// character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("808099264C8089267")]
    [InlineData("80809926ZZ8089267F")]
    [InlineData("80809926 F8089267F")]
    [InlineData("80809926+F8089267F")]
    [InlineData("80809926-18089267F")]
    [InlineData("80809926０F8089267F")]
    [InlineData("80809926C\08089267F")]
    public void Short_packets_and_velocities_that_are_not_two_hex_digits_give_no_hit(string packet)
    {
        Assert.False(BlueHit.TryDecode(packet, out string payload));
        Assert.Equal("", payload);
    }
}
