/*
 * Checks the registry of named settings against a real JSON file. The constructor resets the
 * static state and registers five settings with defaults, some with a rule or a minimum; each test
 * then usually writes a file, loads it, and compares the getters with what stands on disk. Loading
 * merges the two sides: valid values from the file win, and missing settings are written back with
 * their defaults. Overrides stay in memory, and a damaged file is replaced from its ".good" copy
 * or from the members that can still be read.
 */
using System.Text.Json;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Storage;

[Collection(EngineStatics.Name)]
public sealed class ProgramSettingsTests : IDisposable
{
    /// <summary>
    /// The text completes the warning "needs ..." that a refused value gets, so changing it changes
    /// the message expected below.
    /// </summary>
    private static readonly SettingRule WebAddress = new("an http or https address", UrlPolicy.IsFetchable);

    private readonly TempFolder _folder = new();
    private readonly string _file;

    public ProgramSettingsTests()
    {
        Debug.ResetForTests();
        ProgramSettings.ResetForTests();
        _file = _folder.File("settings.json");
        ProgramSettings.Register("privacyUrl", "https://example.com/privacy", "privacy-policy page", WebAddress);
        ProgramSettings.Register("frames", 60, "target frame rate");
        ProgramSettings.Register("delay", 0.25f, "audio delay in seconds");
        ProgramSettings.Register("locationOn", true, "whether location is on");
        // The last argument is the lowest value allowed; 0 itself is allowed.
        ProgramSettings.Register("maxMegabytes", 64, "the most a file may hold", 0);
    }

    public void Dispose()
    {
        ProgramSettings.ResetForTests();
        Debug.ResetForTests();
        _folder.Dispose();
    }

    /// <summary>
    /// Parses the file anew at each call, so it shows what is on disk now, without overrides or
    /// fallbacks.
    /// </summary>
    private JsonElement FileRoot() => JsonDocument.Parse(File.ReadAllText(_file)).RootElement;

    [Fact]
    public void Missing_keys_are_written_back_with_defaults_and_the_users_values_are_kept()
    {
        // Holds two registered settings, lacks three, and has one name that nobody registered,
        // which the rewrite must carry over.
        File.WriteAllText(_file, "{ \"frames\": 30, \"fromANewerVersion\": [1, 2], \"privacyUrl\": \"https://example.org/p\" }");

        ProgramSettings.Load(_file);

        Assert.Equal(30, ProgramSettings.GetInt("frames"));
        Assert.Equal("https://example.org/p", ProgramSettings.GetString("privacyUrl"));
        Assert.Equal(0.25f, ProgramSettings.GetFloat("delay"));
        Assert.True(ProgramSettings.GetBool("locationOn"));
        JsonElement root = FileRoot();
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        Assert.Equal(2, root.GetProperty("fromANewerVersion").GetArrayLength());
        Assert.Equal(0.25f, root.GetProperty("delay").GetSingle());
        Assert.True(root.GetProperty("locationOn").GetBoolean());
        Assert.Equal(["settings.json", "settings.json.good"], _folder.FileNames().Order());
    }

    [Fact]
    public void A_setting_registered_after_loading_is_written_back_too()
    {
        ProgramSettings.Load(_file);
        // No load follows: registering after the load has to write the missing default by itself.
        ProgramSettings.Register("chartKey", "abcdefgh", "chart cipher key");

        Assert.Equal("abcdefgh", FileRoot().GetProperty("chartKey").GetString());
    }

    [Fact]
    public void An_override_wins_for_the_run_and_is_not_written()
    {
        ProgramSettings.Load(_file);

        ProgramSettings.Override("frames", "144");
        // The capital F is accepted, though JSON would write the word in lower case.
        ProgramSettings.Override("locationOn", "False");

        Assert.Equal(144, ProgramSettings.GetInt("frames"));
        Assert.False(ProgramSettings.GetBool("locationOn"));
        // The file was created by the load with the default 60, and the override of 144 has not
        // reached it.
        Assert.Equal(60, FileRoot().GetProperty("frames").GetInt32());
        Assert.Throws<FormatException>(() => ProgramSettings.Override("frames", "1.5"));
        Assert.Throws<FormatException>(() => ProgramSettings.Override("delay", "NaN"));
        // An unknown name is an ArgumentException, whereas a known name with an unusable value is
        // a FormatException.
        Assert.Throws<ArgumentException>(() => ProgramSettings.Override("nope", "1"));
        Assert.Throws<FormatException>(() => ProgramSettings.Override("maxMegabytes", "-5"));
        Assert.Throws<FormatException>(() => ProgramSettings.Override("privacyUrl", "ftp://example.com/p"));
        // The minimum is inclusive: -5 was refused above, 0 goes through.
        ProgramSettings.Override("maxMegabytes", "0");
        Assert.Equal(0, ProgramSettings.GetInt("maxMegabytes"));
    }

