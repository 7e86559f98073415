/*
 * Checks the preference store against real files: typed values, the moment of each write, and
 * recovery from damaged or missing files. PlayerPrefs is static, so every test starts it on its
 * own temporary file and resets it afterwards, and the shared collection keeps these tests from
 * running beside others that use the same statics. Most tests save or plant bytes, call Reload,
 * and then ask the getters or look at the disk. Three files matter beside one another: the store,
 * its ".good" copy, and the ".damaged" file that keeps unreadable content.
 */
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Storage;

[Collection(EngineStatics.Name)]
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _file;

    public PlayerPrefsTests()
    {
        Debug.ResetForTests();
        _file = _folder.File("prefs.json");
        PlayerPrefs.Initialize(_file);
    }

    public void Dispose()
    {
        // The store is reset before its folder is deleted, so that it no longer works on a path
        // that is about to go.
        PlayerPrefs.ResetForTests();
        Debug.ResetForTests();
        _folder.Dispose();
    }

    /// <summary>
    /// Plays a restart: the static store is reset and loaded again from the same path, so what the
    /// getters answer afterwards has come from disk and not from memory.
    /// </summary>
    private void Reload()
    {
        PlayerPrefs.ResetForTests();
        PlayerPrefs.Initialize(_file);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.95799994f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-1.17549435E-38f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_reads_back_bit_for_bit_after_a_reload(float value)
    {
        PlayerPrefs.SetFloat("f", value);
        PlayerPrefs.Save();
        Reload();

        // The bits are compared because -0 and 0 are equal as floats, so a lost sign would go
        // unseen. The default of 42 is no row's value, so a missing key fails too.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat("f", 42f)));
    }

    [Fact]
    public void Values_keep_their_type_and_Chinese_text_is_stored_as_it_is()
    {
        PlayerPrefs.SetInt("Save_IsEnglish", 1);
        PlayerPrefs.SetString("Save_uid", "系统语言: 中文 \"quoted\" <tag> & 'x' +1");
        // The same key is set with two types in a row; the later text has to replace the number,
        // not stand beside it.
        PlayerPrefs.SetInt("changes", 1);
        PlayerPrefs.SetString("changes", "now text");
        PlayerPrefs.Save();
        Reload();

        Assert.Equal(1, PlayerPrefs.GetInt("Save_IsEnglish"));
        Assert.Equal("系统语言: 中文 \"quoted\" <tag> & 'x' +1", PlayerPrefs.GetString("Save_uid"));
        Assert.Equal("now text", PlayerPrefs.GetString("changes"));
        // Another type's getter gives its default.
        Assert.Equal(7, PlayerPrefs.GetInt("Save_uid", 7));
        Assert.Equal("", PlayerPrefs.GetString("Save_IsEnglish"));
        Assert.Equal(0f, PlayerPrefs.GetFloat("Save_IsEnglish"));
        Assert.Contains("系统语言: 中文", File.ReadAllText(_file));
    }

    [Fact]
    public void Changes_reach_the_file_only_when_flushed_and_the_write_leaves_no_temp_file()
    {
        // A flush of an unchanged store must not even create the file.
        PlayerPrefs.FlushIfDirty();
        Assert.False(File.Exists(_file));

        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        Assert.False(File.Exists(_file));
        PlayerPrefs.FlushIfDirty();
        Assert.False(PlayerPrefs.isDirty);

        // A deletion has to count as a change; otherwise this flush would write nothing and "b"
        // would return from the file after the reload.
        PlayerPrefs.DeleteKey("b");
        PlayerPrefs.FlushIfDirty();
        Reload();

        Assert.Equal(["prefs.json", "prefs.json.good"], _folder.FileNames().Order());
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void The_frame_loop_writes_on_a_writer_thread_in_order_and_a_flush_writes_what_it_has_not_written_yet()
    {
        // Many frames' copies in a row: whatever order the writer takes them in, the newest one is what stays.
        for (int i = 1; i <= 50; i++)
        {
            // Each round changes the value first, because the background flush has something to
            // hand over only when the store is dirty.
            PlayerPrefs.SetInt("n", i);
            PlayerPrefs.FlushInBackground();
        }
        Assert.False(PlayerPrefs.isDirty);
        // A copy still on its way counts as not written: the quit path's flush writes the store itself.
        PlayerPrefs.FlushIfDirty();
        Reload();
        Assert.Equal(50, PlayerPrefs.GetInt("n"));

        // An older copy that reaches the writer after a newer write is dropped.
        PlayerPrefs.SetInt("n", 51);
        PlayerPrefs.FlushInBackground();
        PlayerPrefs.SetInt("n", 52);
        PlayerPrefs.Save();
        Reload();
        Assert.Equal(52, PlayerPrefs.GetInt("n"));
    }

    [Fact]
    public void DeleteAll_empties_the_store_and_the_file()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetString("b", "x");
        PlayerPrefs.Save();

        PlayerPrefs.DeleteAll();
        // The entries are gone from memory at once, before the flush; the reload below shows that
        // they left the file and its copy as well.
        Assert.False(PlayerPrefs.HasKey("a"));
        PlayerPrefs.FlushIfDirty();
        Reload();

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    // The consent and the downloaded songs' record, as the program keeps them, and then one byte too many or too few.
    private static void SaveTypical()
    {
        // The order of the calls matters: Damage looks for the second and third names and expects
        // the entries to stand in the file in this order. The second value holds quotes, braces
        // and line breaks, so a recovery that splits the text at such characters would go wrong on
        // it.
        PlayerPrefs.SetString("Save_WaitK_policy", "1");
        PlayerPrefs.SetString("Save_bgmCs", "{\n  \"bgmCs\": [\"song_a_2021-06-01\"]\n}");
        PlayerPrefs.SetFloat("Save_VolumeMusic", 0.5f);
        PlayerPrefs.SetInt("Save_IsEnglish", 0);
        PlayerPrefs.Save();
    }

    // A file cut short after its second entry, emptied, or with garbage over the second entry.
    private static byte[] Damage(byte[] whole, string how)
    {
        // Offsets of the opening quotes of the second and third names. "cut" stops two bytes
        // before the third, so two entries stay whole. "garbage" keeps four bytes of the second
        // name, its quote and "Sav", then goes on eight bytes before the third, so the first,
        // third and fourth entries survive.
        int second = whole.AsSpan().IndexOf("\"Save_bgmCs\""u8), third = whole.AsSpan().IndexOf("\"Save_VolumeMusic\""u8);
        return how switch
        {
            "cut" => whole[..(third - 2)],
            "empty" => [],
            _ => [.. whole[..(second + 4)], .. "#!\0\u0001garbage"u8, .. whole[(third - 8)..]],
        };
    }

    /// <summary>
    /// Compares the entries that SaveTypical stored. Pass false where the file was cut before the
    /// volume and no copy could supply it.
    /// </summary>
    private static void AssertTypical(bool volumeToo = true)
    {
        Assert.Equal("1", PlayerPrefs.GetString("Save_WaitK_policy"));
        Assert.Contains("song_a_2021-06-01", PlayerPrefs.GetString("Save_bgmCs"));
        if (volumeToo)
            Assert.Equal(0.5f, PlayerPrefs.GetFloat("Save_VolumeMusic"));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("garbage")]
    [InlineData("empty")]
    public void A_damaged_file_is_set_aside_and_the_store_comes_back_from_its_last_good_copy(string how)
    {
        SaveTypical();
        byte[] whole = File.ReadAllBytes(_file);
        // A save leaves the copy byte for byte equal to the file, which is what makes the full
        // recovery below possible.
        Assert.Equal(whole, File.ReadAllBytes(_file + ".good"));
        File.WriteAllBytes(_file, Damage(whole, how));
        using LogCapture log = Debug.Capture();
        Reload();

        AssertTypical();
        // The stored value is 0 and the default here is 7, so a lost entry cannot pass for a
        // recovered one.
        Assert.Equal(0, PlayerPrefs.GetInt("Save_IsEnglish", 7));
        // The set-aside file holds the damaged bytes exactly as they were found, not what could be
        // parsed from them.
        Assert.Equal(Damage(whole, how), File.ReadAllBytes(_file + ".damaged"));
        Assert.True(log.Contains(LogType.Warning, "prefs.json.damaged"));
        // The store is written whole again at once, before anything is flushed.
        Assert.False(PlayerPrefs.isDirty);
        // The file equals the undamaged bytes, so the repair keeps the entries' order and layout
        // as well as their values.
        Assert.Equal(whole, File.ReadAllBytes(_file));
        Reload();
        AssertTypical();
    }

    [Fact]
    public void With_its_good_copy_damaged_too_every_entry_that_can_still_be_read_is_kept()
    {
        SaveTypical();
        byte[] whole = File.ReadAllBytes(_file);
        // The two files are damaged in different places, so neither can supply all four entries
        // alone and the load has to merge them.
        File.WriteAllBytes(_file, Damage(whole, "garbage"));
        File.WriteAllBytes(_file + ".good", Damage(whole, "cut"));
        Reload();

        // The file still holds every entry but the second; the copy, cut after the second, holds that one.
        AssertTypical();
        Assert.Equal(0, PlayerPrefs.GetInt("Save_IsEnglish", 7));

        // With no copy at all, a cut file keeps what lies before the cut.
        File.WriteAllBytes(_file, Damage(whole, "cut"));
        File.Delete(_file + ".good");
        Reload();
        AssertTypical(volumeToo: false);
        // This entry was saved last, behind the cut, so nothing on disk holds it any more.
        Assert.False(PlayerPrefs.HasKey("Save_IsEnglish"));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    public void A_file_that_is_no_object_and_has_no_good_copy_leaves_the_store_empty(string content)
    {
        // Both rows are valid JSON, yet their root is not an object, so the load treats them like
        // damage and sets them aside.
        File.WriteAllText(_file, content);
        Reload();

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(content, File.ReadAllText(_file + ".damaged"));
        // The store works on as usual.
        PlayerPrefs.SetInt("a", 3);
        PlayerPrefs.Save();
        Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("a"));
    }

    [Theory]
    [InlineData("5")]
    [InlineData("{\"int\": \"five\"}")]
    [InlineData("{\"int\": 1, \"float\": 2}")]
    [InlineData("{\"bool\": true}")]
    [InlineData("{}")]
    public void An_entry_of_a_wrong_type_loses_only_that_entry(string entry)
    {
        // The bad entry stands between two good ones, so the test sees both a load that stops at
        // it and one that drops what came before it. An entry must hold exactly one known type
        // with a matching value; the rows break that in five ways.
        File.WriteAllText(_file, "{\"Save_WaitK_policy\": {\"string\": \"1\"}, \"a\": " + entry + ", \"b\": {\"int\": 2}}");
        using LogCapture log = Debug.Capture();
        Reload();

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal("1", PlayerPrefs.GetString("Save_WaitK_policy"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));
        // The file as a whole still parses, so it is not damaged: the entry is dropped with a
        // warning that names it.
        Assert.False(File.Exists(_file + ".damaged"));
        Assert.True(log.Contains(LogType.Warning, "\"a\""));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first()
    {
        // The usual name is already taken, so the new damaged file has to move on to ".damaged.1"
        // and leave the earlier one alone.
        File.WriteAllText(_file + ".damaged", "first");
        File.WriteAllText(_file, "second {");
        Reload();

        Assert.Equal("first", File.ReadAllText(_file + ".damaged"));
        Assert.Equal("second {", File.ReadAllText(_file + ".damaged.1"));
    }


    // Files no writer of ours makes: each loads without an exception, and keeps what it still holds whole.
    public static TheoryData<string, byte[], string[]> Hostile() => new()
    {
        { "empty", [], [] },
        { "blank", "  \n\r\n\t"u8.ToArray(), [] },
        { "byte-order mark alone", [0xEF, 0xBB, 0xBF], [] },
        { "not UTF-8 in a name", Lines("\"a\": {\"int\": 1}", "\"b\xff\": {\"int\": 2}", "\"c\": {\"int\": 3}"), ["a", "c"] },
        { "not UTF-8 in a text", Lines("\"a\": {\"int\": 1}", "\"b\": {\"string\": \"\xfe\xff\"}", "\"c\": {\"int\": 3}"), ["a", "c"] },
        { "a lone surrogate", Lines("\"a\": {\"int\": 1}", "\"b\": {\"string\": \"\\uD800\"}", "\"c\": {\"int\": 3}"), ["a", "c"] },
        { "brackets left open", Lines("\"a\": {\"int\": 1}", "\"b\": {{{[[[", "\"c\": {\"int\": 3}"), ["a", "c"] },
        { "brackets closed early or wrong", Lines("\"a\": {\"int\": 1}}}]]", "\"b\": {\"int\": 2]", "\"c\": {\"int\": 3}"), ["a", "c"] },
        { "nesting past any depth", [.. "{\"a\": "u8, .. Enumerable.Repeat((byte)'[', 100_000)], [] },
        { "no braces at all", "\n  \"a\": {\"int\": 1},\n  \"c\": {\"int\": 3}\n"u8.ToArray(), ["a", "c"] },
        { "UTF-16 with a lone surrogate in a text", Utf16("\"a\": {\"int\": 1}", "\"b\": {\"string\": \"\uD800\"}", "\"c\": {\"int\": 3}"), ["a", "c"] },
        { "UTF-16 cut in its last unit", Utf16("\"a\": {\"int\": 1}", "\"b\": {\"int\": 2}", "\"c\": {\"int\": 3}")[..^1], ["a", "b", "c"] },
    };

    // An object with one member a line, as the store writes it; a char below 256 stands for that byte.
    private static byte[] Lines(params string[] members) => LinesText(members).Select(c => (byte)c).ToArray();

    /// <summary>
    /// Two members "x" and "y" become an opening brace, "  x,", "  y" and a closing brace, each on
    /// its own line. Members are not checked or escaped, so a row can plant any breakage in them.
    /// </summary>
    private static string LinesText(string[] members) => "{\n  " + string.Join(",\n  ", members) + "\n}\n";

    // As Lines, in UTF-16 LE with its mark: each char a unit as it stands, a lone surrogate too.
    private static byte[] Utf16(params string[] members) =>
        [0xFF, 0xFE, .. LinesText(members).SelectMany(c => new[] { (byte)c, (byte)(c >> 8) })];

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_file_of_any_bytes_loads_without_an_exception_and_keeps_the_entries_it_holds_whole(string what, byte[] bytes, string[] kept)
    {
        // No good copy is planted, so whatever is kept must have come from these bytes alone.
        File.WriteAllBytes(_file, bytes);
        Reload();

        // The comparison goes both ways: an entry that is listed must be there, and a broken one
        // that is not listed must be absent.
        foreach (string name in new[] { "a", "b", "c" })
            Assert.True(kept.Contains(name) == PlayerPrefs.HasKey(name), what + ": " + name);
        // What came back is on disk whole, and a later load reads it as it is.
        Assert.False(PlayerPrefs.isDirty);
        // This load starts from what the first one wrote. An entry recovered only in memory would
        // be lost here.
        Reload();
        foreach (string name in kept)
            Assert.True(PlayerPrefs.HasKey(name), what + ", read again: " + name);
    }

    [Fact]
    public void A_file_cut_anywhere_keeps_every_entry_that_ends_before_the_cut()
    {
        SaveTypical();
        byte[] whole = File.ReadAllBytes(_file);
        // Where each entry's value ends.
        var ends = new List<(string Name, long End)>();
        // A standard JSON reader finds the ends, so the expected result does not rest on the
        // store's own parser. The first Read passes the opening brace; the loop then takes one
        // property a round until the closing brace.
        var reader = new System.Text.Json.Utf8JsonReader(whole);
        reader.Read();
        while (reader.Read() && reader.TokenType == System.Text.Json.JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            reader.Read();
            // Skip moves from the start of the entry's object to its closing brace, so
            // BytesConsumed is the offset just past the entry.
            reader.Skip();
            ends.Add((name, reader.BytesConsumed));
        }
        // Guards the loop below: with an empty list it would check nothing and still pass.
        Assert.Equal(4, ends.Count);
        // The upper bound is included, so the last round loads the whole file, and the final
        // AssertTypical relies on that.
        for (int cut = 0; cut <= whole.Length; cut++)
        {
            File.WriteAllBytes(_file, whole[..cut]);
            // An earlier round's load can have written a copy, and with it entries behind the cut
            // would come back and hide a failure.
            File.Delete(_file + ".good");
            Reload();
            foreach ((string name, long end) in ends)
            {
                // An entry that ends at offset 50 must survive a cut at 50, though the comma after
                // it is gone. Nothing is demanded of an entry whose end lies behind the cut.
                if (cut >= end)
                    Assert.True(PlayerPrefs.HasKey(name), "cut at " + cut + ": " + name);
            }
        }
        AssertTypical();
    }

    [Fact]
    public void A_file_of_many_megabytes_with_damage_all_through_it_is_read_in_one_pass()
    {
        // 200,000 entries, every tenth broken: reading again from each break to the end would copy terabytes.
        var text = new System.Text.StringBuilder("{\n");
        // Entries 3, 13, 23 and so on get "#" for a number, 20,000 breaks in all, each inside its
        // own braces so that the next entry can be found again.
        for (int i = 0; i < 200_000; i++)
            text.Append("  \"k").Append(i).Append(i % 10 == 3 ? "\": {\n    \"int\": #\n  },\n" : "\": {\n    \"int\": 7\n  },\n");
        text.Append("  \"end\": {\n    \"int\": 1\n  }\n}\n");
        File.WriteAllText(_file, text.ToString());
        Reload();

        Assert.Equal(7, PlayerPrefs.GetInt("k0"));
        Assert.False(PlayerPrefs.HasKey("k3"));
        // Number 199999 ends in 9 and is whole; with "end" it shows that the reading went on past
        // the last break, at 199993.
        Assert.Equal(7, PlayerPrefs.GetInt("k199999"));
        Assert.Equal(1, PlayerPrefs.GetInt("end"));
    }

    [Fact]
    public void A_missing_file_whose_good_copy_stands_is_read_from_the_copy_and_written_back()
    {
        SaveTypical();
        File.Delete(_file);
        Reload();

        AssertTypical();
        // The load itself has to write the file back; nothing was changed or flushed in between.
        Assert.Equal(File.ReadAllBytes(_file + ".good"), File.ReadAllBytes(_file));
        // Deleting both is how the store is reset on purpose.
        File.Delete(_file);
        File.Delete(_file + ".good");
        Reload();
        Assert.False(PlayerPrefs.HasKey("Save_WaitK_policy"));
    }

    [Fact]
    public void A_later_load_keeps_what_a_damaged_load_recovered_without_the_set_aside_file()
    {
        SaveTypical();
        byte[] whole = File.ReadAllBytes(_file);
        // The same pair of damages as in the merge test: only both files together hold all four
        // entries.
        File.WriteAllBytes(_file, Damage(whole, "garbage"));
        File.WriteAllBytes(_file + ".good", Damage(whole, "cut"));
        Reload();
        // With the file and its set-aside bytes gone, only the ".good" copy is left. The first
        // load must therefore have replaced the damaged copy with the merged entries.
        File.Delete(_file + ".damaged");
        File.Delete(_file);
        Reload();

        AssertTypical();
        Assert.Equal(0, PlayerPrefs.GetInt("Save_IsEnglish", 7));
    }
}
