using System.Security.Cryptography;
using System.Text;
using System.Xml;
using Korva.Engine;

namespace Korva;

/// <summary>
/// RSAKey — RSA encipher, signature and demonstration operations for the developer tests. Keys are XML key texts
/// (modulus and exponent, and for a private key its primes and exponents). Long data is enciphered in chunks of
/// k − 12 bytes and deciphered in chunks of k bytes for a key of k bytes (244 and 256 at 2048 bits), each with
/// PKCS #1 v1.5 padding. Nothing in the app uses it.
/// </summary>
public static class RSAKey
{
    /// <summary>The developer test's chart, in the persistent data folder.</summary>
    public const string TestChart = "hard1_.json";

    /// <summary>Where the developer test writes the enciphered chart, in the persistent data folder.</summary>
    public const string TestOutput = "TkorGroup1/Tkor1/test2.kfa";

    /// <summary>Size of the developer test's key, bits.</summary>
    public const int TestKeyBits = 2048;

    private static readonly Random Rng = new();

    // The number demonstration's values.
    private static long _p, _q, _n, _phi, _e;

    /// <summary>Enciphers the UTF-8 text under <paramref name="publickey"/> in chunks; Base64 text, or null with a logged reason.</summary>
    public static string? RSAEncrypt(string? content, string? publickey, Encoding? encoding = null)
    {
        if (!Checked(content, publickey))
            return null;
        try
        {
            return Convert.ToBase64String(EncryptDataBig(Encoding.UTF8.GetBytes(content!), publickey!));
        }
        catch (Exception e) when (IsKeyOrCipherError(e))
        {
            Debug.LogError("RSA加密失败：" + e.Message);
            return null;
        }
    }

    /// <summary>Deciphers Base64 text under <paramref name="privatekey"/> in chunks; the UTF-8 text, or null with a logged reason.</summary>
    public static string? RSADecrypt(string? content, string? privatekey, Encoding? encoding = null)
    {
        if (!Checked(content, privatekey))
            return null;
        try
        {
            return Encoding.UTF8.GetString(DecryptDataBig(Convert.FromBase64String(content!), privatekey!));
        }
        catch (Exception e) when (IsKeyOrCipherError(e))
        {
            Debug.LogError("RSA解密失败：" + e.Message);
            return null;
        }
    }

    /// <summary>One RSA operation with PKCS #1 v1.5 padding.</summary>
    public static byte[] EncryptData(byte[] data, string key)
    {
        using RSA rsa = FromKey(key);
        return rsa.Encrypt(data, RSAEncryptionPadding.Pkcs1);
    }

    /// <summary>One RSA decipher with PKCS #1 v1.5 padding.</summary>
    public static byte[] DecryptData(byte[] data, string key)
    {
        using RSA rsa = FromKey(key);
        return rsa.Decrypt(data, RSAEncryptionPadding.Pkcs1);
    }

    /// <summary>Enciphers <paramref name="data"/> in chunks of k − 12 bytes (the last one shorter) and joins the results.</summary>
    public static byte[] EncryptDataBig(byte[] data, string publicKey)
    {
        using RSA rsa = FromKey(publicKey);
        return Chunked(data, rsa.KeySize / 8 - 12, chunk => rsa.Encrypt(chunk, RSAEncryptionPadding.Pkcs1));
    }

    /// <summary>Deciphers <paramref name="data"/> in chunks of k bytes and joins the results.</summary>
    public static byte[] DecryptDataBig(byte[] data, string privateKey)
    {
        using RSA rsa = FromKey(privateKey);
        return Chunked(data, rsa.KeySize / 8, chunk => rsa.Decrypt(chunk, RSAEncryptionPadding.Pkcs1));
    }

    /// <summary>The signature of <paramref name="data"/> over MD5.</summary>
    public static byte[] Sign(byte[] data, string privateKey)
    {
        using RSA rsa = FromKey(privateKey);
        return rsa.SignData(data, HashAlgorithmName.MD5, RSASignaturePadding.Pkcs1);
    }

