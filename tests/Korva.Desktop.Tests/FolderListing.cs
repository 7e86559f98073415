using System.Security.Cryptography;

namespace Korva.Desktop.Tests;

/// <summary>What a start must leave as it was in a program folder: every entry's time, and each file's length and bytes.</summary>
internal static class FolderListing
{
    // A lock file another process holds cannot be read; it is empty.
    public static string Of(string folder)
    {
        var lines = new List<string>();
        foreach (string path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(path);
            string line = Path.GetRelativePath(folder, path) + " " + File.GetLastWriteTimeUtc(path).Ticks;
            if (!info.Attributes.HasFlag(FileAttributes.Directory))
            {
                line += " " + info.Length;
                if (info.Name != FolderLock.FileName)
                    line += " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
            }
            lines.Add(line);
        }
        lines.Add(". " + Directory.GetLastWriteTimeUtc(folder).Ticks);
        return string.Join('\n', lines);
    }
}
