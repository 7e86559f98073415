using System.Collections;
using System.IO.Compression;
using System.Text;
using Korva.Engine;

namespace Korva;

// ZipHelper — unpacks song packages (ZIP archives with GBK entry names) over a folder, and writes archives the same way.
public class ZipHelper
{
    private const int WriteChunk = 4096;
    private const int MaxLevel = 9;
    private const long MiB = 1024 * 1024;

    /// <summary>
    /// The setting that bounds what one package may unpack to, in MiB (512 by default): the sum of the sizes its entries
    /// declare, judged before anything is written, each entry then held to its declared size.
    /// </summary>
    public const string MaxMegabytesSetting = "package.maxMegabytes";

    /// <summary>The setting that bounds how many entries one package may hold (10,000 by default).</summary>
    public const string MaxEntriesSetting = "package.maxEntries";

    /// <summary>The defaults of the two package bounds.</summary>
    public const int DefaultMaxMegabytes = 512, DefaultMaxEntries = 10_000;

    /// <summary>Entry names are GBK unless an entry carries the UTF-8 flag.</summary>
    internal static readonly Encoding Gbk = CreateGbk(EncoderFallback.ReplacementFallback);

    // Names GBK cannot hold are refused when writing: a "?" in their place would be a different, possibly clashing name.
    private static readonly Encoding GbkStrict = CreateGbk(EncoderFallback.ExceptionFallback);

    /// <summary>Compares paths as the file system does: without regard to case where it ignores case.</summary>
    internal static readonly StringComparer PathComparer =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;

    /// <summary>Receives the unpacker's progress lines ("解压完成" after each file written); the engine log by default.</summary>
    public static Action<string>? Log = static line => Korva.Engine.Debug.Log(line);

    /// <summary>Receives a line for each entry that is skipped as unsafe (outside the root, a link, a device) and for failed downloads; the engine log by default.</summary>
    public static Action<string>? LogWarning = static line => Korva.Engine.Debug.LogWarning(line);

    /// <summary>Receives the error text of an unpacking that failed in <see cref="UnZip2"/>; the engine log by default.</summary>
    public static Action<string>? LogError = static line => Korva.Engine.Debug.LogError(line);

    /// <summary>
    /// Unpacks every file entry of the archive in <paramref name="stream"/> into
    /// <paramref name="strDirectory"/> (the current folder when empty), then closes the stream.
    /// Names are GBK unless the entry carries the UTF-8 flag; "\" counts as "/"; folders are made only
    /// for the files inside them. Entries are stored, deflated or packed with Deflate64. Entries whose names
    /// hold a control character, entries that resolve outside the folder, links and other special
    /// entries are skipped; nothing is written through a link. An existing file is replaced only when
    /// <paramref name="overWrite"/> is set. Encrypted entries are read with <paramref name="password"/>; without
    /// one they refuse the archive (<see cref="NotSupportedException"/>). The archive is unpacked whole or not at
    /// all: a damaged archive (<see cref="InvalidDataException"/>: an entry whose bytes differ from its CRC-32 or its
    /// declared size, or two file entries with one target), one over the package bounds (more entries than
    /// <see cref="MaxEntriesSetting"/> allows, or declared sizes that add up to more than <see cref="MaxMegabytesSetting"/>), an
    /// entry packed with another method, or a file that
    /// cannot be written leaves nothing of it in the folder.
    /// </summary>
    public static void UnZip(Stream stream, string strDirectory, bool overWrite, string? password) =>
        Unpack(stream, strDirectory, overWrite, password, backslashIsSeparator: true, replaces: null);

    /// <summary>The same as <see cref="UnZip(Stream, string, bool, string?)"/> for an archive held in memory.</summary>
    public static void UnZip(byte[] ZipByte, string strDirectory, bool overWrite, string? password) =>
        UnZip(new MemoryStream(ZipByte, writable: false), strDirectory, overWrite, password);

