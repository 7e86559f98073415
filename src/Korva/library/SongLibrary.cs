using Korva.Engine;

namespace Korva;

/// <summary>
/// The song library on disk, in one place: under the persistent data folder the root "TKor" holds one folder per
/// album (with its picture "bg_.png"); the album the song library uses is "TKor/TkorGroup1"; each song is one folder
/// in its album, named by the song's folder name, holding the music "bgm" and one enciphered chart per difficulty,
/// each a ".kfe" file. Song packages carry their song's folder at this same path and unpack over the persistent data
/// folder. Every screen, the installer and the tools read the layout from here.
/// </summary>
public static class SongLibrary
{
    /// <summary>The library root under the persistent data folder: one folder per album.</summary>
    public const string Root = "TKor";

    /// <summary>The album the song library, free play and the teaching songs use, under the persistent data folder.</summary>
    public const string Album = Root + "/TkorGroup1";

    /// <summary>A song folder's music file.</summary>
    public const string Music = "bgm";

    /// <summary>How a song folder's enciphered chart files end.</summary>
    public const string ChartEnding = ".kfe";

    /// <summary>An album folder's picture.</summary>
    public const string AlbumPicture = "bg_.png";

    /// <summary>The library root in the persistent data folder, ending in "/".</summary>
    public static string RootFolder() => Helper.PathPer() + Root + "/";

    /// <summary>The song library's album in the persistent data folder (no trailing "/").</summary>
    public static string AlbumFolder() => Helper.PathPer() + Album;

    /// <summary>The folder of the song <paramref name="name"/> relative to the persistent data folder: where its package puts it.</summary>
    public static string PackageFolder(string name) => Album + "/" + name;

    /// <summary>True when <paramref name="name"/> can name a song folder at all: one plain path segment.</summary>
    public static bool IsSongName(string? name) => PathGuard.IsPlainSegment(name);

    /// <summary>
    /// <paramref name="library"/> + "/" + <paramref name="name"/> when the name is one plain path segment and that
    /// folder lies inside the persistent data folder without being or passing through a link; otherwise null (logged).
    /// Song names come from web replies and from disk, so every reader of a song folder goes through this.
    /// </summary>
    public static string? SongFolder(string library, string name)
    {
        if (!IsSongName(name))
        {
            Debug.LogWarning("Song folder refused: not a plain name: " + name);
            return null;
        }
        string root = Application.persistentDataPath;
        string full = Path.GetFullPath(Helper.PaD(library) + name);
        // The song folder itself may not be a link either: what is read through it would come from outside.
        if (!PathGuard.ResolveInside(root, Path.GetRelativePath(root, full), out string inside) || PathGuard.CrossesLink(root, inside)
            || new DirectoryInfo(inside).LinkTarget != null)
        {
            Debug.LogWarning("Song folder refused: outside the persistent data folder: " + full);
            return null;
        }
        return Helper.PaD(library) + name;
    }

    /// <summary>
    /// The song folders of <paramref name="album"/> that the folder lists offer: its subfolders that hold a ".json" or
    /// ".kfa" file (<see cref="Helper.GetSongDirectory"/>) and pass <see cref="SongFolder"/>, in listing order; null when
    /// the album is missing.
    /// </summary>
    public static List<DirectoryInfo>? ListedSongs(string album)
    {
        List<DirectoryInfo>? songs = Helper.GetSongDirectory(album);
        songs?.RemoveAll(dir => SongFolder(album, dir.Name) is null);
        return songs;
    }

    /// <summary>The music file of the song folder <paramref name="songFolder"/>.</summary>
    public static string MusicOf(string songFolder) => Helper.PaD(songFolder) + Music;

    /// <summary>The enciphered charts at the top of <paramref name="songFolder"/>, in listing order; null when the folder is missing.</summary>
    public static List<FileInfo>? ChartsOf(string songFolder) => Helper.GetFilesNor(songFolder, ChartEnding);
}
