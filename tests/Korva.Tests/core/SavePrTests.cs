/*
 * Checks how SavePr keeps settings in PlayerPrefs: the language, plain values with their defaults,
 * and a list of downloaded packages with their versions. Each test makes its own AppHarness before
 * it touches SavePr, since the tests count on starting with nothing stored. The package list is
 * JSON text under one key, which BgmsSave rewrites and BgmsCompar searches for an exact name and
 * version.
 */
using Korva.Engine;

namespace Korva.Tests.Core;

public class SavePrTests
{
    [Theory]
    [InlineData("zh-TW", false)]
    [InlineData("zh-CN", false)]
    [InlineData("ja-JP", true)]
    [InlineData("de-DE", true)]
    public void A_fresh_install_reads_the_language_from_the_system(string culture, bool english)
    {
        using var app = new AppHarness(culture);
        Assert.Equal(english, SavePr.SavePr_IsEnglish);
        // Reading the language stores nothing, so the system's choice is not frozen by the first
        // look.
        Assert.False(PlayerPrefs.HasKey("Save_IsEnglish"));
        Assert.True(app.Logged("系统语言: "));
    }

    [Fact]
    public void A_stored_language_wins_and_any_value_but_0_reads_as_Chinese()
    {
        // A Chinese system, so that English below can come only from the stored value.
        using var app = new AppHarness("zh-CN");
        SavePr.SavePr_IsEnglish = true;
        // Stored the other way round from the property: 0 is English and 1 is Chinese. Another
        // number, such as 7, also reads as not English.
        Assert.Equal(0, PlayerPrefs.GetInt("Save_IsEnglish"));
        Assert.True(SavePr.SavePr_IsEnglish);
        SavePr.SavePr_IsEnglish = false;
        Assert.Equal(1, PlayerPrefs.GetInt("Save_IsEnglish"));
        PlayerPrefs.SetInt("Save_IsEnglish", 7);
        Assert.False(SavePr.SavePr_IsEnglish);
    }

    [Fact]
    public void Absent_values_give_their_defaults_and_strings_live_under_Save_()
    {
        using var app = new AppHarness();
        Assert.Equal(1f, SavePr.SavePr_VolumeMusic);
        Assert.Equal(0f, SavePr.SavePr_DelayMusic);
        Assert.Equal(0, SavePr.SavePr_NorVerUpdateNum);
        Assert.Equal("", SavePr.Read_Str("swi"));
        SavePr.Save_Str("WaitK_policy", "1");
        Assert.Equal("1", PlayerPrefs.GetString("Save_WaitK_policy"));
        SavePr.SavePr_NorVerUpdateNum = 3;
        // The key drops the "Num" of the property's name, so it cannot be derived from that name.
        Assert.Equal(3, PlayerPrefs.GetInt("Save_NorVerUpdate"));
    }

    [Fact]
    public void A_package_whose_name_holds_an_underscore_keeps_one_entry_replaced_by_each_download()
    {
        using var app = new AppHarness();
        // Entries are name, underscore, version. Cutting at the first underscore would read the
        // name as "song", and the second save would add an entry instead of replacing this one.
        SavePr.BgmsSave("song_a", "2021-05-01");
        Assert.Equal(["song_a_2021-05-01"], Entries());
        SavePr.BgmsSave("song_a", "2021-06-01");
        Assert.Equal(["song_a_2021-06-01"], Entries());
        Assert.True(SavePr.BgmsCompar("song_a", "2021-06-01"));
        Assert.False(SavePr.BgmsCompar("song_a", "2021-05-01"));
    }

    [Fact]
    public void Entries_match_by_exact_name_so_saving_song_leaves_song_a_alone()
    {
        using var app = new AppHarness();
        SavePr.BgmsSave("song_a", "2021-05-01");
        SavePr.BgmsSave("song", "2021-07-01");
        // "song" is also the start of "song_a_2021-05-01", so matching by prefix would wrongly
        // replace that entry.
        Assert.Equal(["song_a_2021-05-01", "song_2021-07-01"], Entries());
        SavePr.BgmsSave("song", "2021-08-01");
        Assert.Equal(["song_a_2021-05-01", "song_2021-08-01"], Entries());
    }

    [Fact]
    public void An_empty_version_stores_the_name_with_its_underscore_and_never_removes_an_entry()
    {
        using var app = new AppHarness();
        SavePr.BgmsSave("b", "");
        Assert.Equal(["b_"], Entries());
        SavePr.BgmsSave("a", "2021-01-01");
        // The dated entry of "a" gives way to "a_", while "b_" stays untouched.
        SavePr.BgmsSave("a", "");
        Assert.Equal(["b_", "a_"], Entries());
        Assert.True(SavePr.BgmsCompar("a", ""));
        // Without a name nothing is saved, and the list stays as it was.
        SavePr.BgmsSave("", "2021-01-01");
        Assert.Equal(["b_", "a_"], Entries());
    }

    [Fact]
    public void Clear_empties_the_list_and_an_unreadable_list_is_started_afresh()
    {
        using var app = new AppHarness();
        SavePr.BgmsSave("a", "1");
        // "clear" in place of a version is a command that empties the whole list. The name does
        // not matter: "x" was never saved, yet "a" goes too.
        SavePr.BgmsSave("x", "clear");
        Assert.Equal("", SavePr.Read_Str("bgmCs"));
        Assert.False(SavePr.BgmsCompar("a", "1"));

        SavePr.Save_Str("bgmCs", "[not json");
        // Broken JSON reads as "not downloaded" instead of throwing, and the next save replaces it
        // with a new list.
        Assert.False(SavePr.BgmsCompar("a", "1"));
        SavePr.BgmsSave("a", "2");
        Assert.Equal(["a_2"], Entries());
    }

    [Fact]
    public void The_list_is_an_object_with_the_array_bgmCs_written_indented()
    {
        using var app = new AppHarness();
        SavePr.BgmsSave("鼓", "2021-05-01");
        string text = SavePr.Read_Str("bgmCs");
        Assert.Contains("\n", text);
        // The character is stored as itself, not as an escape sequence.
        Assert.Contains("鼓_2021-05-01", text);
        var node = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
        Assert.Single(node);
    }

    /// <summary>
    /// Parses the stored text directly instead of asking SavePr, so the tests see the real format
    /// and the order of entries.
    /// </summary>
    private static string[] Entries() =>
        System.Text.Json.Nodes.JsonNode.Parse(SavePr.Read_Str("bgmCs"))!["bgmCs"]!.AsArray().Select(n => n!.GetValue<string>()).ToArray();
}
