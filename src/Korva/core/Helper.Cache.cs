using System.Security.Cryptography;
using System.Text;
using Korva.Engine;

namespace Korva;

// Helper — the static utility library; this file holds the folder builders and the download-cache names.
public static partial class Helper
{
    private const int MaxSuffixLength = 8;
    private const string CacheFolder = "NorM";

    /// <summary><paramref name="path"/> unchanged when it ends with "/", else with "/" appended.</summary>
    public static string PaD(string path) => path.EndsWith('/') ? path : path + "/";

    /// <summary>The download cache folder "NorM/" under the persistent data folder <paramref name="pathPer"/>.</summary>
    public static string PathNorM(string pathPer) => PaD(pathPer) + CacheFolder + "/";

    /// <summary>
    /// The longest paths the program makes by itself in the persistent data folder, relative to it: a download cache
    /// file whose address keeps the longest extension, and an unpack's own place in its staging folder. A song's folder
    /// and files carry the package's own names on top of the layout and are not counted.
    /// </summary>
    public static IEnumerable<string> LongestOwnPaths() =>
        [CacheFolder + "/" + Md5_32("") + "." + new string('x', MaxSuffixLength), ZipUnpack.LongestOwnPath];

    /// <summary>Creates the folder when it is missing; returns <paramref name="dirPath"/>.</summary>
    public static string DirCF(string dirPath)
    {
        Directory.CreateDirectory(dirPath);
        return dirPath;
    }

    /// <summary>
    /// The cache path of <paramref name="url"/> in <paramref name="dirPath"/>, whose folder is created
    /// when missing. With <paramref name="useMd5"/> the name is <see cref="Md5_32"/> of the address,
    /// followed by its extension when <paramref name="backSuffix"/> is set. The extension is read from
    /// the address's path only (no query or fragment) and kept only when it is 1 to 8 ASCII letters
    /// or digits. Without <paramref name="useMd5"/> the name is the last part of the address's path,
    /// which must be one plain path segment (else <see cref="ArgumentException"/>).
    /// </summary>
    public static string UrlMd5(string url, string dirPath, bool backSuffix, bool useMd5 = true)
    {
        string name;
        if (useMd5)
        {
            name = Md5_32(url);
            if (backSuffix)
                name += UrlSuffix(url);
        }
        else
        {
            name = UrlFileName(url);
            int dot = name.LastIndexOf('.');
            if (!backSuffix && dot > 0)
                name = name[..dot];
            if (!PathGuard.IsPlainSegment(name))
                throw new ArgumentException("the address does not end in a usable file name", nameof(url));
        }
        return DirCF(PaD(dirPath)) + name;
    }

    /// <summary>The 32 upper-case hexadecimal characters of the MD5 of the text's UTF-8 bytes.</summary>
    public static string Md5_32(string str) => Convert.ToHexString(Md5(str));

    /// <summary>The 16 upper-case hexadecimal characters of bytes 4 to 11 of the MD5 of the text's UTF-8 bytes.</summary>
    public static string Md5_16(string str) => Convert.ToHexString(Md5(str), 4, 8);

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> (creating or replacing it) through a
    /// temporary file in the same folder that is renamed over the path once complete, so a failed or
    /// interrupted write never leaves a truncated file under the path. The folder must exist.
    /// </summary>
    public static void WriteAllBytesSafe(string path, byte[] bytes) => TempFiles.Write(path, s => s.Write(bytes));

    /// <summary>
    /// Removes the temporary files and unpacking folders that a run stopped during a write, a download or an unpack left
    /// in the program's folder <paramref name="program"/> (beside the preference and settings files), the persistent data
    /// folder <paramref name="per"/> and its download cache. What this run is writing stays: a temporary file written
    /// since the run began, and the staging folder of an unpack under way.
    /// </summary>
    public static void SweepTemp(string program, string per)
    {
        TempFiles.SweepLeftovers(program, per, PathNorM(per));
        ZipUnpack.Sweep(per);
    }

    /// <summary>
    /// <see cref="SweepTemp"/> of the program's folder and the persistent data folder on a worker thread, so that no frame
    /// waits for it (a killed install leaves hundreds of megabytes); the task ends when the sweep has.
    /// </summary>
    public static Task SweepTempOffFrame()
    {
        string program = AppFolders.Current.ProgramFolder;
        string per = PathPer();
        return Task.Run(() =>
        {
            try
            {
                SweepTemp(program, per);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Left-overs of an earlier run could not be swept: " + e.Message);
            }
        });
    }

#pragma warning disable CA5351 // the download cache's file names are the MD5 of their address: a name, not a protection
    private static byte[] Md5(string str) => MD5.HashData(Encoding.UTF8.GetBytes(str));
#pragma warning restore CA5351

    // The address's path without query or fragment; a text that is no absolute address is cut at "?" or "#".
    private static string UrlPath(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
            return uri.AbsolutePath;
        int end = url.IndexOfAny(['?', '#']);
        return end < 0 ? url : url[..end];
    }

    private static string UrlFileName(string url)
    {
        string path = UrlPath(url);
        return path[(path.LastIndexOfAny(['/', '\\']) + 1)..];
    }

    // ".ext" of the address's file name, or "" when it has none that is safe to use in a file name.
    private static string UrlSuffix(string url)
    {
        string name = UrlFileName(url);
        int dot = name.LastIndexOf('.');
        if (dot < 0)
            return "";
        ReadOnlySpan<char> ext = name.AsSpan(dot + 1);
        if (ext.Length is 0 or > MaxSuffixLength)
            return "";
        foreach (char c in ext)
        {
            if (!char.IsAsciiLetterOrDigit(c))
                return "";
        }
        return "." + ext.ToString();
    }
}
