/*
 * Checks the song packages of the demo service, from their listing down to the decrypted charts.
 * DownloadAsync finds a package through the service's own listMusic reply; the tests then either
 * unpack the bytes into a ScratchFolder and decrypt the charts with DESKey, or read the raw entry
 * names with ZipNames. The last test downloads nothing: it compares the packages in the server's
 * files folder with charts built from DemoManifest. The tests share one DemoClient as their class
 * fixture.
 */
using System.Text;
using System.Text.Json.Nodes;
using Korva.PackageBuilder;
using static Korva.DemoService.Tests.DemoClient;

namespace Korva.DemoService.Tests;

public sealed class PackageTests(DemoClient demo) : IClassFixture<DemoClient>
{
    private const string AppDefaultKey = "K0rvaDrm";

    public static TheoryData<string> Folders => ["MorningGroove", "红灯笼", "StreetBeat", "夏夜鼓声"];

    private async Task<(JsonObject Row, byte[] Zip)> DownloadAsync(string nameZip)
    {
        JsonArray rows = (await demo.CallAsync("listMusic", Body(("uid", ""), ("lang", "1"))))["data"]!["rows"]!.AsArray();
        // Single throws when no row or more than one has this nameZip, so a missing or doubled
        // listing fails here.
        JsonObject row = rows.Single(r => r!["nameZip"]!.GetValue<string>() == nameZip)!.AsObject();
        return (row, await demo.Http.GetByteArrayAsync(row["downloadUrl"]!.GetValue<string>()));
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public async Task A_downloaded_package_unpacks_into_its_song_folder_with_playable_charts(string nameZip)
    {
        (JsonObject row, byte[] zip) = await DownloadAsync(nameZip);
        using var data = new ScratchFolder();

        // The target folder ends in a slash here and has none in the tests below, so both forms
        // have to unpack to the same place.
        ZipHelper.UnZip(zip, data.Path + "/", true, null);

        string song = Path.Combine(data.Path, "TKor", "TkorGroup1", nameZip);
        Assert.Equal([Path.Combine(data.Path, "TKor")], Directory.GetFileSystemEntries(data.Path));
        Assert.Equal([song], Directory.GetDirectories(Path.Combine(data.Path, "TKor", "TkorGroup1")));
        byte[] music = File.ReadAllBytes(Path.Combine(song, "bgm"));
        // The length the service lists may differ from the one measured in the music file by at
        // most 0.1.
        Assert.Equal(row["during"]!.GetValue<double>(), OggLength.Seconds(music), 0.1);

        string[] charts = Directory.GetFiles(song, "*.kfe");
        Assert.InRange(charts.Length, 2, 3);
        // The one file that is not a chart is bgm: with 3 charts the folder must hold exactly 4
        // files.
        Assert.Equal(charts.Length + 1, Directory.GetFiles(song).Length);
        foreach (string path in charts)
        {
            string text = DESKey.Json_Kfe(path, AppDefaultKey);
            (List<string> errors, List<string> warnings) = ChartCheck.Check(text);
            Assert.Empty(errors);
            Assert.Empty(warnings);

            // A chart may start with a byte order mark, which the JSON parser rejects, so it is
            // trimmed first.
            var chart = JsonNode.Parse(text.TrimStart('\uFEFF'))!.AsObject();
            // The keys are compared as a sequence, so their order in the file counts as well as
            // their names.
            Assert.Equal(["name", "nameEn", "hard", "count", "nary", "speed", "lenM", "game"], chart.Select(p => p.Key));
            Assert.Equal("8", chart["count"]!.GetValue<string>());
            Assert.Equal(Lanes.Names, chart["game"]!.AsObject().Select(p => p.Key));
            Assert.True(ChartCheck.TrySpeed(chart["speed"]!.GetValue<string>(), out double speed) && speed > 0);
            Assert.NotEqual("", chart["nameEn"]!.GetValue<string>());
            Assert.NotEqual("", chart["name"]!.GetValue<string>());
        }
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public async Task Entry_names_are_gbk_without_the_utf8_flag(string nameZip)
    {
        (_, byte[] zip) = await DownloadAsync(nameZip);

        List<(byte[] Name, bool Utf8)> names = ZipNames.Read(zip);

        Assert.All(names, n => Assert.False(n.Utf8));
        string[] decoded = names.Select(n => ZipNames.Gbk.GetString(n.Name)).ToArray();
        // The entry order is fixed: each folder before what it holds, then bgm, so the charts
        // start at index 4.
        Assert.Equal(["TKor/", "TKor/TkorGroup1/", "TKor/TkorGroup1/" + nameZip + "/", "TKor/TkorGroup1/" + nameZip + "/bgm"], decoded[..4]);
        Assert.All(decoded[4..], n => Assert.Matches("^TKor/TkorGroup1/" + nameZip + "/[^/]+\\.kfe$", n));
        // Comparing bytes shows the stored encoding itself: 红灯笼 takes 6 bytes in GBK but 9 in
        // UTF-8.
        Assert.Contains(names, n => n.Name.SequenceEqual(ZipNames.Gbk.GetBytes("TKor/TkorGroup1/" + nameZip + "/bgm")));
    }

    [Fact]
    public async Task A_chinese_song_can_carry_chinese_chart_names_and_a_byte_order_mark()
    {
        (_, byte[] zip) = await DownloadAsync("红灯笼");
        using var data = new ScratchFolder();
        ZipHelper.UnZip(zip, data.Path, true, null);

        // The chart's file name is Chinese too, so this path exists only if UnZip decoded the
        // entry names correctly.
        string text = DESKey.Json_Kfe(Path.Combine(data.Path, "TKor", "TkorGroup1", "红灯笼", "简单.kfe"), AppDefaultKey);

        Assert.StartsWith("\uFEFF{\"name\":\"简单\",\"nameEn\":\"Easy\"", text);
    }

    [Fact]
    public void Rebuilding_the_packages_from_the_manifest_gives_the_committed_charts()
    {
        // The committed packages must be what the builder makes now (its manifest and pattern code).
        foreach (DemoPackage p in DemoManifest.Load())
        {
            using var data = new ScratchFolder();
            ZipHelper.UnZip(Path.Combine(demo.Server.Content.FilesRoot, p.Package), data.Path, true, null);
            var song = new PlaceholderSong(p.Placeholder);
            foreach (PlaceholderChart c in p.Placeholder.Charts)
            {
                string committed = DESKey.Json_Kfe(Path.Combine(data.Path, "TKor", "TkorGroup1", p.NameZip, c.File + ".kfe"), AppDefaultKey);
                // The decrypted texts are compared, not the stored files. GetString keeps a byte
                // order mark, so one present on a single side fails the test.
                Assert.Equal(Encoding.UTF8.GetString(song.ChartJson(c)), committed);
            }
        }
    }
}
