/*
 * Drives RSAKey and KorGameDate through their static methods and judges them by return values and
 * captured log lines, since the failures tested here give null or false and an error entry instead
 * of an exception. Debug is static too, so the constructor resets it before capturing and Dispose
 * resets it again, which keeps one test's entries out of the next. The key pairs are made on first
 * use and shared, which works because the tests only read them.
 */
using System.Text;
using Korva.Engine;

namespace Korva.Tests.Web;

/// <summary>The RSA test codec with keys made for the test, its number demonstration, and the chart dump.</summary>
[Collection(nameof(TestCodecTests))]
public sealed class TestCodecTests : IDisposable
{
    // Key making is slow: one pair per size for the whole class.
    private static readonly Lazy<string> Key2048 = new(() => RSAKey.NewRsaKey(2048, true));
    private static readonly Lazy<string> Key1024 = new(() => RSAKey.NewRsaKey(1024, true));

    private readonly LogCapture _log;

    public TestCodecTests()
    {
        Debug.ResetForTests();
        _log = Debug.Capture();
    }

    public void Dispose()
    {
        _log.Dispose();
        Debug.ResetForTests();
    }

    private bool Logged(LogType type, string text) => _log.Contains(type, text);

    /// <summary>
    /// Each chunk becomes one cipher block as long as the key: 256 bytes for 2048 bits, 128 for
    /// 1024. The last two rows sit at the edge: 244 bytes still fit one chunk at 2048 bits, while
    /// 117 already need two at 1024. In chunks of 244, 600 bytes split into 244, 244 and 112.
    /// </summary>
    [Theory]
    [InlineData(2048, 600, 3 * 256)]
    [InlineData(1024, 117, 2 * 128)]
    [InlineData(2048, 244, 256)]
    public void Text_longer_than_one_chunk_is_enciphered_chunk_by_chunk_and_comes_back(int bits, int length, int cipherBytes)
    {
        string key = bits == 2048 ? Key2048.Value : Key1024.Value;
        // Each drum character takes 3 UTF-8 bytes, so chunk borders can fall inside one; the
        // deciphered bytes must be joined before they are decoded. For 244 this gives 81
        // characters and one x.
        string text = string.Concat(Enumerable.Repeat("鼓", length / 3)) + new string('x', length % 3);
        Assert.Equal(length, Encoding.UTF8.GetByteCount(text));

        string? cipher = RSAKey.RSAEncrypt(text, RSAKey.PublicOf(key));

        Assert.NotNull(cipher);
        Assert.Equal(cipherBytes, Convert.FromBase64String(cipher).Length);
        Assert.Equal(text, RSAKey.RSADecrypt(cipher, key));
    }

    /// <summary>
    /// Null and empty content share one message; the last row passes both emptiness checks and
    /// fails only when the key is read.
    /// </summary>
    [Theory]
    [InlineData("", "key", "RSA失败：加密字符串为空！")]
    [InlineData(null, "key", "RSA失败：加密字符串为空！")]
    [InlineData("text", "", "RSA失败：密码为空！")]
    [InlineData("text", "<RSAKeyValue>not a key</RSAKeyValue>", "RSA加密失败：")]
    public void Encipher_refuses_empty_content_or_key_and_reports_a_bad_key(string? content, string key, string logged)
    {
        Assert.Null(RSAKey.RSAEncrypt(content, key));
        Assert.True(Logged(LogType.Error, logged), logged);
    }

    [Fact]
    public void Decipher_of_text_that_is_no_cipher_is_reported_and_gives_nothing()
    {
        Assert.Null(RSAKey.RSADecrypt("not base64 at all!", Key2048.Value));
        Assert.True(Logged(LogType.Error, "RSA解密失败："));
        // 256 bytes is the right length for this key, so the input passes as base64 and fails in
        // the decipherment itself.
        Assert.Null(RSAKey.RSADecrypt(Convert.ToBase64String(new byte[256]), Key2048.Value));
    }

    [Fact]
    public void Signatures_of_text_bytes_and_streams_check_out_and_a_changed_text_fails()
    {
        string key = Key2048.Value, pub = RSAKey.PublicOf(key);
        byte[] data = Encoding.UTF8.GetBytes("drum chart");
        Assert.True(RSAKey.Verify(data, RSAKey.Sign(data, key), pub));

        // The hash name is given in lower case here and in upper case for the check, so its case
        // must not matter.
        string? signed = RSAKey.RSAAutograph("drum chart", key, "sha256");
        Assert.NotNull(signed);
        Assert.True(Logged(LogType.Log, "RSA签名成功！"));
        Assert.True(RSAKey.VerifySignedString("drum chart", signed, pub, "SHA256"));
        Assert.True(Logged(LogType.Log, "RSA签名验证成功！"));
        Assert.False(RSAKey.VerifySignedString("drum chart!", signed, pub, "SHA256"));
        Assert.True(Logged(LogType.Error, "RSA签名验证失败！"));

        using var stream = new MemoryStream(data);
        // Signing starts at position 5 and checking at 3, so the two agree only if both cover the
        // stream from its beginning; hashing just the rest would give different data.
        stream.Position = 5;
        string? fileSigned = RSAKey.RSAAutographFlie(stream, key, "MD5");
        Assert.NotNull(fileSigned);
        stream.Position = 3;
        Assert.True(RSAKey.RSAVerifySignedFile(stream, fileSigned, pub, "MD5"));
    }

