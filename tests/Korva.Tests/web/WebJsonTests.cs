using System.Text.Json.Nodes;

namespace Korva.Tests.Web;

public sealed class WebJsonTests
{
    private static string A(int count) => new('a', count);

    [Fact]
    public void A_reply_for_the_log_is_masked_before_it_is_cut_and_says_its_length_whole_or_streamed()
    {
        // An address stands across the 2048th byte, as its text and as its JSON written out (a quote before it).
        const string Stick = "02:4B:52:56:41:01";

        Assert.Equal(A(2040) + "02:**:**… (202057 bytes)", WebJson.ForLog(A(2040) + Stick + new string('z', 200_000)));
        Assert.Equal("\"" + A(2039) + "02:**:**… (202057 bytes)", WebJson.ForLog(JsonValue.Create(A(2039) + Stick + new string('z', 199_999))));
        Assert.Equal("{\n  \"mac\": \"02:**:**:**:**:01\"\n}", WebJson.ForLog(new JsonObject { ["mac"] = Stick }));
    }
}
