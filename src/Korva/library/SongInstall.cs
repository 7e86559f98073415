using Korva.Engine;

namespace Korva;

/// <summary>
/// SongInstall — puts a web song's package into its folder of the song library: downloads the package (always from
/// the network, never kept in the cache), unpacks it off the frame over the persistent data folder, where it must make
/// the song's folder and replaces an installed one whole, and stores the installed version. A song row starts one and
/// shows its progress; the install ends the same whatever becomes of the row.
/// </summary>
public sealed class SongInstall
{
    private readonly Songt _song;
    private readonly Action<float>? _progress;
    private readonly Action<bool>? _done;

    private SongInstall(Songt song, Action<float>? progress, Action<bool>? done)
    {
        _song = song;
        _progress = progress;
        _done = done;
        Folder = SongLibrary.SongFolder(SongLibrary.AlbumFolder(), song.nameZip);
    }

    /// <summary>The song's folder that the package installs into; null when the song's folder name is refused.</summary>
    public string? Folder { get; }

    /// <summary>True from the start until the package is installed or has failed.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>
    /// Starts installing <paramref name="song"/>. <paramref name="progress"/> gets the download's progress 0 to 1 each
    /// frame; <paramref name="done"/> runs once, with true when the song's folder holds the new package and its version
    /// is stored, or false when the download failed (nothing said) or the package could not be installed (said in a
    /// dialog, the reason in the log); the library is then as it was.
    /// </summary>
    public static SongInstall Start(Songt song, Action<float>? progress, Action<bool>? done)
    {
        var install = new SongInstall(song, progress, done);
        install.IsRunning = true;
        if (install.Folder is null)
            install.Failed(new InvalidDataException("the song's folder name is refused: " + song.nameZip));
        else
            WebDownloader.GetWWW(song.downloadUrl, Helper.PathNorM(Helper.PathPer()), backSuffix: false, install.Downloaded, install._progress,
                local: false, save: false, waitSaveDone: false);
        return install;
    }

    private void Downloaded(bool ok, WebRequest? www, string _)
    {
        string? package = ok ? www?.downloadHandler.filePath : null;
        string mine = TempFiles.NewPath(Helper.PathPer());
        try
        {
            // The file is the unpack's from here on, out of the download's clean-up; the unpack removes it when it ends.
            if (package is not null)
                File.Move(package, mine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Song package could not be kept for unpacking: " + e.Message);
            package = null;
        }
        if (package is null)
        {
            End(false);
            return;
        }
        // An update replaces the installed folder whole once the new package is complete: no file of the old version
        // stays behind, and an update that fails keeps the installed song.
        string? replaces = Directory.Exists(Folder) ? Folder : null;
        ZipHelper.UnZipOffFrame(mine, Helper.PathPer(), overWrite: true, password: null, replaces, produces: SongLibrary.PackageFolder(_song.nameZip),
            deleteArchive: true, Unpacked);
    }

    private void Unpacked(Exception? error)
    {
        if (error is not null)
        {
            Failed(error);
            return;
        }
        SavePr.BgmsSave(_song.nameZip, _song.updateTime);
        End(true);
    }

    private void Failed(Exception error)
    {
        Debug.LogError("Song package could not be installed: " + error.Message);
        End(false);
        Manager.ins?.OpenTips_WebNull(UIView.PickEn("The song package could not be installed.", "歌曲包无法安装。"));
    }

    private void End(bool installed)
    {
        IsRunning = false;
        _done?.Invoke(installed);
    }
}
