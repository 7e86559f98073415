/*
 * Checks the package builder: which charts it refuses, the placeholder songs it generates, the zip
 * packages it writes and the song folders it reads. Chart cases start from Valid, and Merge swaps
 * single members so that a case shows only its own change. Placeholder tests turn hits into chart
 * entries and expand them back, or run generated charts through ChartCheck. Package and folder
 * tests work on real files in a ScratchFolder.
 */
using System.Text;
using Korva.PackageBuilder;

namespace Korva.DemoService.Tests;

public sealed class PackageBuilderTests
{
    /// <summary>
    /// Playable but not full: three of the eight lanes have entries. RideW is lane 7, so a count of
    /// 8 is the lowest that can hold it.
    /// </summary>
    private const string Valid = """
        {"name":"简单","nameEn":"Easy","hard":"1","count":"8","nary":"16","speed":"20/3","lenM":"5_0",
         "game":{"HiHat":["1_0|4","5_0"],"Snare":["1_4|8","4_12"],"RideW":[2,"3_0|3,5"]}}
        """;

    /// <summary>
    /// The chart is given with a leading byte order mark, which the check has to accept.
    /// </summary>
    [Fact]
    public void A_well_formed_chart_passes_and_names_the_lanes_it_leaves_out()
    {
        (List<string> errors, List<string> warnings) = ChartCheck.Check("\uFEFF" + Valid);

        Assert.Empty(errors);
        // A warning names its lane in quotes, so the piece after the first quote is the lane name.
        Assert.Equal(["Crash", "TopT", "BassD", "MidT", "FloorT"], warnings.Select(w => w.Split('"')[1]));
    }

    /// <summary>
    /// Positions count from 1_0, the start, with nary steps to each whole number. So 500_0 is 499 ×
    /// 16 = 7984 steps, which the check measures as 3193.6 road units, or 0.4 a step.
    /// </summary>
    [Theory]
    [InlineData("[]", "not a JSON object")]
    [InlineData("""{"nameEn":null}""", "missing \"nameEn\"")]
    [InlineData("""{"count":"0"}""", "\"count\" must be a positive whole number")]
    [InlineData("""{"count":"7"}""", "lane \"RideW\" (7) lies outside \"count\" 7")]
    [InlineData("""{"nary":"0"}""", "\"nary\" must be a positive whole number")]
    [InlineData("""{"speed":"0"}""", "\"speed\" must be a positive number or fraction")]
    [InlineData("""{"speed":"1/0"}""", "\"speed\" must be a positive number or fraction")]
    [InlineData("""{"speed":"fast"}""", "\"speed\" must be a positive number or fraction")]
    [InlineData("""{"lenM":"500_0"}""", "\"lenM\" is 3193.6 road units: a chart must be shorter than one lap (3150)")]
    [InlineData("""{"lenM":"1_0"}""", "\"lenM\" must be a chart position after the start")]
    [InlineData("""{"game":{"HiHat":[]}}""", "lane \"HiHat\" has no entries")]
    [InlineData("""{"game":{"Cowbell":["1_0|4"]}}""", "\"Cowbell\" is not a lane name")]
    [InlineData("""{"game":{"Snare":["1_0|4,0"]}}""", "lane \"Snare\": not a positive spacing: \"0\" in \"1_0|4,0\"")]
    [InlineData("""{"game":{"Snare":["1_0|4,,2"]}}""", "lane \"Snare\": not a positive spacing: \"\" in \"1_0|4,,2\"")]
    [InlineData("""{"game":{"Snare":["1_x|4"]}}""", "lane \"Snare\": not a chart position: \"1_x\" in \"1_x|4\"")]
    [InlineData("""{"game":{"Snare":["3_0|4","2_0"]}}""", "lane \"Snare\": \"2_0\" starts before the entry above it")]
    public void A_chart_that_cannot_be_played_is_refused_with_its_reason(string change, string error)
    {
        // A case starting with a brace is a change to the valid chart; any other text is checked
        // as it stands.
        string json = change.StartsWith('{') ? Merge(change) : change;

        // Looks for the expected error among all those found, as one change may cause several.
        Assert.Contains(error, ChartCheck.Check(json).Errors);
    }