    /// <summary>The same as <see cref="UnZip(Stream, string, bool, string?)"/> for an archive file.</summary>
    public static void UnZip(string zipedFile, string strDirectory, bool overWrite, string? password) =>
        UnZip(File.OpenRead(zipedFile), strDirectory, overWrite, password);

    /// <summary>Unpacks an archive file without a password.</summary>
    public static void UnZip(string zipedFile, string strDirectory, bool overWrite) =>
        UnZip(zipedFile, strDirectory, overWrite, null);

    /// <summary>Unpacks an archive file, replacing existing files.</summary>
    public static void UnZip(string zipedFile, string strDirectory) =>
        UnZip(zipedFile, strDirectory, true, null);

    /// <summary>
    /// Logs "UnZipIOS", then unpacks as <see cref="UnZip(Stream, string, bool, string?)"/> with the same safety
    /// rules, except that "\" in a name is kept as it stands: a separator only where the file system takes it as one.
    /// </summary>
    public static void UnZipIOS(Stream stream, string strDirectory, bool overWrite, string? password)
    {
        Log?.Invoke("UnZipIOS");
        Unpack(stream, strDirectory, overWrite, password, backslashIsSeparator: false, replaces: null);
    }

    /// <summary>
    /// Unpacks the archive <paramref name="ZipByte"/> into <paramref name="filePath"/> (created when missing),
    /// replacing existing files, under the same rules as <see cref="UnZip(Stream, string, bool, string?)"/>.
    /// True when the archive was unpacked; a damaged or refused archive or a file that cannot be written logs the
    /// error text and gives false, with nothing of the archive left in the folder.
    /// </summary>
    public static bool UnZip2(byte[] ZipByte, string filePath, string? password)
    {
        try
        {
            Directory.CreateDirectory(filePath);
            UnZip(new MemoryStream(ZipByte, writable: false), filePath.Replace('\\', '/'), true, password);
            return true;
        }
        catch (Exception e) when (IsRefusal(e))
        {
            LogError?.Invoke(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Unpacks the archive file <paramref name="zipedFile"/> like <see cref="UnZip(Stream, string, bool, string?)"/>,
    /// off the frame loop: on a worker thread that touches no scene state. With <paramref name="replaces"/> that
    /// folder is replaced whole by the package once it is complete (an update leaves no old file behind, and a
    /// failed one keeps the old folder). With <paramref name="deleteArchive"/> the archive file is removed when the
    /// unpack ends, whatever the outcome. <paramref name="done"/> runs on the main thread with null, or with the
    /// error that refused the archive (nothing of it is then left in the folder).
    /// </summary>
    public static void UnZipOffFrame(string zipedFile, string strDirectory, bool overWrite, string? password, string? replaces, bool deleteArchive,
        Action<Exception?> done) =>
        UnZipOffFrame(zipedFile, strDirectory, overWrite, password, replaces, null, deleteArchive, done);

    /// <summary>
    /// The same as <see cref="UnZipOffFrame(string, string, bool, string?, string?, bool, Action{Exception?})"/>; with
    /// <paramref name="produces"/> (a folder relative to <paramref name="strDirectory"/>) a package that does not make
    /// that folder, or has a file entry anywhere else, is refused whole, as a damaged one is.
    /// </summary>
    public static void UnZipOffFrame(string zipedFile, string strDirectory, bool overWrite, string? password, string? replaces, string? produces,
        bool deleteArchive, Action<Exception?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        int generation = MainThreadQueue.generation;
        _ = Task.Run(() =>
        {
            Exception? error = null;
            try
            {
                Unpack(File.OpenRead(zipedFile), strDirectory, overWrite, password, backslashIsSeparator: true, replaces, produces);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                if (deleteArchive && !FileRemoval.TryDelete(zipedFile, out Exception? stuck))
                    LogWarning?.Invoke("could not remove " + zipedFile + ": " + stuck.Message);
            }
            MainThreadQueue.Post(() => done(error), generation);
        });
    }

    /// <summary>True for the errors an unpack refuses an archive with: damaged, refused, encrypted, or not writable.</summary>
    public static bool IsRefusal(Exception e) =>
        e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    /// <summary>
    /// The names of the file entries of the archive <paramref name="zipedFile"/> whose extension (with its ".",
    /// compared without regard to case) is in <paramref name="fileExtension"/>; every file entry when it is null.
    /// A missing archive raises a <see cref="FileNotFoundException"/> with its path.
    /// </summary>
    public static string[] GetFiles(string zipedFile, IEnumerable<string>? fileExtension)
    {
        if (!File.Exists(zipedFile))
            throw new FileNotFoundException(zipedFile, zipedFile);
        var wanted = fileExtension is null ? null : new HashSet<string>(fileExtension, StringComparer.OrdinalIgnoreCase);
        using var file = File.OpenRead(zipedFile);
        using var source = new ZipSource(file);
        var names = new List<string>();
        foreach (ZipIndex.Entry entry in ZipIndex.Read(source, int.MaxValue, out _))
        {
            if (ZipUnpack.IsFolderEntry(entry.Name, entry.ExternalAttributes))
                continue;
            if (wanted is null || wanted.Contains(Path.GetExtension(LastSegment(entry.Name))))
                names.Add(entry.Name);
        }
        return names.ToArray();
    }

    /// <summary>The names of every file entry of the archive <paramref name="zipedFile"/>.</summary>
    public static string[] GetFiles(string zipedFile) => GetFiles(zipedFile, null);

    /// <summary>
    /// Writes a new archive <paramref name="zipedFile"/> holding the one file <paramref name="fileToZip"/>, named by
    /// its file name, at deflate level <paramref name="compressionLevel"/> (0 to 9), copied in chunks of
    /// <paramref name="blockSize"/> bytes. A missing source raises a <see cref="FileNotFoundException"/>.
    /// The archive is complete or not written at all.
    /// </summary>
    public static void ZipFile(string fileToZip, string zipedFile, int compressionLevel, int blockSize)
    {
        RequireSource(fileToZip);
        CompressionLevel level = Level(compressionLevel);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(blockSize);
        WriteArchive(zipedFile, (archive, _) =>
        {
            using Stream input = File.OpenRead(fileToZip);
            using Stream output = archive.CreateEntry(LastSegment(fileToZip), level).Open();
            input.CopyTo(output, blockSize);
        });
    }

    /// <summary>The same as <see cref="ZipFile(string, string, int, int)"/> at level 5, the source read whole.</summary>
    public static void ZipFile(string fileToZip, string zipedFile)
    {
        RequireSource(fileToZip);
        WriteArchive(zipedFile, (archive, _) =>
        {
            byte[] bytes = File.ReadAllBytes(fileToZip);
            using Stream output = archive.CreateEntry(LastSegment(fileToZip), Level(5)).Open();
            output.Write(bytes);
        });
    }

    /// <summary>
    /// Writes a new archive <paramref name="zipFileName"/> at level 9: each listed folder with its content under
    /// its own name, each listed file as one entry by its file name. A listed path that does not exist raises a
    /// <see cref="FileNotFoundException"/> before anything is written.
    /// </summary>
    public static void ZipFile(IEnumerable<string> sourceFileNames, string zipFileName)
    {
        string[] sources = sourceFileNames.ToArray();
        foreach (string source in sources)
        {
            if (!Directory.Exists(source))
                RequireSource(source);
        }
        WriteArchive(zipFileName, (archive, exclude) =>
        {
            foreach (string source in sources)
            {
                if (Directory.Exists(source))
                {
                    string dir = source.TrimEnd('/', '\\');
                    AddFolder(dir, archive, LastSegment(dir) + "/", null, exclude);
                }
                else
                {
                    AddFile(source, archive, LastSegment(source));
                }
            }
        });
    }

    /// <summary>Writes the folder <paramref name="strDirectory"/> with everything in it as the archive <paramref name="zipedFile"/> (its folder created when missing), level 9.</summary>
    public static void ZipFileDirectory(string strDirectory, string zipedFile)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(zipedFile))!);
        WriteArchive(zipedFile, (archive, exclude) => AddFolder(strDirectory, archive, "", null, exclude));
    }

