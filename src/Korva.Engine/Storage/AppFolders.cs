using System.Globalization;
using System.Text;
using Korva.Engine.Storage;

namespace Korva.Engine;

/// <summary>
/// The program's folder and the files in it. The program's own files (preferences, settings, logs, crash log)
/// sit beside <see cref="PersistentDataPath"/>, never inside it, so no content unpacked there can overwrite them.
/// </summary>
public sealed class AppFolders
{
    /// <summary>Environment variable that names the program's folder when no explicit folder is given.</summary>
    public const string DataDirVariable = "KORVA_DATA_DIR";

    private static AppFolders? _current;

    private AppFolders(string programFolder, StoreDisk disk)
    {
        // "dir/" names the folder "dir" names; the lines that name it, and the paths made in it, do without the "/".
        ProgramFolder = Path.TrimEndingDirectorySeparator(programFolder);
        PersistentDataPath = Path.Combine(ProgramFolder, "persistent");
        PrefsStore = new StoreFile(PrefsFile, disk);
        SettingsStore = new StoreFile(SettingsFile, disk);
    }

    /// <summary>The program's folder (absolute, no trailing separator).</summary>
    public string ProgramFolder { get; }

    /// <summary>The app's persistent data folder, "persistent" inside <see cref="ProgramFolder"/> (absolute, no trailing separator).</summary>
    public string PersistentDataPath { get; }

    /// <summary>The preference store's file, "prefs.json".</summary>
    public string PrefsFile => Path.Combine(ProgramFolder, "prefs.json");

    /// <summary>The program settings file, "settings.json".</summary>
    public string SettingsFile => Path.Combine(ProgramFolder, "settings.json");

    /// <summary>The log file, "korva.log"; the previous run's log is kept beside it as "korva.prev.log".</summary>
    public string LogFile => Path.Combine(ProgramFolder, "korva.log");

    /// <summary>The crash log, "crash.log".</summary>
    public string CrashLogFile => Path.Combine(ProgramFolder, "crash.log");

    /// <summary>The preference store on disk, as the folder's set-up read it.</summary>
    internal StoreFile PrefsStore { get; }

    /// <summary>The settings store on disk, as the folder's set-up read it.</summary>
    internal StoreFile SettingsStore { get; }

    /// <summary>The folders of this run; set by <see cref="Initialize"/>.</summary>
    /// <exception cref="InvalidOperationException">When <see cref="Initialize"/> has not been called.</exception>
    public static AppFolders Current =>
        _current ?? throw new InvalidOperationException("AppFolders.Initialize has not been called yet.");

    /// <summary>True once <see cref="Initialize"/> has run (and no <see cref="Reset"/> since).</summary>
    public static bool IsInitialized => _current != null;

    /// <summary>
    /// Resolves the program's folder, creates it and its persistent folder, and makes it <see cref="Current"/>.
    /// Order: <paramref name="explicitDir"/> (the command line's data folder), then the environment variable
    /// KORVA_DATA_DIR, then $XDG_DATA_HOME/Korva, then ~/.local/share/Korva. <paramref name="hostFiles"/> names the
    /// host's own further files in the folder (its lock file), held to the rule of <see cref="OwnFiles"/>.
    /// </summary>
    /// <exception cref="AppFolderException">
    /// The folder cannot be made or used: something that is not a folder stands where it or its persistent folder
    /// goes, one of the program's own files is there but is not a regular file (a FIFO would hold the start that opens
    /// it), a store file or its good copy is there but cannot be read, or the folder cannot be made. Nothing has been
    /// written then. The stores are read here, once: their loads (<see cref="PlayerPrefs.Initialize(AppFolders)"/>,
    /// <see cref="ProgramSettings.Load(AppFolders)"/>) take what was read.
    /// </exception>
    public static AppFolders Initialize(string? explicitDir, params IEnumerable<string> hostFiles) =>
        Initialize(explicitDir, hostFiles, []);

    /// <summary>
    /// As <see cref="Initialize(string?, IEnumerable{string})"/>, and the folder is refused as well when its path is so
    /// long that a path the program makes in it would pass the system's limit (<see cref="PathLimitBytes"/>): its own
    /// files, a write's temporary beside them or in the persistent folder, and <paramref name="persistentPaths"/>, the
    /// longest paths the host makes by itself in the persistent folder, relative to it.
    /// </summary>
    public static AppFolders Initialize(string? explicitDir, IEnumerable<string> hostFiles, IEnumerable<string> persistentPaths) =>
        Initialize(explicitDir, hostFiles, persistentPaths, static _ => true);

    /// <summary>
    /// As <see cref="Initialize(string?, IEnumerable{string}, IEnumerable{string})"/>, with <paramref name="hold"/> called
    /// on the program folder once its checks have passed and it exists, before anything else is made in it: where the
    /// host takes its hold of the folder, which may refuse the folder with an <see cref="AppFolderException"/> of its
    /// own. When it answers false (the folder is another run's) nothing more is made, and the folders are still
    /// <see cref="Current"/>.
    /// </summary>
    public static AppFolders Initialize(string? explicitDir, IEnumerable<string> hostFiles, IEnumerable<string> persistentPaths, Func<string, bool> hold) =>
        Initialize(explicitDir, hostFiles, persistentPaths, hold, StoreDisk.Real);