    /// <summary>True when <paramref name="Signature"/> is the MD5 signature of <paramref name="data"/>.</summary>
    public static bool Verify(byte[] data, byte[] Signature, string publicKey)
    {
        using RSA rsa = FromKey(publicKey);
        return rsa.VerifyData(data, Signature, HashAlgorithmName.MD5, RSASignaturePadding.Pkcs1);
    }

    /// <summary>
    /// <see cref="RSAEncrypt"/> with one RSA operation under the key of the system's named key container. Named key
    /// containers exist only on Windows; elsewhere the failure is logged and nothing is returned.
    /// </summary>
    public static string? RSAContainerEncrypt(string? content, string? containerKey, Encoding? encoding = null) =>
        WithContainer(content, containerKey, static (rsa, text) => Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(text), false)));

    /// <summary><see cref="RSADecrypt"/> with one RSA operation under the key of the system's named key container.</summary>
    public static string? RSAContainerDecrypt(string? content, string? containerKey, Encoding? encoding = null) =>
        WithContainer(content, containerKey, static (rsa, text) => Encoding.UTF8.GetString(rsa.Decrypt(Convert.FromBase64String(text), false)));

    /// <summary>Signs the UTF-8 text with the named hash ("MD5", "SHA1", "SHA256", …); Base64 text, or null with a logged reason.</summary>
    public static string? RSAAutograph(string? plaintext, string? privateKey, string algorithm, Encoding? encoding = null)
    {
        if (string.IsNullOrEmpty(plaintext))
            return Fail("操作失败：字符串数据为空！");
        if (string.IsNullOrEmpty(privateKey))
            return Fail("操作失败：私钥为空！");
        try
        {
            using RSA rsa = FromKey(privateKey);
            byte[] signature = rsa.SignData(Encoding.UTF8.GetBytes(plaintext), Hash(algorithm), RSASignaturePadding.Pkcs1);
            Debug.Log("RSA签名成功！");
            return Convert.ToBase64String(signature);
        }
        catch (Exception e) when (IsKeyOrCipherError(e))
        {
            return Fail(e.Message);
        }
    }

    /// <summary>True when <paramref name="SignedData"/> (Base64) is the signature of the UTF-8 text with the named hash.</summary>
    public static bool VerifySignedString(string? plaintext, string? SignedData, string? publicKey, string algorithm, Encoding? encoding = null)
    {
        if (!CanVerify(!string.IsNullOrEmpty(plaintext), "操作失败：字符串数据为空！", publicKey, SignedData))
            return false;
        return Verified(() =>
        {
            using RSA rsa = FromKey(publicKey!);
            return rsa.VerifyData(Encoding.UTF8.GetBytes(plaintext!), Convert.FromBase64String(SignedData!), Hash(algorithm), RSASignaturePadding.Pkcs1);
        });
    }

    /// <summary>Signs the whole stream from its start with the named hash; Base64 text, or null with a logged reason.</summary>
    public static string? RSAAutographFlie(Stream DataStream, string? privateKey, string algorithm)
    {
        if (DataStream.Length == 0)
            return Fail("操作失败：签名文件为空！");
        if (string.IsNullOrEmpty(privateKey))
            return Fail("操作失败：私钥为空！");
        try
        {
            using RSA rsa = FromKey(privateKey);
            DataStream.Position = 0;
            byte[] signature = rsa.SignData(DataStream, Hash(algorithm), RSASignaturePadding.Pkcs1);
            Debug.Log("RSA签名成功！");
            return Convert.ToBase64String(signature);
        }
        catch (Exception e) when (IsKeyOrCipherError(e))
        {
            return Fail(e.Message);
        }
    }

    /// <summary>True when <paramref name="SignedData"/> (Base64) is the signature of the whole stream with the named hash.</summary>
    public static bool RSAVerifySignedFile(Stream DataStream, string? SignedData, string? publicKey, string algorithm)
    {
        if (!CanVerify(DataStream.Length > 0, "操作失败：签名文件为空！", publicKey, SignedData))
            return false;
        return Verified(() =>
        {
            using RSA rsa = FromKey(publicKey!);
            DataStream.Position = 0;
            return rsa.VerifyData(DataStream, Convert.FromBase64String(SignedData!), Hash(algorithm), RSASignaturePadding.Pkcs1);
        });
    }

    /// <summary>A new key of <paramref name="dwKeySize"/> bits as XML key text, with or without its private part.</summary>
    public static string NewRsaKey(int dwKeySize, bool includePrivateParameters)
    {
        using RSA rsa = RSA.Create(dwKeySize);
        return rsa.ToXmlString(includePrivateParameters);
    }

    /// <summary>The public part of an XML key text.</summary>
    public static string PublicOf(string key)
    {
        using RSA rsa = FromKey(key);
        return rsa.ToXmlString(false);
    }

    /// <summary>Text to bytes, as the chart cipher's codec does.</summary>
    public static byte[] ByteStr(string str, bool utf8) => DESKey.ByteStr(str, utf8);

    /// <summary>Bytes to text, as the chart cipher's codec does.</summary>
    public static string StrByte(byte[] bytes, bool utf8) => DESKey.StrByte(bytes, utf8);

    /// <summary>True when <paramref name="n"/> is a prime, by trial division.</summary>
    public static bool IsPrime(long n)
    {
        if (n < 2)
            return false;
        for (long d = 2; d * d <= n; d++)
            if (n % d == 0)
                return false;
        return true;
    }

    /// <summary>The greatest common divisor.</summary>
    public static long Gcd(long a, long b)
    {
        a = Math.Abs(a);
        b = Math.Abs(b);
        while (b != 0)
            (a, b) = (b, a % b);
        return a;
    }

    /// <summary>A random prime below 100000.</summary>
    public static long bigprimeRandom()
    {
        long n;
        do
            n = Rng.Next(2, 100000);
        while (!IsPrime(n));
        return n;
    }

    /// <summary>Two different random primes; logs them, their product and (p − 1)(q − 1).</summary>
    public static void inputPQ()
    {
        _p = bigprimeRandom();
        do
            _q = bigprimeRandom();
        while (_q == _p);
        _n = _p * _q;
        _phi = (_p - 1) * (_q - 1);
        Debug.Log(Inv($"p: {_p}  q: {_q}  n: {_n}  (p-1)(q-1): {_phi}"));
    }

    /// <summary>A small public exponent between 1 and 29 with no common factor with 30; logged.</summary>
    public static long getPublic_key()
    {
        do
            _e = Rng.Next(1, 30);
        while (Gcd(_e, 30) != 1);
        Debug.Log(Inv($"e: {_e}"));
        return _e;
    }

    /// <summary>The private exponent d with e · d ≡ 1 (mod (p − 1)(q − 1)), logged; 0 when e has none.</summary>
    public static long getPrivate_key()
    {
        long d = 0;
        if (_phi > 1 && Gcd(_e, _phi) == 1)
        {
            // Extended Euclid on (e, phi).
            long r0 = _phi, r1 = _e % _phi, t0 = 0, t1 = 1;
            while (r1 != 0)
            {
                long k = r0 / r1;
                (r0, r1) = (r1, r0 - k * r1);
                (t0, t1) = (t1, t0 - k * t1);
            }
            d = ((t0 % _phi) + _phi) % _phi;
        }
        Debug.Log(Inv($"d: {d}"));
        return d;
    }

    /// <summary>
    /// The developer test: dumps the chart <see cref="TestChart"/> of the persistent data folder, enciphers its text
    /// under a key pair made for the run, writes the result to <see cref="TestOutput"/> and logs the decipherments of
    /// the result and of that file. The key is never logged.
    /// </summary>
    public static void Start()
    {
        string per = Helper.PathPer();
        string json;
        try
        {
            json = File.ReadAllText(per + TestChart);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("RSAKey: " + e.Message);
            return;
        }
        KorGameDate.start(json);
        string privateKey = NewRsaKey(TestKeyBits, true);
        string? rsaEn = RSAEncrypt(json, PublicOf(privateKey));
        if (rsaEn is null)
            return;
        string output = per + TestOutput;
        Helper.DirCF0(Path.GetDirectoryName(output)!);
        File.WriteAllBytes(output, Encoding.UTF8.GetBytes(rsaEn));
        Debug.Log("解密rsaEn tt:" + RSADecrypt(rsaEn, privateKey));
        Debug.Log("解密test2.kfa tt:" + RSADecrypt(Encoding.UTF8.GetString(File.ReadAllBytes(output)), privateKey));
    }

    private static bool Checked(string? content, string? key)
    {
        if (string.IsNullOrEmpty(content))
            return Refuse("RSA失败：加密字符串为空！");
        if (string.IsNullOrEmpty(key))
            return Refuse("RSA失败：密码为空！");
        return true;
    }

    private static string? WithContainer(string? content, string? containerKey, Func<RSACryptoServiceProvider, string, string> op)
    {
        if (!Checked(content, containerKey))
            return null;
        if (!OperatingSystem.IsWindows())
            return Fail("RSA失败：" + "named key containers do not exist on this system");
        try
        {
            using var rsa = new RSACryptoServiceProvider(new CspParameters { KeyContainerName = containerKey });
            string result = op(rsa, content!);
            Debug.Log("RSA成功！");
            return result;
        }
        catch (Exception e) when (IsKeyOrCipherError(e))
        {
            return Fail("RSA失败：" + e.Message);
        }
    }

    // The checks of both signature tests: data, key and signature present.
    private static bool CanVerify(bool hasData, string noData, string? key, string? signed)
    {
        if (!hasData)
            return Refuse(noData);
        if (string.IsNullOrEmpty(key))
            return Refuse("操作失败：私钥为空！");
        if (string.IsNullOrEmpty(signed))
            return Refuse("操作失败：签名字符串数据为空！");
        return true;
    }

    private static bool Verified(Func<bool> check)
    {
        bool ok;
        try
        {
            ok = check();
        }
        catch (Exception e) when (IsKeyOrCipherError(e))
        {
            Debug.LogError(e.Message);
            ok = false;
        }
        if (ok)
            Debug.Log("RSA签名验证成功！");
        else
            Debug.LogError("RSA签名验证失败！");
        return ok;
    }

    private static RSA FromKey(string key)
    {
        RSA rsa = RSA.Create();
        try
        {
            rsa.FromXmlString(key);
            return rsa;
        }
        catch
        {
            rsa.Dispose();
            throw;
        }
    }

    private static byte[] Chunked(byte[] data, int size, Func<byte[], byte[]> op)
    {
        using var output = new MemoryStream();
        for (int at = 0; at < data.Length; at += size)
            output.Write(op(data.AsSpan(at, Math.Min(size, data.Length - at)).ToArray()));
        return output.ToArray();
    }

    private static HashAlgorithmName Hash(string algorithm) => new(algorithm.ToUpperInvariant());

    private static bool IsKeyOrCipherError(Exception e) =>
        e is CryptographicException or FormatException or ArgumentException or XmlException or PlatformNotSupportedException;

    // Logs the reason as an error; null, the operations' "nothing".
    private static string? Fail(string reason)
    {
        Debug.LogError(reason);
        return null;
    }

    private static bool Refuse(string reason)
    {
        Debug.LogError(reason);
        return false;
    }

    private static string Inv(FormattableString text) => FormattableString.Invariant(text);
}
