/*
 * Pins down how a hit text of the form pad|strength is split, and how lanes, pads and MIDI keys
 * map to one another. Parsing fails only for a text without a bar; an unknown pad or unreadable
 * strength still gives a stroke, with a null pad or a NaN strength.
 */
namespace Korva.Tests.Bluetooth;

public class DrumStrokeTests
{
    [Theory]
    [InlineData("军鼓|0.65", "军鼓", 0.65f, "0.65")]
    [InlineData("开镲-踩镲|1", "开镲-踩镲", 1f, "1")]
    [InlineData("底鼓|0.5|9", "底鼓", 0.5f, "0.5")]
    [InlineData("Snare|0.8", null, 0.8f, "0.8")]
    [InlineData("|0.8", null, 0.8f, "0.8")]
    [InlineData("军鼓|", "军鼓", float.NaN, "")]
    [InlineData("军鼓|loud", "军鼓", float.NaN, "loud")]
    public void A_hit_text_becomes_its_pad_and_strength_and_keeps_its_texts(string payload, string? pad, float strength, string strengthText)
    {
        Assert.True(DrumStroke.TryParse(payload, out DrumStroke stroke));
        Assert.Equal(pad, stroke.Pad?.Name);
        // xUnit compares floats with Equals, under which NaN equals NaN, so the unreadable
        // strengths can be checked here too.
        Assert.Equal(strength, stroke.Strength);
        // The name ends at the first bar; in `底鼓|0.5|9` the part after the second bar is left out
        // of both texts.
        Assert.Equal(payload[..payload.IndexOf('|')], stroke.PadName());
        Assert.Equal(strengthText, stroke.StrengthText());
    }

    [Theory]
    [InlineData("军鼓0.8")]
    [InlineData("")]
    [InlineData(null)]
    public void A_text_without_a_bar_is_no_stroke(string? payload)
    {
        Assert.False(DrumStroke.TryParse(payload, out _));
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("7", 7)]
    [InlineData("8", -1)]
    [InlineData("02", -1)]
    [InlineData(" 2", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Lane_texts_are_the_eight_digits_alone(string? text, int lane)
    {
        Assert.Equal(lane, DrumPads.LaneOf(text));
    }

    [Fact]
    public void Every_lane_is_played_by_the_first_pad_of_its_lane_and_every_stick_key_by_one_pad()
    {
        for (int lane = 0; lane < DrumPads.LaneCount; lane++)
        {
            // Where pads share a lane, their order in DrumPads.All decides which one plays it, so
            // reordering that list can change the result.
            Assert.Same(DrumPads.All.First(p => p.Lane == lane), DrumPads.OfLane(lane));
            Assert.Equal(lane.ToString(System.Globalization.CultureInfo.InvariantCulture), DrumPads.OfLane(lane)!.LaneText);
        }
        Assert.Null(DrumPads.OfLane(8));
        byte[] keys = [.. DrumPads.All.SelectMany(p => p.MidiKeys)];
        // Equal counts mean no key is listed twice, so a key lookup can't depend on pad order.
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.Same(DrumPads.HiHat, DrumPads.OfMidiKey(44));
        Assert.Null(DrumPads.OfMidiKey(39));
    }
}
