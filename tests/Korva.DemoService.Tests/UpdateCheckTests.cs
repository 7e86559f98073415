/*
 * Checks what checkUpdate answers for different pairs of served and installed versions. Each test
 * starts a DemoClient of its own, since the served version and the force flag are options given to
 * the server at its start. Code 34001 means there is nothing to offer, and 0 comes with a data
 * object describing the update; lang 1 gives English messages and lang 0 Chinese ones.
 */
using System.Text.Json.Nodes;
using static Korva.DemoService.Tests.DemoClient;

namespace Korva.DemoService.Tests;

public sealed class UpdateCheckTests
{
    [Theory]
    [InlineData("1.0.0")]
    [InlineData("0.0.0")]
    [InlineData("")]
    public async Task By_default_every_app_is_up_to_date(string appVersion)
    {
        await using DemoClient demo = await StartAsync(new DemoServerOptions());

        JsonObject en = await demo.CallAsync("checkUpdate", Body(("version", appVersion), ("type", "1"), ("lang", "1")));
        JsonObject zh = await demo.CallAsync("checkUpdate", Body(("version", appVersion), ("type", "1"), ("lang", "0")));

        // Comparing the whole text also fixes the key order and an explicit null for data.
        // ToJsonString escapes Chinese characters by default, so the other reply is checked by
        // field.
        Assert.Equal("""{"code":"34001","msg":"Already the latest version","error":"","data":null}""", en.ToJsonString());
        Assert.Equal("34001", zh["code"]!.GetValue<string>());
        Assert.Equal("已是最新版本", zh["msg"]!.GetValue<string>());
    }

    /// <summary>
    /// Parts compare as numbers: 1.10.0 beats 1.9.3 because 10 &gt; 9, though as text it would sort
    /// lower. A missing part counts as zero, and a suffix such as -beta does not make the app's
    /// version older.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.0.0", true)]
    [InlineData("1.10.0", "1.9.3", true)]
    [InlineData("1.0.1", "1.0", true)]
    [InlineData("1.0.0", "1.0.0.0", false)]
    [InlineData("1.0.0", "1.0.0-beta", false)]
    [InlineData("2.0", "10.0", false)]
    public async Task A_served_version_newer_than_the_app_offers_an_update(string served, string app, bool offered)
    {
        await using DemoClient demo = await StartAsync(new DemoServerOptions { AppVersion = served });

        JsonObject reply = await demo.CallAsync("checkUpdate", Body(("version", app), ("type", "1"), ("lang", "1")));

        Assert.Equal(offered ? "0" : "34001", reply["code"]!.GetValue<string>());
        Assert.Equal("", reply["error"]!.GetValue<string>());
        if (offered)
        {
            var data = Assert.IsType<JsonObject>(reply["data"]);
            Assert.Equal(["version", "forceUpdate", "downloadUrl"], data.Select(p => p.Key));
            Assert.Equal(served, data["version"]!.GetValue<string>());
            // The flag travels as the string "0" or "1", not as a JSON boolean.
            Assert.Equal("0", data["forceUpdate"]!.GetValue<string>());
        }
    }

    [Fact]
    public async Task A_forced_update_links_to_a_page_of_this_service()
    {
        await using DemoClient demo = await StartAsync(new DemoServerOptions { AppVersion = "9.0.0", ForceUpdate = true });

        JsonObject reply = await demo.CallAsync("checkUpdate", Body(("version", "1.0.0"), ("type", "1"), ("lang", "0")));

        Assert.Equal("1", reply["data"]!["forceUpdate"]!.GetValue<string>());
        Assert.Equal("发现新版本", reply["msg"]!.GetValue<string>());
        string url = reply["data"]!["downloadUrl"]!.GetValue<string>();
        Assert.StartsWith(demo.Server.BaseAddress, url);
        // GetStringAsync throws on an error status, so a dead link fails here too.
        Assert.Contains("Korva 9.0.0", await demo.Http.GetStringAsync(url));
    }
}
