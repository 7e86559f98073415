using System.Text;

namespace Korva.Engine.Tests.Platform;

public sealed class LogCutTests
{
    private static string A(int count) => new('a', count);

    // The text, what the log keeps of it.
    public static TheoryData<string, string> Cuts => new()
    {
        { "short", "short" },
        { A(2048), A(2048) },
        { A(2049), A(2048) + "… (2049 bytes)" },
        { A(2000) + new string('鼓', 16), A(2000) + new string('鼓', 16) },
        // A character the cut would split is left out whole; one that ends at the cut is kept.
        { A(2046) + "鼓x", A(2046) + "… (2050 bytes)" },
        { A(2045) + "鼓x", A(2045) + "鼓… (2049 bytes)" },
        { A(2046) + "𝄞x", A(2046) + "… (2051 bytes)" },
        { A(2044) + "𝄞x", A(2044) + "𝄞… (2049 bytes)" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_text_and_the_same_text_streamed_are_cut_at_2048_bytes_between_characters(string text, string logged)
    {
        Assert.Equal(logged, LogCut.Of(text));

        using var stream = new LogCutStream();
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        for (int at = 0; at < bytes.Length; at += 7)
            stream.Write(bytes, at, Math.Min(7, bytes.Length - at));
        Assert.Equal(logged, stream.Text);
    }

    // A line that quotes a text already cut, what the log keeps of it: one cut, with the quoted text's length.
    public static TheoryData<string, string> Recuts => new()
    {
        { A(2048) + "… (202057 bytes)", A(2048) + "… (202057 bytes)" },
        { "CheckUpdate: " + A(2048) + "… (202057 bytes)", "CheckUpdate: " + A(2035) + "… (202057 bytes)" },
        { "CheckUpdate: " + A(2044) + "鼓… (3000 bytes)", "CheckUpdate: " + A(2035) + "… (3000 bytes)" },
        // A length within the bound, or not written as the log writes one, is no cut of the log's.
        { A(2049) + "… (2048 bytes)", A(2048) + "… (2065 bytes)" },
        { A(2049) + "… (03000 bytes)", A(2048) + "… (2066 bytes)" },
        { A(2049) + "…(3000 bytes)", A(2048) + "… (2064 bytes)" },
    };

    [Theory]
    [MemberData(nameof(Recuts))]
    public void A_text_that_ends_in_a_cut_is_cut_once_and_keeps_that_cuts_length(string text, string logged)
    {
        Assert.Equal(logged, LogCut.Of(text));
        Assert.Equal(logged, LogCut.Of(logged));
    }

    [Theory]
    [InlineData(2030)]
    [InlineData(2040)]
    [InlineData(2047)]
    public void A_masked_piece_that_the_streamed_cut_splits_is_masked_whole(int before)
    {
        const string Secret = "02:4B:52:56:41:01";
        string text = A(before) + Secret + A(5000);
        using var stream = new LogCutStream(t => t.Replace(Secret, "02:**:**:**:**:01", StringComparison.Ordinal));
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        for (int at = 0; at < bytes.Length; at += 7)
            stream.Write(bytes, at, Math.Min(7, bytes.Length - at));

        Assert.Equal((A(before) + "02:**:**:**:**:01" + A(5000))[..2048] + "… (" + bytes.Length + " bytes)", stream.Text);
    }
}