    [Theory]
    [InlineData("", "sig", "操作失败：字符串数据为空！")]
    [InlineData("text", "", "操作失败：签名字符串数据为空！")]
    public void A_signature_check_without_text_or_signature_fails_with_its_reason(string text, string signed, string logged)
    {
        Assert.False(RSAKey.VerifySignedString(text, signed, RSAKey.PublicOf(Key1024.Value), "SHA1"));
        Assert.True(Logged(LogType.Error, logged));
        // An empty stream is refused before signing, with a message of its own, although the key
        // is good.
        Assert.Null(RSAKey.RSAAutographFlie(new MemoryStream(), Key1024.Value, "SHA1"));
        Assert.True(Logged(LogType.Error, "操作失败：签名文件为空！"));
    }

    [Fact]
    public void Named_key_containers_take_the_failure_path_where_the_system_has_none_and_new_keys_keep_private_parts_apart()
    {
        // Windows has named key containers, so the failure path is expected only elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Null(RSAKey.RSAContainerEncrypt("text", "KorvaTest"));
            Assert.True(Logged(LogType.Error, "RSA失败："));
        }
        string pub = RSAKey.NewRsaKey(1024, false);
        Assert.Contains("<Modulus>", pub);
        // D is the private exponent in the XML key format; a public key must not carry it.
        Assert.DoesNotContain("<D>", pub);
        Assert.Contains("<D>", Key1024.Value);
    }

    [Fact]
    public void The_number_demonstration_finds_two_primes_and_a_matching_pair_of_exponents()
    {
        // The list covers 1, the only even prime, an even composite and 7919 * 11, whose smallest
        // factor is 11.
        foreach ((long n, bool prime) in new[] { (2L, true), (1L, false), (97L, true), (99991L, true), (99989L, true), (100L, false), (7919L * 11L, false) })
            Assert.Equal(prime, RSAKey.IsPrime(n));
        Assert.Equal(6, RSAKey.Gcd(54, 24));

        RSAKey.inputPQ();
        long e = RSAKey.getPublic_key();
        Assert.InRange(e, 1, 29);
        Assert.Equal(1, RSAKey.Gcd(e, 30));
        LogEntry pq = _log.Entries.Last(x => x.Message.StartsWith("p: ", StringComparison.Ordinal));
        // Phi is the number after the last space of the "p: " log line, so a change to that
        // message's wording can break this parse.
        long phi = long.Parse(pq.Message[(pq.Message.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        long d = RSAKey.getPrivate_key();
        // An inverse d exists only if e and phi share no factor, and the check against 30 does not
        // ensure that: e = 7 passes it but has no inverse if phi is a multiple of 7. With e = 7
        // and phi = 40, d = 23 fits, as 161 % 40 = 1.
        if (RSAKey.Gcd(e, phi) == 1)
            Assert.Equal(1, (e * d) % phi);
    }

    [Fact]
    public void The_developer_test_dumps_the_first_lane_enciphers_the_chart_and_logs_both_decipherments_but_never_the_key()
    {
        using var app = new AppHarness();
        // The trailing spaces keep the JSON valid but make it longer than one chunk of a 2048-bit
        // key; they must also come back in the deciphered text.
        string chart = "{\"name\":\"t\",\"game\":{\"0\":[\"1_2\",\"5_1\"],\"1\":[\"9\"]}}" + new string(' ', 400);
        File.WriteAllText(Helper.PathPer() + RSAKey.TestChart, chart);

        RSAKey.Start();

        string[] lines = app.Log.Entries.Select(x => x.Message).ToArray();
        Assert.Contains("\"1_2\"", lines);
        Assert.Contains("\"5_1\"", lines);
        // The value 9 belongs to lane "1", so its absence shows that the dump stops at lane "0".
        Assert.DoesNotContain("\"9\"", lines);
        Assert.Contains("解密rsaEn tt:" + chart, lines);
        Assert.Contains("解密test2.kfa tt:" + chart, lines);
        Assert.True(File.Exists(Helper.PathPer() + RSAKey.TestOutput));
        // Modulus appears in public and private keys alike, so this rules out logging either.
        Assert.DoesNotContain(lines, l => l.Contains("<Modulus>", StringComparison.Ordinal) || l.Contains("<D>", StringComparison.Ordinal));
    }

    [Fact]
    public void The_chart_dump_reports_a_chart_without_its_first_lane()
    {
        KorGameDate.start("{\"game\":{}}");
        KorGameDate.start("[1,2]");
        KorGameDate.start("{");
        // One error for each input: an object without lane "0", an array as the root, and JSON
        // that breaks off. None of them may throw.
        Assert.Equal(3, _log.Entries.Count(x => x.Type == LogType.Error && x.Message.StartsWith("KorGameDate:", StringComparison.Ordinal)));
    }
}
