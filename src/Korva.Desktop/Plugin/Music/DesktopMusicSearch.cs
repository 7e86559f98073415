using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Korva.Desktop.Plugin.Music;

/// <summary>
/// The plug-in's music search and file reads over one music folder. Answers are JSON arrays of objects with
/// "path", "name", "duration", "title" and "urlPath" (a "file://" URI); the empty text means nothing found.
/// Every path is resolved, links included, and anything outside the folder is refused.
/// </summary>
public sealed class DesktopMusicSearch
{
    /// <summary>Extensions (lower case) of the files the search reports as songs.</summary>
    public static IReadOnlyList<string> MusicExtensions { get; } = [".mp3", ".ogg", ".wav", ".flac"];

    private const string LogPrefix = "Desktop plug-in: ";
    private const string FileScheme = "file://";

    // A song larger than this is no song; reading it would only stall the frame.
    private const long MaxFileBytes = 512L * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Song names are written as they are, Chinese included.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Lazy<string> _folder;
    private readonly IStandInLog _log;

    /// <summary>Creates the search over <paramref name="musicFolder"/>.</summary>
    public DesktopMusicSearch(string musicFolder, IStandInLog log)
        : this(() => musicFolder, log)
    {
    }

    /// <summary>Creates the search over the folder <paramref name="musicFolder"/> gives when the search first needs it.</summary>
    public DesktopMusicSearch(Func<string> musicFolder, IStandInLog log)
    {
        _folder = new Lazy<string>(musicFolder);
        _log = log;
    }

    /// <summary>The configured music folder, as given.</summary>
    public string MusicFolder => _folder.Value;

    /// <summary>Every song under the music folder, sub-folders included.</summary>
    public string SearchMusic10()
    {
        string? root = ResolvedRoot();
        return root is null ? "" : Answer(EnumerateFiles(root, root, recursive: true, musicOnly: true));
    }

    /// <summary>Every song under <paramref name="folder"/>, which must lie inside the music folder.</summary>
    public string SearchMusic(string folder)
    {
        string? root = ResolvedRoot();
        string? resolved = root is null ? null : Confine(folder, root, "searchMusic");
        return resolved is null ? "" : Answer(EnumerateFiles(resolved, root!, recursive: true, musicOnly: true));
    }

    /// <summary>The files directly in <paramref name="parentFolder"/>, which must lie inside the music folder.</summary>
    public string GetFileList(string parentFolder)
    {
        string? root = ResolvedRoot();
        string? resolved = root is null ? null : Confine(parentFolder, root, "getFileList");
        return resolved is null ? "" : Answer(EnumerateFiles(resolved, root!, recursive: false, musicOnly: false));
    }

    /// <summary>Bytes of the file a "file://" URI (or a plain path) names; null when refused or unreadable.</summary>
    public byte[]? GetByteByUri(string uri)
    {
        string path;
        if (uri.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
            path = Uri.UnescapeDataString(uri[FileScheme.Length..]);
        else if (uri.Contains("://", StringComparison.Ordinal) || uri.StartsWith("content:", StringComparison.OrdinalIgnoreCase))
        {
            _log.LogWarning(LogPrefix + "getByteByUri refused: not a file URI: " + uri);
            return null;
        }
        else
            path = uri;
        return ReadConfined(path, "getByteByUri");
    }

    /// <summary>Bytes of the file at <paramref name="path"/>; null when refused or unreadable.</summary>
    public byte[]? GetByteByPath(string path) => ReadConfined(path, "getByteByPath");

    /// <summary>The "file://" URI the answers give for a path: each segment percent-encoded.</summary>
    public static string ToFileUri(string absolutePath)
    {
        string[] segments = absolutePath.Split(Path.DirectorySeparatorChar);
        for (int i = 0; i < segments.Length; i++)
            segments[i] = Uri.EscapeDataString(segments[i]);
        return FileScheme + string.Join('/', segments);
    }

    private byte[]? ReadConfined(string path, string method)
    {
        if (path.Length == 0)
        {
            _log.LogWarning(LogPrefix + method + " refused: no path");
            return null;
        }
        string? root = ResolvedRoot();
        string? resolved = root is null ? null : Confine(path, root, method);
        if (resolved is null)
            return null;
        try
        {
            using var stream = new FileStream(resolved, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Devices and pipes cannot seek, and their length means nothing.
            if (!stream.CanSeek)
            {
                _log.LogWarning(LogPrefix + method + " refused: not a regular file: " + path);
                return null;
            }
            if (stream.Length > MaxFileBytes)
            {
                _log.LogWarning(LogPrefix + method + " refused: file too large: " + path);
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError(LogPrefix + method + " failed: " + path + ": " + e.Message);
            return null;
        }
    }

    private string? ResolvedRoot()
    {
        string? root = ConfinedPath.Resolve(Path.GetFullPath(MusicFolder), "/");
        if (root is null || !Directory.Exists(root))
        {
            _log.LogWarning(LogPrefix + "music folder not found: " + MusicFolder);
            return null;
        }
        return root;
    }

    // Relative paths are taken from the music folder; whatever they resolve to must stay inside it.
    private string? Confine(string path, string root, string method)
    {
        string? resolved = ConfinedPath.Resolve(path.Length == 0 ? root : path, root);
        if (resolved is null || !ConfinedPath.IsInside(resolved, root))
        {
            _log.LogWarning(LogPrefix + method + " refused: outside the music folder: " + path);
            return null;
        }
        return resolved;
    }

    private List<string> EnumerateFiles(string start, string root, bool recursive, bool musicOnly)
    {
        var found = new List<string>();
        var folders = new Stack<string>();
        folders.Push(start);
        while (folders.Count > 0)
        {
            string folder = folders.Pop();
            string[] entries;
            try
            {
                entries = Directory.GetFileSystemEntries(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.LogWarning(LogPrefix + "cannot list " + folder + ": " + e.Message);
                continue;
            }
            Array.Sort(entries, StringComparer.Ordinal);

            var subfolders = new List<string>();
            foreach (string entry in entries)
            {
                var info = new FileInfo(entry);
                bool isLink = info.LinkTarget is not null;
                if (Directory.Exists(entry))
                {
                    // Linked folders are not walked: they may lead out of the folder or round in a circle.
                    if (recursive && !isLink)
                        subfolders.Add(entry);
                    continue;
                }
                if (musicOnly && !MusicExtensions.Contains(Path.GetExtension(entry).ToLowerInvariant()))
                    continue;
                if (isLink)
                {
                    string? target = ConfinedPath.Resolve(entry, folder);
                    if (target is null || !ConfinedPath.IsInside(target, root) || !File.Exists(target))
                        continue;
                }
                found.Add(entry);
            }
            for (int i = subfolders.Count - 1; i >= 0; i--)
                folders.Push(subfolders[i]);
        }
        return found;
    }

    private static string Answer(List<string> files)
    {
        if (files.Count == 0)
            return "";
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartArray();
            foreach (string file in files)
            {
                json.WriteStartObject();
                json.WriteString("path", file);
                json.WriteString("name", Path.GetFileName(file));
                // The length of a song is not known without decoding it.
                json.WriteString("duration", "");
                json.WriteString("title", Path.GetFileNameWithoutExtension(file));
                json.WriteString("urlPath", ToFileUri(file));
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