    /// <summary>Writes only the listed paths <paramref name="files"/> of the folder <paramref name="strDirectory"/> as the archive <paramref name="zipedFile"/>, level 9.</summary>
    public static void ZipFileDirectory(string strDirectory, string zipedFile, IEnumerable<string> files) =>
        WriteArchive(zipedFile, (archive, exclude) => AddFolder(strDirectory, archive, "", FullPathSet(files), exclude));

    /// <summary>
    /// Adds the content of <paramref name="strDirectory"/> to <paramref name="s"/> at level 9: each file as an entry
    /// <paramref name="parentPath"/> + its name, each folder recursively under <paramref name="parentPath"/> + its
    /// name + "/". With <paramref name="files"/> only the listed paths are added. Links are not followed.
    /// </summary>
    public static void ZipSetp(string strDirectory, ZipArchive s, string parentPath, IEnumerable<string>? files) =>
        AddFolder(strDirectory, s, parentPath, files is null ? null : FullPathSet(files), null);

    /// <summary>
    /// A task (run it on the app with <see cref="Helper.GoIE"/>): downloads <paramref name="url"/> into a temporary
    /// file, reporting its progress each frame, then unpacks it into <paramref name="filePath"/> off the frame loop and
    /// runs <paramref name="actEnd"/>. A failed download is logged and ends the task; only http and https addresses are
    /// fetched. An archive that cannot be unpacked is logged and leaves nothing of itself.
    /// </summary>
    public IEnumerator Wait_LoadDown(string filePath, string url, Action<float>? actProgress, Action? actEnd) =>
        LoadDown(url, filePath, actProgress, actEnd, () => Log?.Invoke("下载成功"));