    [Fact]
    public void A_value_of_the_wrong_type_gives_the_default_with_a_warning_and_stays_in_the_file()
    {
        File.WriteAllText(_file, "{ \"frames\": \"sixty\", \"delay\": \"0.5\", \"locationOn\": 1, \"maxMegabytes\": -5, \"privacyUrl\": \"ftp://example.com/p\" }");
        using LogCapture log = Debug.Capture();

        ProgramSettings.Load(_file);

        Assert.Equal(60, ProgramSettings.GetInt("frames"));
        // A number in quotes is still read as a number, so 0.5 is used here, while "sixty" falls
        // back to 60.
        Assert.Equal(0.5f, ProgramSettings.GetFloat("delay"));
        Assert.True(ProgramSettings.GetBool("locationOn"));
        Assert.Equal(64, ProgramSettings.GetInt("maxMegabytes"));
        Assert.True(log.Contains(LogType.Warning, "\"frames\""));
        Assert.True(log.Contains(LogType.Warning, "\"maxMegabytes\" in " + _file + " needs a whole number of 0 or more; using the default 64."));
        Assert.Equal("https://example.com/privacy", ProgramSettings.GetString("privacyUrl"));
        Assert.True(log.Contains(LogType.Warning, "\"privacyUrl\" in " + _file + " needs an http or https address; using the default \"https://example.com/privacy\"."));
        // The refused value is left as the user typed it; only the running program uses the
        // default.
        Assert.Equal("sixty", FileRoot().GetProperty("frames").GetString());
        Assert.Equal(-5, FileRoot().GetProperty("maxMegabytes").GetInt32());
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_its_last_good_copy_takes_its_place()
    {
        File.WriteAllText(_file, "{ \"frames\": 30, \"delay\": 0.5 }");
        // This first load makes the good copy that the second one falls back on, with the settings
        // the file lacked filled in.
        ProgramSettings.Load(_file);
        File.WriteAllText(_file, "{ \"frames\": 3");
        using LogCapture log = Debug.Capture();

        ProgramSettings.Load(_file);

        // The damaged text could suggest 3 for "frames"; 30 shows that the value came from the
        // copy.
        Assert.Equal((30, 0.5f), (ProgramSettings.GetInt("frames"), ProgramSettings.GetFloat("delay")));
        Assert.Equal("{ \"frames\": 3", File.ReadAllText(_file + ".damaged"));
        Assert.Equal(30, FileRoot().GetProperty("frames").GetInt32());
        Assert.True(log.Contains(LogType.Warning, "settings.json.damaged"));
    }

    [Fact]
    public void Without_a_good_copy_the_members_a_damaged_file_still_holds_are_kept_and_the_rest_take_their_defaults()
    {
        // Two members are whole, "delay" has a broken number and "privacyUrl" ends inside its
        // text. The reader has to get past the break to reach "locationOn".
        File.WriteAllText(_file, "{ \"frames\": 30,\n  \"delay\": 0.#!,\n  \"locationOn\": false,\n  \"privacyUrl\": \"https://exa");

        ProgramSettings.Load(_file);

        // False is not the default of "locationOn", so it can only have come from behind the
        // broken member.
        Assert.Equal((30, 0.25f, false), (ProgramSettings.GetInt("frames"), ProgramSettings.GetFloat("delay"), ProgramSettings.GetBool("locationOn")));
        Assert.Equal("https://example.com/privacy", ProgramSettings.GetString("privacyUrl"));
        Assert.Equal(30, FileRoot().GetProperty("frames").GetInt32());
        Assert.Equal(0.25f, FileRoot().GetProperty("delay").GetSingle());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not UTF-8 in a text")]
    public void A_missing_file_or_one_whose_text_does_not_decode_comes_back_from_its_good_copy(string how)
    {
        File.WriteAllText(_file, "{\n  \"frames\": 30,\n  \"privacyUrl\": \"https://example.org/p\"\n}\n");
        ProgramSettings.Load(_file);
        // The other row swaps the "?" for the byte 0xFF, which never occurs in UTF-8. Its "frames"
        // is 31 where the copy has 30, so the result tells which file was used.
        if (how == "missing")
            File.Delete(_file);
        else
            File.WriteAllBytes(_file, [.. "{\n  \"frames\": 31,\n  \"privacyUrl\": \"https://example.org/?\"\n}\n"u8.ToArray().Select(b => b == (byte)'?' ? (byte)0xff : b)]);

        ProgramSettings.Load(_file);

        // Although 31 stands whole in the undecodable file, the good copy wins for all settings;
        // members are not mixed from both.
        Assert.Equal((30, "https://example.org/p"), (ProgramSettings.GetInt("frames"), ProgramSettings.GetString("privacyUrl")));
        Assert.Equal(File.ReadAllBytes(_file + ".good"), File.ReadAllBytes(_file));
        Assert.Equal(30, FileRoot().GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Misuse_is_reported_at_once()
    {
        Assert.Throws<KeyNotFoundException>(() => ProgramSettings.GetInt("unregistered"));
        // The setting exists but as a whole number. Getters do not convert, so asking for text is
        // an error and not "60".
        Assert.Throws<InvalidOperationException>(() => ProgramSettings.GetString("frames"));
        // A name keeps the type of its first registration.
        Assert.Throws<InvalidOperationException>(() => ProgramSettings.Register("frames", "sixty", "now text"));
        // A default has to satisfy the setting's own minimum or rule, so a bad one fails when it
        // is registered and not when it is first used.
        Assert.Throws<ArgumentException>(() => ProgramSettings.Register("maxEntries", -1, "below its own minimum", 0));
        Assert.Throws<ArgumentException>(() => ProgramSettings.Register("homePage", "ftp://x", "outside its own rule", WebAddress));
    }
}
