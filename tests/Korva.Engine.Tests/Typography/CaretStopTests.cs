/*
 * Asks TypographyTextBackend for the caret stops of a text in a rectangle and checks where they
 * stand. Stops builds the request and returns the list that GetCaretStops filled, one entry per
 * caret index in text order, and both tests read from it. Heights grow upwards from the bottom
 * edge of the rectangle.
 */
using Korva.Engine.Typography;

namespace Korva.Engine.Tests.Typography;

public class CaretStopTests
{
    // Tiny family at size 10: Latin advance 5, ascent 8, descent 2, line height 10.
    private static List<CaretStop> Stops(string text, TextAnchor alignment, float width = 100f, float height = 40f)
    {
        var backend = new TypographyTextBackend(TestFonts.Tiny);
        var request = new TextRequest(text, null, 10, FontStyle.Normal, alignment, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 1f, false,
            new Vector2(width, height));
        var stops = new List<CaretStop>();
        backend.GetCaretStops(request, stops);
        return stops;
    }

    [Fact]
    public void Every_caret_index_of_a_two_line_text_stands_on_its_line_and_the_end_of_a_line_after_its_last_glyph()
    {
        // Six characters give seven stops: index 2 stands before the line break at x = 10, after
        // 'b', and index 3 starts the second line at 0.
        List<CaretStop> s = Stops("ab\ncde", TextAnchor.UpperLeft);
        Assert.Equal(7, s.Count);
        Assert.Equal([0f, 5f, 10f, 0f, 5f, 10f, 15f], s.Select(c => c.X));
        // Top line's box is the top 10 units of the 40-unit rectangle (y up); the second line lies one line lower.
        Assert.Equal((30f, 40f), (s[0].Bottom, s[0].Top));
        Assert.Equal(s[0], s[2] with { X = 0f });
        Assert.Equal((20f, 30f), (s[3].Bottom, s[3].Top));
        Assert.Equal(s[3].Top, s[6].Top);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 40f)]
    [InlineData(TextAnchor.MiddleCenter, 50f, 25f)]
    [InlineData(TextAnchor.LowerRight, 100f, 10f)]
    public void An_empty_text_puts_the_caret_where_the_alignment_puts_the_first_line(TextAnchor alignment, float x, float top)
    {
        // For the centred case, a 10-unit line in a 40-unit height has its top at (40 + 10) / 2 =
        // 25.
        CaretStop stop = Assert.Single(Stops("", alignment));
        Assert.Equal(x, stop.X);
        Assert.Equal(top, stop.Top);
        Assert.Equal(top - 10f, stop.Bottom);
    }
}