    // The valid chart with the changed members replaced; a null member is left out.
    private static string Merge(string change)
    {
        var chart = System.Text.Json.Nodes.JsonNode.Parse(Valid)!.AsObject();
        foreach ((string key, System.Text.Json.Nodes.JsonNode? value) in System.Text.Json.Nodes.JsonNode.Parse(change)!.AsObject())
        {
            // A JSON null in the change arrives as a C# null and means removal. Other values are
            // cloned because a JsonNode can have only one parent.
            if (value is null)
                chart.Remove(key);
            else
                chart[key] = value.DeepClone();
        }
        return chart.ToJsonString();
    }

    /// <summary>
    /// With 16 steps to a whole number, hit 36 is 2 × 16 + 4 and so "3_4". Its spacings 8, 2, 6
    /// repeat to give 44, 46, 52, 60 and 62; the next would be 68, which is the closing entry "5_4"
    /// that stops the run.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 32, 36, 40, 44 }, new[] { "3_0|4", "4_0" })]
    [InlineData(new long[] { 36, 44, 46, 52, 60, 62 }, new[] { "3_4|8,2,6", "5_4" })]
    [InlineData(new long[] { 92, 93, 156, 157 }, new[] { "6_12|1,63", "12_0" })]
    [InlineData(new long[] { 5 }, new[] { "1_5|16", "2_5" })]
    [InlineData(new long[] { 0, 8, 10, 40 }, new[] { "1_0|8,2,30", "4_0" })]
    public void Pattern_hits_become_entries_that_place_exactly_those_notes(long[] hits, string[] entries)
    {
        // Step 176 is "12_0". In the third case the pattern would next hit 220, past the end, so
        // its closing entry is placed at the end itself.
        const long end = 176;

        List<string> made = PlaceholderSong.Entries(hits, end, 16);

        Assert.Equal(entries, made);
        // Expanding the entries must give back the very same hits, so the short form neither loses
        // nor adds a note.
        Assert.Equal(hits.Select(h => (double)h), ChartNotes.Expand(made, 16, end));
    }

    [Fact]
    public void Every_placeholder_chart_is_playable_and_sounds_only_notes_of_the_music()
    {
        foreach (DemoPackage p in DemoManifest.Load())
        {
            var song = new PlaceholderSong(p.Placeholder);
            // The music is taken from the hardest chart's level. Easier charts may leave notes
            // out, but a note missing from this set would be one the player hits and never hears.
            int top = p.Placeholder.Charts.Max(c => c.Level);
            Dictionary<string, SortedSet<long>> music = song.Hits(top);
            foreach (PlaceholderChart c in p.Placeholder.Charts)
            {
                (List<string> errors, List<string> warnings) = ChartCheck.Check(Encoding.UTF8.GetString(song.ChartJson(c)));
                Assert.Empty(errors);
                // A lane without entries would give a warning, so unlike the valid chart above
                // these must use all the lanes.
                Assert.Empty(warnings);
                foreach ((string lane, SortedSet<long> notes) in song.Hits(c.Level))
                    Assert.Subset(music[lane], notes);
            }
        }
    }

    [Fact]
    public void Placeholder_speeds_are_subdivisions_per_second()
    {
        PlaceholderRecipe Recipe(int bpm) => new(bpm, 12, DrumStyle.Rock, 55, false, [new PlaceholderChart("hard1", "简单", "Easy", "1", 1)]);

        // Four subdivisions to a beat give bpm × 4 / 60 in lowest terms: 120 makes 8, 100 makes
        // 400/60 = 20/3, and 132 makes 528/60 = 44/5.
        Assert.Equal("8", new PlaceholderSong(Recipe(120)).SpeedText);
        Assert.Equal("20/3", new PlaceholderSong(Recipe(100)).SpeedText);
        Assert.Equal("44/5", new PlaceholderSong(Recipe(132)).SpeedText);
        Assert.Equal(30.8, new PlaceholderSong(Recipe(100)).Seconds, 6);
    }

