/*
 * Covers the text helpers: cutting marked fields out of records, cleaning and patching strings,
 * and converting colours and vectors to and from text. Each conversion is given malformed or
 * awkward input as well as plain input, because the helpers differ in how they answer it: some
 * return a fallback value, others throw. Number formatting is run under a culture with a decimal
 * comma to show that the output does not follow the user's locale.
 */
using System.Globalization;
using Korva.Engine;

namespace Korva.Tests.Core;

public class HelperTextTests
{
    /// <summary>
    /// Passed as the fallback so that an absent marker can be told apart from a field that is
    /// present but empty, which returns "".
    /// </summary>
    private const string Missing = "<none>";

    /// <summary>
    /// An empty marker reads from the start of the record. Fields may come in any order, since the
    /// cut ends at whichever stop comes next. The marker does not stop its own field, so "12|3|4"
    /// gives "3|4", and a character not listed as a stop stays in the text, as in "7;y".
    /// </summary>
    [Theory]
    // marker, record, stop characters, expected
    [InlineData("", "12|3,4", "|;", "12")]
    [InlineData("|", "12|3,4", "|;", "3,4")]
    [InlineData("|", "12;", "|;", Missing)]
    [InlineData("#", "box&5#1,2%3", "&#%", "1,2")]
    [InlineData("&", "box&5#1,2%3", "&#%", "5")]
    [InlineData("%", "box&5#1,2%3", "&#%", "3")]
    [InlineData("", "box&5#1,2%3", "&#%", "box")]
    [InlineData("#", "box&5", "&#%", Missing)]
    [InlineData("&", "box#1&5", "&#%", "5")]
    [InlineData("#", "box#1&5", "&#%", "1")]
    [InlineData("&", "box&#1", "&#%", "")]
    [InlineData("|", "12|", "|;", "")]
    [InlineData("", "", "|;", "")]
    [InlineData("|", "12|3|4", "|;", "3|4")]
    [InlineData("&", "a&1", "", "1")]
    [InlineData("#", "x#7;y", "#%!:", "7;y")]
    public void StrSubSE_cuts_the_field_after_its_marker_up_to_the_nearest_later_stop(string marker, string record, string stops, string expected) =>
        Assert.Equal(expected, Helper.StrSubSE(marker, record, stops, Missing));

    /// <summary>
    /// One mark is removed per call, so a doubled mark leaves the second in place.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"a\":1}", "{\"a\":1}")]
    [InlineData("\uFEFF\uFEFFx", "\uFEFFx")]
    [InlineData("{}", "{}")]
    [InlineData("", "")]
    [InlineData("ab", "ab")]
    public void JsonBOM_removes_one_leading_byte_order_mark(string text, string expected) =>
        Assert.Equal(expected, Helper.JsonBOM(text));

    /// <summary>
    /// The position is a zero-based index. Inside the string the character there is replaced: index
    /// 2 of "abcdef" gives "abxdef". Past the end, the gap is filled first: "ab" with index 4 gets
    /// "00" at 2 and 3, then "x".
    /// </summary>
    [Theory]
    [InlineData("ab", 4, 'x', '0', "ab00x")]
    [InlineData("abcdef", 2, 'x', '0', "abxdef")]
    [InlineData("11111", 0, '0', '1', "01111")]
    [InlineData("", 2, '0', '1', "110")]
    public void StrAddChar_sets_one_position_and_fills_the_gap(string str, int n, char c, char filler, string expected) =>
        Assert.Equal(expected, Helper.StrAddChar(str, n, c, filler));

    /// <summary>
    /// Short forms double each digit, so the final 8 of "0f08" becomes hex 88, which is 136.
    /// Without alpha digits the alpha is 1. Text that fails to parse, including text with a leading
    /// space, gives alpha 0, which tells it apart from opaque black.
    /// </summary>
    [Theory]
    [InlineData("ff0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("#fff", 1f, 1f, 1f, 1f)]
    [InlineData("0f08", 0f, 1f, 0f, 136 / 255f)]
    [InlineData("zz", 0f, 0f, 0f, 0f)]
    [InlineData(" ff0000", 0f, 0f, 0f, 0f)]
    [InlineData("#12345", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    public void ConvertToColor_reads_html_hex_and_gives_clear_black_for_anything_else(string code, float r, float g, float b, float a)
    {
        Color c = Helper.ConvertToColor(code);
        Assert.Equal(new[] { r, g, b, a }, new[] { c.r, c.g, c.b, c.a }, new FloatNear(1e-6f));
    }

    [Fact]
    public void Vector_and_colour_codecs_use_the_invariant_culture_under_a_comma_decimal_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(new Vector3(1.5f, -2.25f, 3f), Helper.Str2Vec3("(1.5,-2.25,3)"));
            Assert.Equal(new Vector3(0.5f, 2f, 4f), Helper.Str2Vec3(" 0.5, 2 ,4"));
            Color c = Helper.Str2Color("(0.5,0.25,1,0.75)");
            Assert.Equal((0.5f, 0.25f, 1f, 0.75f), (c.r, c.g, c.b, c.a));
            // Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Small negatives
            // come out as "0", not "-0".
            Assert.Equal("(2,-2,4)", Helper.Vec3Str2(new Vector3(2.5f, -2.5f, 3.5f)));
            Assert.Equal("(0,0,-1)", Helper.Vec3Str2(new Vector3(-0.4f, -0.5f, -0.6f)));
            // Components are written with seven significant digits, so 0.95799994 becomes
            // 0.9579999. In the hex form below, 0.5 * 255 = 127.5 is written as 80, which is 128.
            Assert.Equal("(0.9579999,0.65,1,0)", Helper.ColorStr2(new Color(0.95799994f, 0.65f, 1f, 0f)));
            Assert.Equal("#FF800000", Helper.ColorConvert(new Color(1f, 0.5f, 0f, 0f), true));
            Assert.Equal("#FF8000", Helper.ColorConvert(new Color(1f, 0.5f, 0f, 0f), false));
            Assert.Throws<FormatException>(() => Helper.Str2Vec3("1,5;2;3"));
        }
        finally
        {
            // Restored even when an assertion fails, because the culture belongs to the thread and
            // would otherwise leak into later tests on it.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Text_tests_and_joins_treat_missing_values_as_named()
    {
        Assert.Equal("", Helper.DebugStrs(Array.Empty<string>(), ","));
        Assert.Equal("a,b", Helper.DebugStrs(new List<string> { "a", "b" }, ","));
        Assert.False(Helper.StartsWithE(null, "ZQ-BLE"));
        Assert.True(Helper.StartsWithE("TessavindBle_01", "ZQ-BLE", "TessavindBle_"));
        Assert.False(Helper.ContainsE(null, "a"));
        Assert.True(Helper.EqualsE(ViewID.TIPS_VIEW, ViewID.POLICY_VIEW, ViewID.TIPS_VIEW));
        // Index 2 is one past the end of a two-item array and yields null instead of an exception.
        Assert.Null(Helper.GetS(new[] { "a", "b" }, 2));
        Assert.Equal("b", Helper.GetS(new[] { "a", "b" }, 1));
        Assert.Equal("2", Helper.GetS(new List<(string, string)> { ("x", "1"), ("y", "2") }, "y"));
        Assert.True(Helper.IsNu((string?)null));
        Assert.True(Helper.IsNu(""));
    }

    private sealed class FloatNear(float eps) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= eps;
        /// <summary>
        /// A constant hash keeps the comparer consistent: two floats within eps count as equal, so
        /// they must not hash differently.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