    /// <summary>
    /// A task (run it on the app with <see cref="Helper.GoIE"/>): downloads <paramref name="url"/> and unpacks it over
    /// the persistent data folder, off the frame loop. A failed download is logged and ends the task.
    /// </summary>
    public IEnumerator Wait_LoadDown2(string ZipID, string url)
    {
        string per = Helper.PathPer();
        return LoadDown(url, per, null, null, () => Log?.Invoke("下载成功" + per));
    }

    private static IEnumerator LoadDown(string url, string into, Action<float>? actProgress, Action? actEnd, Action downloaded)
    {
        if (!Fetchable(url))
            yield break;
        string temp = TempFiles.NewPath(Helper.PathPer());
        WebRequest www = WebRequest.GetToFile(url, temp);
        try
        {
            WebRequestAsyncOperation op = www.SendWebRequest();
            while (!op.isDone)
            {
                actProgress?.Invoke(www.downloadProgress);
                yield return null;
            }
            actProgress?.Invoke(www.downloadProgress);
            if (www.result != WebRequestResult.Success)
            {
                LogWarning?.Invoke("wwwError: " + www.error);
                yield break;
            }
            downloaded();
            Directory.CreateDirectory(into);
            bool done = false;
            UnZipOffFrame(temp, into, true, null, null, deleteArchive: true, error =>
            {
                if (error is not null)
                    LogError?.Invoke(error.Message);
                done = true;
            });
            while (!done)
                yield return null;
            actEnd?.Invoke();
        }
        finally
        {
            www.Dispose();
        }
    }