    /// <summary>As <see cref="Initialize(string?, IEnumerable{string}, IEnumerable{string}, Func{string, bool})"/>, its stores on <paramref name="disk"/>.</summary>
    internal static AppFolders Initialize(string? explicitDir, IEnumerable<string> hostFiles, IEnumerable<string> persistentPaths, Func<string, bool> hold, StoreDisk disk)
    {
        ArgumentNullException.ThrowIfNull(hold);
        var folders = new AppFolders(ResolveProgramFolder(explicitDir, Environment.GetEnvironmentVariable), disk);
        folders.Prepare(hostFiles, persistentPaths, hold);
        _current = folders;
        return folders;
    }

    /// <summary>
    /// The program's own files in its folder, with the last good copies of its stores and the previous runs' logs: each
    /// is opened at start, so each must be missing or a regular file (or a link to one).
    /// </summary>
    public IEnumerable<string> OwnFiles() =>
        StoreFiles().Concat([LogFile, Debug.PreviousLogPath(LogFile), CrashLogFile, Debug.PreviousLogPath(CrashLogFile)]);

    /// <summary>
    /// The longest path, in UTF-8 bytes, that open() takes on this system: Linux's PATH_MAX (4,096) counts the ending
    /// NUL; the other Unixes the runtime runs on have 1,024. On Windows the runtime passes long paths on, unbounded here.
    /// </summary>
    public static int PathLimitBytes => OperatingSystem.IsWindows() ? int.MaxValue : (OperatingSystem.IsLinux() ? 4096 : 1024) - 1;

    // The stores' files and their good copies: each is read whole at start, unless it is too large to be a store.
    private IEnumerable<string> StoreFiles() =>
        [PrefsFile, StoreFile.GoodCopyPath(PrefsFile), SettingsFile, StoreFile.GoodCopyPath(SettingsFile)];

    /// <summary>The folder's refusal of one of its own files that is something else: "F is a FIFO, not a regular file; …".</summary>
    internal static string NotARegularFile(string file, EntryKind kind) =>
        file + " is " + FileEntry.Name(kind) + ", not a regular file; remove it and start again";

    private void Prepare(IEnumerable<string> hostFiles, IEnumerable<string> persistentPaths, Func<string, bool> hold)
    {
        string[] host = hostFiles.Select(name => Path.Combine(ProgramFolder, name)).ToArray();
        RequireRoom(host, persistentPaths);
        if (FileEntry.InTheWayOf(PersistentDataPath, out EntryKind kind) is { } inTheWay)
            throw Unusable((inTheWay == ProgramFolder ? "it" : inTheWay) + " is " + FileEntry.Name(kind) + ", not a folder");
        foreach (string file in OwnFiles().Concat(host))
        {
            kind = FileEntry.Of(file);
            if (kind is not (EntryKind.Missing or EntryKind.File))
                throw Unusable(NotARegularFile(file, kind));
        }
        // Read now, before anything is written, not when the stores load after the log has been moved aside: a store the
        // program cannot read would be written over with what it does not hold. The loads take these reads.
        PrefsStore.ReadAhead();
        SettingsStore.ReadAhead();
        MakeFolder(ProgramFolder, "it");
        if (!hold(ProgramFolder))
            return;
        // A copy that held the folder until just now may have written its last change since.
        PrefsStore.ReadAgainIfChanged();
        SettingsStore.ReadAgainIfChanged();
        MakeFolder(PersistentDataPath, PersistentDataPath);
    }

    // The folder's own path leaves room for the longest path made in it. Of the program folder's files a write's
    // temporary has the longest name; a set-aside damaged copy's is shorter, whatever its count.
    private void RequireRoom(IEnumerable<string> hostFiles, IEnumerable<string> persistentPaths)
    {
        int longest = OwnFiles().Concat(hostFiles)
            .Append(TempFiles.NewPath(ProgramFolder))
            .Append(TempFiles.NewPath(PersistentDataPath))
            .Concat(persistentPaths.Select(path => Path.Combine(PersistentDataPath, path)))
            .Max(path => Encoding.UTF8.GetByteCount(path));
        if (longest <= PathLimitBytes)
            return;
        int own = Encoding.UTF8.GetByteCount(ProgramFolder), more = longest - own;
        throw Unusable(string.Create(CultureInfo.InvariantCulture,
            $"its path is too long ({own} bytes): the program keeps files in it at paths up to {more} bytes longer, and this system takes paths of at most {PathLimitBytes} bytes; use a folder whose path is at most {PathLimitBytes - more} bytes"));
    }

    private void MakeFolder(string folder, string name)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable(name + " cannot be made (" + e.Message.TrimEnd('.') + ")");
        }
    }

    private AppFolderException Unusable(string problem) => new(ProgramFolder, problem);

    /// <summary>Forgets <see cref="Current"/>; for tests.</summary>
    public static void Reset() => _current = null;

    /// <summary>The program's folder <see cref="Initialize(string?, IEnumerable{string})"/> would use, resolved alone; creates nothing.</summary>
    public static string Resolve(string? explicitDir) => ResolveProgramFolder(explicitDir, Environment.GetEnvironmentVariable);

    /// <summary>The folder resolution alone, with the environment passed in; creates nothing.</summary>
    internal static string ResolveProgramFolder(string? explicitDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir))
            return Path.GetFullPath(explicitDir);

        string? fromEnv = environment(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
            return Path.GetFullPath(fromEnv);

        // The base directory rules ignore a relative XDG_DATA_HOME.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(Path.GetFullPath(xdg), "Korva");

        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Korva");
    }
}
