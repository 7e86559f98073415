/*
 * Checks the DES helpers against known cipher texts, then through chart files, unusable files and
 * keys, and the developer check that logs its steps. Most tests encipher a text, write it to a
 * scratch folder with WriteFile and read it back through Json_Kfe or TryJson_Kfe. The first of
 * these throws on failure, the second returns false with an error text. DESKey.desKey is static
 * and some tests overwrite it, so each test object saves it when made and puts it back in Dispose.
 */
using System.Security.Cryptography;
using System.Text;

namespace Korva.Tests.Web;

public sealed class DESKeyTests : IDisposable
{
    // A test key of our own; the program's key is a setting.
    private const string Key = "Tk9#qLm2";
    /// <summary>
    /// Starts with a byte order mark, which must survive enciphering and reading back; a reader
    /// that strips it would fail the comparisons.
    /// </summary>
    private const string BomChart = "\uFEFF{\"name\":\"鼓曲\",\"hard\":1}";

    private readonly ScratchFolder _dir = new();
    private readonly string _savedKey = DESKey.desKey;

    public void Dispose()
    {
        DESKey.desKey = _savedKey;
        _dir.Dispose();
    }

    // Cipher texts made independently: printf TEXT | openssl enc -des-cbc -K <key hex> -iv <key hex> -provider legacy
    [Theory]
    [InlineData("", "32B14BD3A14A3C67")]
    [InlineData("12345678", "F29D1C8A21D43A298F663D57A8A0F0B4")]
    [InlineData("{\"count\":3}", "70B11E4F667B8317112D02F5EF81A31F")]
    [InlineData(BomChart, "FD8C46CC041EFE7A989DC0D682DA086DFE8DCA1E658556DEF20E20EDF78F6D57")]
    public void Encipherment_matches_known_answers_both_ways(string text, string cipherHex)
    {
        byte[] plain = Encoding.UTF8.GetBytes(text);
        byte[] cipher = Convert.FromHexString(cipherHex);

        // Padding adds 1 to 8 bytes, so the empty text gives one block of 8 and the 8-byte text
        // gives two.
        Assert.Equal(cipher, DESKey.Encrypt_UTF8(plain, Key));
        Assert.Equal(plain, DESKey.DesDecrypt(cipher, Key));
        // The string overloads carry the cipher as upper-case hex, and this comparison is
        // case-sensitive.
        Assert.Equal(cipherHex, DESKey.Encrypt_UTF8(text, Key));
        Assert.Equal(text, DESKey.DesDecrypt(cipherHex, Key));
    }

    [Theory]
    [InlineData(BomChart)]
    [InlineData("{\"name\":\"鼓曲\",\"hard\":1}")]
    [InlineData("")]
    public void A_chart_file_reads_back_as_its_text_with_any_byte_order_mark_kept(string text)
    {
        string path = WriteFile("hard1.kfe", DESKey.Encrypt_UTF8(Encoding.UTF8.GetBytes(text), Key));

        Assert.Equal(text, DESKey.Json_Kfe(path, Key));
        Assert.True(DESKey.TryJson_Kfe(path, Key, out string? json, out _));
        Assert.Equal(text, json);
    }

    [Fact]
    public void The_chart_key_setting_is_the_default_key()
    {
        string path = WriteFile("hard1.kfe", DESKey.Encrypt_UTF8(Encoding.UTF8.GetBytes(BomChart), Key));
        // Set only after the file was made with an explicit key, so the one-argument read has to
        // take its key from the setting.
        DESKey.desKey = Key;

        Assert.Equal(BomChart, DESKey.Json_Kfe(path));
    }

