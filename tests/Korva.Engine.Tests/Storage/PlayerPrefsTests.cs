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
        PlayerPrefs.ResetForTests();
        Debug.ResetForTests();
        _folder.Dispose();
    }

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

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat("f", 42f)));
    }

    [Fact]
    public void Values_keep_their_type_and_Chinese_text_is_stored_as_it_is()
    {
        PlayerPrefs.SetInt("Save_IsEnglish", 1);
        PlayerPrefs.SetString("Save_uid", "系统语言: 中文 \"quoted\" <tag> & 'x' +1");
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
        PlayerPrefs.FlushIfDirty();
        Assert.False(File.Exists(_file));

        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        Assert.False(File.Exists(_file));
        PlayerPrefs.FlushIfDirty();
        Assert.False(PlayerPrefs.isDirty);

        PlayerPrefs.DeleteKey("b");
        PlayerPrefs.FlushIfDirty();
        Reload();

        Assert.Equal(["prefs.json"], _folder.FileNames());
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void DeleteAll_empties_the_store_and_the_file()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetString("b", "x");
        PlayerPrefs.Save();

        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("a"));
        PlayerPrefs.FlushIfDirty();
        Reload();

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a\": {\"int\": 1}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 5}")]
    [InlineData("{\"a\": {\"int\": \"five\"}}")]
    [InlineData("{\"a\": {\"int\": 1, \"float\": 2}}")]
    [InlineData("{\"a\": {\"bool\": true}}")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(_file, content);
        using LogCapture log = Debug.Capture();
        Reload();

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(content, File.ReadAllText(_file + ".damaged"));
        Assert.False(File.Exists(_file));
        Assert.True(log.Contains(LogType.Warning, "prefs.json.damaged"));

        // The store works on as usual.
        PlayerPrefs.SetInt("a", 3);
        PlayerPrefs.Save();
        Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("a"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first()
    {
        File.WriteAllText(_file + ".damaged", "first");
        File.WriteAllText(_file, "second {");
        Reload();

        Assert.Equal("first", File.ReadAllText(_file + ".damaged"));
        Assert.Equal("second {", File.ReadAllText(_file + ".damaged.1"));
    }
}
