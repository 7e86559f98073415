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
}