    /// <summary>
    /// Each row fails for its own reason: 12 bytes are not a multiple of 8; 16 bytes are whole
    /// blocks but were never enciphered; an empty file lacks even the padding block; the last is
    /// the known cipher of {"count":3}, read with a different key.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "plain JSON, not whole blocks", Encoding.UTF8.GetBytes("{\"name\":\"x\"}") },
        { "plain JSON of two blocks", Encoding.UTF8.GetBytes("{\"count\":12345}\n") },
        { "empty file", [] },
        { "made under another key", Convert.FromHexString("70B11E4F667B8317112D02F5EF81A31F") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_chart_under_the_key_is_rejected(string what, byte[] content)
    {
        string path = WriteFile("bad.kfe", content);
        // A wrong key is noticed only if the deciphered end is not valid padding, which can be
        // valid by chance, so recheck this row after changing its key or bytes.
        string key = what == "made under another key" ? "Other#K1" : Key;

        // ThrowsAny also accepts types derived from CryptographicException, which the platform may
        // throw.
        Assert.ThrowsAny<CryptographicException>(() => DESKey.Json_Kfe(path, key));
        Assert.False(DESKey.TryJson_Kfe(path, key, out string? json, out string? error));
        Assert.Null(json);
        Assert.Contains("Cryptographic", error);
    }

    [Fact]
    public void A_missing_chart_file_is_reported_not_thrown_by_the_try_form()
    {
        string path = Path.Combine(_dir.Path, "none.kfe");

        Assert.Throws<FileNotFoundException>(() => DESKey.Json_Kfe(path, Key));
        // The error text names the exception type, which is how a caller can tell a missing file
        // from a bad one.
        Assert.False(DESKey.TryJson_Kfe(path, Key, out _, out string? error));
        Assert.Contains("FileNotFound", error);
    }

    /// <summary>
    /// The last row has 8 characters but 24 UTF-8 bytes, so a check of the string's length alone
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("nine char")]
    [InlineData("鼓鼓鼓鼓鼓鼓鼓鼓")]
    public void A_key_that_is_not_8_ascii_characters_is_refused_without_showing_it(string key)
    {
        var e = Assert.Throws<ArgumentException>(() => DESKey.Encrypt_UTF8([1, 2, 3], key));
        // Every string contains the empty string, so the check would fail for the empty key.
        if (key.Length > 0)
            Assert.DoesNotContain(key, e.Message);

        // The file is made with the good key, so the setting alone is at fault; the try form must
        // turn that into false too.
        DESKey.desKey = key;
        string path = WriteFile("hard1.kfe", DESKey.Encrypt_UTF8([1, 2, 3], Key));
        Assert.False(DESKey.TryJson_Kfe(path, out _, out _));
    }

    [Theory]
    [InlineData("")]
    [InlineData("鼓曲 Drum ♪")]
    [InlineData(BomChart)]
    public void The_encoding_helpers_keep_text_and_decode_utf8_bytes(string text)
    {
        Assert.Equal(text, DESKey.DefaultToUtf8(text));
        Assert.Equal(text, DESKey.Utf8ToDefault(text));
        Assert.Equal(text, DESKey.Utf8ToDefault(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void The_developer_check_enciphers_the_json_deciphers_the_chart_file_and_logs_each_step()
    {
        using var app = new AppHarness();
        DESKey.desKey = Key;
        string per = Helper.PathPer();
        Directory.CreateDirectory(per);
        File.WriteAllText(per + "hard1_.json", "{\"name\":\"鼓曲\"}");
        File.WriteAllBytes(per + "hard1_.kfe", DESKey.Encrypt_UTF8(Encoding.UTF8.GetBytes(BomChart), Key));

        DESKey.Start();

        Assert.True(app.Logged("des路径: " + per + "hard1_.json"));
        // The sizes match the padded texts: the chart's 29 bytes, 3 of them the byte order mark,
        // fill 32, and the JSON's 17 fill 24.
        Assert.True(app.Logged("des获取: False' 32' 24"));
        Assert.True(app.Logged("des解密: " + BomChart));
        // The chart is logged again as indented JSON, without its byte order mark and with the
        // platform's line ends.
        Assert.True(app.Logged("json: {\n  \"name\": \"鼓曲\",\n  \"hard\": 1\n}".Replace("\n", Environment.NewLine)));
        Assert.DoesNotContain(app.Log.Entries, e => e.Message.Contains(Key, StringComparison.Ordinal));
    }

    private string WriteFile(string name, byte[] content)
    {
        string path = Path.Combine(_dir.Path, name);
        File.WriteAllBytes(path, content);
        return path;
    }
}
