using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Korva;

// DESKey — the chart file cipher: ".kfe" files are DES-CBC (PKCS #7) encipherments of the chart's UTF-8 JSON.
public class DESKey
{
    private const int KeyLength = 8;

    /// <summary>
    /// The chart key: 8 ASCII characters, used both as the DES key and as the IV. It comes from the
    /// program's settings at start-up and stays empty until then.
    /// </summary>
    public static string desKey = "";

    /// <summary>
    /// Reads the chart file and deciphers it under <see cref="desKey"/>; returns the UTF-8 text with a
    /// leading byte-order mark kept as U+FEFF (the chart reader strips it).
    /// Throws an <see cref="IOException"/> for a missing file and a <see cref="CryptographicException"/>
    /// for one that is not a chart enciphered under this key.
    /// </summary>
    public static string Json_Kfe(string path_kfe) => Json_Kfe(path_kfe, desKey);

    /// <summary>The same as <see cref="Json_Kfe(string)"/> under the key <paramref name="sKey"/>.</summary>
    public static string Json_Kfe(string path_kfe, string sKey)
    {
        byte[] file = File.ReadAllBytes(path_kfe);
        // GetString keeps the byte-order mark, as the chart text is defined to.
        return Encoding.UTF8.GetString(DesDecrypt(file, sKey));
    }

    /// <summary>
    /// <see cref="Json_Kfe(string)"/> for readers that turn a bad chart into a message: false with the
    /// reason in <paramref name="error"/> when the file is missing, unreadable or not deciphered.
    /// </summary>
    public static bool TryJson_Kfe(string path_kfe, [NotNullWhen(true)] out string? json, [NotNullWhen(false)] out string? error) =>
        TryJson_Kfe(path_kfe, desKey, out json, out error);

    /// <summary>The same as <see cref="TryJson_Kfe(string, out string?, out string?)"/> under the key <paramref name="sKey"/>.</summary>
    public static bool TryJson_Kfe(string path_kfe, string sKey, [NotNullWhen(true)] out string? json, [NotNullWhen(false)] out string? error)
    {
        try
        {
            json = Json_Kfe(path_kfe, sKey);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException)
        {
            json = null;
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// DES-CBC decipherment with key and IV both the ASCII bytes of <paramref name="sKey"/>; removes
    /// the PKCS #7 padding. Data that is empty, not whole 8-byte blocks, or whose padding is not valid
    /// raises a <see cref="CryptographicException"/>.
    /// </summary>
    public static byte[] DesDecrypt(byte[] inputByteArray, string sKey)
    {
        byte[] key = KeyBytes(sKey);
#pragma warning disable CA5351 // chart files are DES-CBC enciphered: the format, not our choice
        using DES des = DES.Create();
#pragma warning restore CA5351
        des.Key = key;
        return des.DecryptCbc(inputByteArray, key, PaddingMode.PKCS7);
    }

    /// <summary>
    /// DES-CBC encipherment with key and IV both the ASCII bytes of <paramref name="key"/>, PKCS #7
    /// padding added (an empty input gives one block of 8 bytes). This is how chart files are made.
    /// </summary>
    public static byte[] Encrypt_UTF8(byte[] inputBytesArray, string key)
    {
        byte[] keyBytes = KeyBytes(key);
#pragma warning disable CA5351 // chart files are DES-CBC enciphered: the format, not our choice
        using DES des = DES.Create();
#pragma warning restore CA5351
        des.Key = keyBytes;
        return des.EncryptCbc(inputBytesArray, keyBytes, PaddingMode.PKCS7);
    }

    /// <summary>Enciphers the text's UTF-8 bytes; returns them as upper-case hexadecimal text.</summary>
    public static string Encrypt_UTF8(string SourceText, string key) =>
        Convert.ToHexString(Encrypt_UTF8(Encoding.UTF8.GetBytes(SourceText), key));

    /// <summary>Deciphers hexadecimal text (two characters per byte); returns the UTF-8 text.</summary>
    public static string DesDecrypt(string DecryptText, string sKey) =>
        Encoding.UTF8.GetString(DesDecrypt(Convert.FromHexString(DecryptText), sKey));

    /// <summary>Bytes to text: UTF-8 when <paramref name="utf8"/> is set, otherwise Base64.</summary>
    public static string StrByte(byte[] bytes, bool utf8) =>
        utf8 ? Encoding.UTF8.GetString(bytes) : Convert.ToBase64String(bytes);

    /// <summary>Text to bytes: UTF-8 when <paramref name="utf8"/> is set, otherwise Base64 decoding.</summary>
    public static byte[] ByteStr(string str, bool utf8) =>
        utf8 ? Encoding.UTF8.GetBytes(str) : Convert.FromBase64String(str);

    /// <summary>
    /// Encodes the text in the system's default encoding and converts the bytes to UTF-8. On this runtime the
    /// default encoding is UTF-8 itself, so the text comes back unchanged.
    /// </summary>
    public static string DefaultToUtf8(string str) =>
        Encoding.UTF8.GetString(Encoding.Convert(Encoding.Default, Encoding.UTF8, Encoding.Default.GetBytes(str)));

    /// <summary>The reverse of <see cref="DefaultToUtf8"/>: UTF-8 bytes of the text converted to the default encoding.</summary>
    public static string Utf8ToDefault(string str) =>
        Encoding.Default.GetString(Encoding.Convert(Encoding.UTF8, Encoding.Default, Encoding.UTF8.GetBytes(str)));

    /// <summary>The bytes decoded as UTF-8 (a byte-order mark is kept as U+FEFF).</summary>
    public static string Utf8ToDefault(byte[] temp) => Encoding.UTF8.GetString(temp);

    /// <summary>
    /// Developer check of the chart key: enciphers "hard1_.json" of the persistent data folder, reads
    /// "hard1_.kfe" beside it, deciphers that and logs each step with the chart as indented JSON. Missing
    /// files, a wrong key and text that is not JSON raise their errors to the caller.
    /// </summary>
    public static void Start()
    {
        string per = Helper.PathPer();
        string jsonPath = per + "hard1_.json";
        Korva.Engine.Debug.Log("des路径: " + jsonPath);
        byte[] plain = File.ReadAllBytes(jsonPath);
        byte[] enciphered = Encrypt_UTF8(plain, desKey);
        Korva.Engine.Debug.Log("des加密: " + Encoding.UTF8.GetString(enciphered));
        byte[] file = File.ReadAllBytes(per + "hard1_.kfe");
        Korva.Engine.Debug.Log("des获取: " + ReferenceEquals(file, enciphered) + "' " + file.Length + "' " + enciphered.Length);
        string text = Encoding.UTF8.GetString(DesDecrypt(file, desKey));
        Korva.Engine.Debug.Log("des解密: " + text);
        JsonNode? chart = JsonNode.Parse(Helper.JsonBOM(text));
        Korva.Engine.Debug.Log("json: " + WebJson.Indented(chart));
    }

    private static byte[] KeyBytes(string key)
    {
        // The message never carries the key itself.
        if (key is null || key.Length != KeyLength || !Ascii.IsValid(key))
            throw new ArgumentException("the chart key must be 8 ASCII characters", nameof(key));
        return Encoding.ASCII.GetBytes(key);
    }
}
