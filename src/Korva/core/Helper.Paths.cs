using Korva.Engine;

namespace Korva;

// Helper — path builders, folder scans and file writes under the persistent data folder.
public static partial class Helper
{
    /// <summary>The persistent data folder, ending in "/".</summary>
    public static string PathPer() => PaD(Application.persistentDataPath.Replace('\\', '/'));

    /// <summary>A local file URL for <paramref name="pathPer"/>: "file://" + path, with "jar:" in front when <paramref name="jar"/>.</summary>
    public static string PathPerWWW(string pathPer, bool jar = false) => (jar ? "jar:" : "") + "file://" + pathPer;

    /// <summary>The program's read-only assets folder, with "/" separators, ending in "/".</summary>
    public static string PathStream() => PaD(Path.Combine(AppContext.BaseDirectory, "assets").Replace('\\', '/'));

    /// <summary><paramref name="path"/> when a file exists there, else null.</summary>
    public static string? IsEx0(string path) => File.Exists(path) ? path : null;

    /// <summary>Creates the folder when it is missing; returns <paramref name="dirPath"/>.</summary>
    public static string DirCF0(string dirPath)
    {
        Directory.CreateDirectory(dirPath);
        return dirPath;
    }

    /// <summary>The text after the last "." of <paramref name="path"/>; "" when there is none.</summary>
    public static string BackSuffix(string path)
    {
        int dot = path.LastIndexOf('.');
        return dot < 0 ? "" : path[(dot + 1)..];
    }

    /// <summary>The direct subfolders of <paramref name="path_"/>, or null when the folder does not exist.</summary>
    public static DirectoryInfo[]? GetNorDirectory(string? path_)
    {
        if (string.IsNullOrEmpty(path_) || !Directory.Exists(path_))
            return null;
        Debug.Log("存在：" + path_);
        DirectoryInfo[] dirs = new DirectoryInfo(path_).GetDirectories();
        Debug.Log("DirectoryInfo：" + dirs.Length);
        return dirs;
    }

    /// <summary>
    /// The direct subfolders of <paramref name="path_"/> that directly hold a ".json" or ".kfa" file (song
    /// folders), in listing order; null when the folder does not exist.
    /// </summary>
    public static List<DirectoryInfo>? GetSongDirectory(string? path_)
    {
        if (string.IsNullOrEmpty(path_) || !Directory.Exists(path_))
            return null;
        var songs = new List<DirectoryInfo>();
        foreach (DirectoryInfo dir in new DirectoryInfo(path_).GetDirectories())
        {
            foreach (FileInfo file in dir.GetFiles())
            {
                if (file.Name.EndsWith(".json", StringComparison.Ordinal) || file.Name.EndsWith(".kfa", StringComparison.Ordinal))
                {
                    songs.Add(dir);
                    break;
                }
            }
        }
        return songs;
    }

    /// <summary>The files directly inside <paramref name="dirPath_"/> whose names end with <paramref name="endW"/>; null when the folder does not exist.</summary>
    public static List<FileInfo>? GetFilesNor(string? dirPath_, string endW)
    {
        if (string.IsNullOrEmpty(dirPath_) || !Directory.Exists(dirPath_))
            return null;
        var files = new List<FileInfo>();
        foreach (FileInfo file in new DirectoryInfo(dirPath_).GetFiles())
        {
            if (file.Name.EndsWith(endW, StringComparison.Ordinal))
                files.Add(file);
        }
        return files;
    }

    /// <summary>Creates folder <paramref name="path"/> when missing and writes <paramref name="info"/> to the file <paramref name="name"/> in it.</summary>
    public static void CreateModelFile(string path, string name, byte[] info)
    {
        Directory.CreateDirectory(path);
        File.WriteAllBytes(path + "//" + name, info);
        Debug.Log("保存文件:" + PaD(path) + name);
    }

    /// <summary>Deletes every file (and every link) directly inside <paramref name="dirI"/>, logging each one first.</summary>
    public static void FindFileDel(DirectoryInfo dirI)
    {
        foreach (FileInfo file in dirI.GetFiles())
        {
            Debug.Log("删除文件: " + file.FullName);
            file.Delete();
        }
    }

    /// <summary>Diagnostic walk: logs every subfolder, depth first, and the files in it.</summary>
    public static void FindDir(DirectoryInfo dirI)
    {
        foreach (DirectoryInfo dir in dirI.GetDirectories())
        {
            Debug.Log("文件夹:" + dir.FullName);
            if (dir.LinkTarget != null)
                continue;
            FindDir(dir);
            GetFilesTest(dir.FullName);
        }
    }

    /// <summary>Diagnostic: logs the name, full path and folder of every file directly inside <paramref name="dirPath_"/> except ".meta" files.</summary>
    public static void GetFilesTest(string dirPath_)
    {
        if (!Directory.Exists(dirPath_))
            return;
        foreach (FileInfo file in new DirectoryInfo(dirPath_).GetFiles())
        {
            if (file.Name.EndsWith(".meta", StringComparison.Ordinal))
                continue;
            Debug.Log("文件名:" + file.Name + "\n文件绝对路径:" + file.FullName + "\n文件所在目录:" + file.DirectoryName);
        }
    }
}