    private static void Unpack(Stream stream, string strDirectory, bool overWrite, string? password, bool backslashIsSeparator, string? replaces,
        string? produces = null)
    {
        string root = string.IsNullOrEmpty(strDirectory) ? Directory.GetCurrentDirectory() : strDirectory;
        var rules = new ZipUnpack.Rules(overWrite, backslashIsSeparator, password, replaces, MaxBytes, MaxEntries, produces);
        int files = ZipUnpack.Run(stream, root, rules, LogWarning);
        for (int i = 0; i < files; i++)
            Log?.Invoke("解压完成");
    }

    private static long MaxBytes =>
        (ProgramSettings.IsRegistered(MaxMegabytesSetting) ? ProgramSettings.GetInt(MaxMegabytesSetting) : DefaultMaxMegabytes) * MiB;

    private static int MaxEntries =>
        ProgramSettings.IsRegistered(MaxEntriesSetting) ? ProgramSettings.GetInt(MaxEntriesSetting) : DefaultMaxEntries;

    private static void AddFolder(string dir, ZipArchive archive, string parentPath, HashSet<string>? files, string? exclude)
    {
        string folder = dir.EndsWith(Path.DirectorySeparatorChar) ? dir : dir + Path.DirectorySeparatorChar;
        string[] entries = Directory.GetFileSystemEntries(folder);
        Array.Sort(entries, StringComparer.Ordinal);
        foreach (string path in entries)
        {
            string full = Path.GetFullPath(path);
            if (files is not null && !files.Contains(full))
                continue;
            if (exclude is not null && PathComparer.Equals(full, exclude))
                continue;
            var info = new FileInfo(full);
            string name = info.Name;
            if (info.LinkTarget != null)
            {
                // A link may lead out of the tree or back into it for ever.
                LogWarning?.Invoke("zip skipped a link: " + full);
                continue;
            }
            if ((info.Attributes & FileAttributes.Directory) != 0)
                AddFolder(full, archive, parentPath + name + "/", files, exclude);
            else
                AddFile(full, archive, parentPath + name);
        }
    }

    private static void AddFile(string path, ZipArchive archive, string entryName)
    {
        using Stream input = File.OpenRead(path);
        using Stream output = archive.CreateEntry(entryName, Level(MaxLevel)).Open();
        input.CopyTo(output, WriteChunk);
    }

    // Writes the archive through a temporary file beside it; the callback gets that file's path to leave out of a folder walk.
    private static void WriteArchive(string zipedFile, Action<ZipArchive, string?> fill)
    {
        string target = Path.GetFullPath(zipedFile);
        TempFiles.Write(target, stream =>
        {
            string? temp = stream is FileStream fs ? Path.GetFullPath(fs.Name) : null;
            using var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true, GbkStrict);
            fill(archive, temp);
        });
    }

    // The writer's levels: 0 stores, 1 to 3 fast, 4 to 7 the default, 8 and 9 the smallest.
    private static CompressionLevel Level(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, MaxLevel);
        return level switch
        {
            0 => CompressionLevel.NoCompression,
            <= 3 => CompressionLevel.Fastest,
            <= 7 => CompressionLevel.Optimal,
            _ => CompressionLevel.SmallestSize,
        };
    }

    private static void RequireSource(string fileToZip)
    {
        if (!File.Exists(fileToZip))
            throw new FileNotFoundException("指定要压缩的文件: " + fileToZip + " 不存在!", fileToZip);
    }

    // The text after the last separator of either kind: a Windows path's file name is found on every system.
    private static string LastSegment(string path) => path[(path.LastIndexOfAny(['/', '\\']) + 1)..];

    private static HashSet<string> FullPathSet(IEnumerable<string> files) =>
        new(files.Select(f => Path.GetFullPath(f).TrimEnd('/', Path.DirectorySeparatorChar)), PathComparer);

    private static bool Fetchable(string url)
    {
        if (UrlPolicy.IsFetchable(url))
            return true;
        LogWarning?.Invoke("Download refused: not an http or https address");
        return false;
    }

    private static Encoding CreateGbk(EncoderFallback fallback)
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(936, fallback, DecoderFallback.ReplacementFallback);
    }
}