    /// <summary>
    /// The cases are a path separator, the parent folder, an empty name, and an emoji that GBK
    /// cannot encode.
    /// </summary>
    [Theory]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("歌\U0001F3B5")]
    public void A_folder_name_that_is_not_one_gbk_segment_is_refused(string folder)
    {
        using var dir = new ScratchFolder();

        Assert.Throws<ArgumentException>(() =>
            PackageWriter.Write(Path.Combine(dir.Path, "p.zip"), folder, [1], [new PackageWriter.Chart("hard1", "{}"u8.ToArray())], "K0rvaDrm"));
        // The name has to be checked before the zip is created, so that a refusal leaves no file
        // behind.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void A_package_is_enciphered_under_the_key_it_is_given()
    {
        using var dir = new ScratchFolder();
        string zip = Path.Combine(dir.Path, "p.zip");
        byte[] chart = Encoding.UTF8.GetBytes(Valid);

        PackageWriter.Write(zip, "鼓曲", "music"u8.ToArray(), [new PackageWriter.Chart("hard1", chart)], "Other123");
        ZipHelper.UnZip(zip, dir.Path + "/out", true, null);

        string kfe = Path.Combine(dir.Path, "out", "TKor", "TkorGroup1", "鼓曲", "hard1.kfe");
        // Reading with the key that was passed in gives the chart back unchanged, which shows that
        // the writer uses its argument and not a fixed key.
        Assert.Equal(Valid, DESKey.Json_Kfe(kfe, "Other123"));
        Assert.Equal("music", File.ReadAllText(Path.Combine(dir.Path, "out", "TKor", "TkorGroup1", "鼓曲", "bgm")));
        // DES takes a key of eight bytes, so this one of five characters must be refused.
        Assert.Throws<ArgumentException>(() => PackageWriter.Write(zip, "x", [1], [new PackageWriter.Chart("hard1", chart)], "short"));
    }

    [Fact]
    public void A_song_folder_gives_its_music_and_charts_by_its_record_or_by_their_content()
    {
        using var dir = new ScratchFolder();
        string withRecord = Directory.CreateDirectory(Path.Combine(dir.Path, "a")).FullName;
        // The record lists z_easy before a_hard to show that its order is kept, not the
        // alphabetical one. The entry "../b/x.json" points at a chart that does exist by the time
        // of the search, so it is left out for lying outside the folder.
        File.WriteAllText(Path.Combine(withRecord, "song.json"), """{"audioClip":"music.ogg","jsons":["z_easy.json","../b/x.json","a_hard.json"]}""");
        foreach (string f in new[] { "music.ogg", "z_easy.json", "a_hard.json" })
            File.WriteAllText(Path.Combine(withRecord, f), "{}");
        string bare = Directory.CreateDirectory(Path.Combine(dir.Path, "b")).FullName;
        File.WriteAllText(Path.Combine(bare, "x.json"), """{"game":{}}""");
        // Without a record the content decides: this file is valid JSON but has no game member, so
        // it is not taken as a chart.
        File.WriteAllText(Path.Combine(bare, "notes.json"), """{"text":"not a chart"}""");
        File.WriteAllText(Path.Combine(bare, "track.mp3"), "");

        (string? music, List<string> charts) = SongFolder.Find(withRecord);
        (string? bareMusic, List<string> bareCharts) = SongFolder.Find(bare);

        Assert.Equal(Path.Combine(withRecord, "music.ogg"), music);
        Assert.Equal([Path.Combine(withRecord, "z_easy.json"), Path.Combine(withRecord, "a_hard.json")], charts);
        Assert.Equal(Path.Combine(bare, "track.mp3"), bareMusic);
        Assert.Equal([Path.Combine(bare, "x.json")], bareCharts);
        (string? none, List<string> noCharts) = SongFolder.Find(Path.Combine(dir.Path, "missing"));
        // A missing folder gives null music and an empty list, not an exception.
        Assert.Null(none);
        Assert.Empty(noCharts);
    }
}
