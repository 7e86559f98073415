using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// WebDownloader — the static downloader: cache-or-download of covers, videos and song packages with three
/// retries, on its own scene object "WebDownloader" (made at the first download, and again after a scene load).
/// Cache files sit in the given folder under the upper-case MD5 of their address.
/// </summary>
public static class WebDownloader
{
    /// <summary>How many times a failed download is tried again.</summary>
    public const int Retries = 3;

    private const int CopyChunk = 4096;

    public static GameObject? webDownloaderObj;
    public static DownloadWWW? downloadWWW;

    /// <summary>Makes the downloader object when it does not exist (yet, or any more).</summary>
    public static DownloadWWW Init()
    {
        if (Helper.IsNu(downloadWWW))
        {
            webDownloaderObj = new GameObject("WebDownloader");
            downloadWWW = webDownloaderObj.AddComponent<DownloadWWW>();
        }
        return downloadWWW!;
    }

    /// <summary>
    /// Cache-or-download of <paramref name="url"/> into <paramref name="dirPath"/>. <paramref name="callBack"/> gets
    /// (success, the finished request or null, the cache path); the request is valid only during the call.
    /// With <paramref name="local"/> an existing cache file is read instead. After a download the callback runs at
    /// once, before the file is written, unless <paramref name="save"/> and <paramref name="waitSaveDone"/> are both
    /// on: then it runs 0.3 s after the file exists, with no request. <paramref name="save"/> writes the cache file.
    /// A saved file's size is recorded beside it; a cached file whose size differs from its record is removed and the
    /// address downloaded again. A download that fails after its retries, or a save that fails, calls back with
    /// failure. A download streams into a temporary file as it arrives (beside the cache file when it is saved, which
    /// then is a rename; else in the persistent data folder), so nothing of it is held in memory; the request's handler
    /// names that file, and the file is removed when the callback has returned unless the callback has moved it away.
    /// </summary>
    public static void GetWWW(string url, string dirPath, bool backSuffix, Action<bool, WebRequest?, string>? callBack, Action<float>? progress,
        bool local, bool save, bool waitSaveDone)
    {
        CheckExists(url, dirPath, backSuffix, true, (exists, path) =>
        {
            if (!Fetchable(url))
            {
                callBack?.Invoke(false, null, path);
                return;
            }
            if (local && exists && !CacheSize.Matches(path))
            {
                // Cut or damaged since it was stored: the copy goes and the address is fetched again (even when the copy
                // cannot be removed: the download is then what the caller gets).
                Debug.LogWarning("A cached file is not the size it was stored with and is fetched again: " + path);
                CacheSize.Drop(path, "cached file");
                exists = false;
            }
            if (local && exists)
            {
                Debug.Log("读取本地相同文件" + path);
                Init().DownloadW("file://" + path, false, (ok, www) => callBack?.Invoke(ok, www, path), null, Retries);
                return;
            }
            Debug.Log("开始下载文件" + url + "\n存入" + path);
            string temp = TempFiles.NewPath(save ? Path.GetDirectoryName(path)! : Helper.PathPer());
            Init().DownloadFile(url, temp, (ok, www) => Downloaded(ok, www, path, temp, callBack, save, waitSaveDone), progress, Retries);
        });
    }

    /// <summary>Builds the cache path and calls back with (the file exists, the path); a path that cannot be built is logged and calls nothing.</summary>
    public static void CheckExists(string url, string pathDir, bool backSuffix, bool useMd5, Action<bool, string>? callBack)
    {
        string path;
        try
        {
            path = Helper.UrlMd5(url, pathDir, backSuffix, useMd5);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError(e.Message);
            return;
        }
        callBack?.Invoke(File.Exists(path), path);
    }

    /// <summary>Downloads an http or https address as text with three retries; any other address fails at once.</summary>
    public static void DownloadText(string url, bool isAddRandomParams, Action<bool, string?>? callback, Action<float>? progress)
    {
        if (Fetchable(url))
            Init().DownloadText(url, isAddRandomParams, callback, progress, Retries);
        else
            callback?.Invoke(false, null);
    }

    /// <summary>Downloads an http or https address as bytes with three retries; any other address fails at once.</summary>
    public static void DownloadBytes(string url, bool isAddRandomParams, Action<bool, byte[]?>? callback, Action<float>? progress)
    {
        if (Fetchable(url))
            Init().DownloadBytes(url, isAddRandomParams, callback, progress, Retries);
        else
            callback?.Invoke(false, null);
    }

    /// <summary>Downloads an http or https address with three retries; the callback gets the finished request. Any other address fails at once.</summary>
    public static void DownloadW(string url, bool isAddRandomParams, Action<bool, WebRequest?>? callback, Action<float>? progress)
    {
        if (Fetchable(url))
            Init().DownloadW(url, isAddRandomParams, callback, progress, Retries);
        else
            callback?.Invoke(false, null);
    }

    /// <summary>GETs an http or https address once (no retries); any other address fails at once.</summary>
    public static void GetHttp(string url, Action<string>? onDone, Action<string>? onFail)
    {
        if (Fetchable(url))
            Init().GetHttp(url, onDone, onFail);
        else
            onFail?.Invoke("refused address");
    }

    /// <summary>A task that checks once a frame whether <paramref name="pa"/> exists; once it does, waits 0.3 s and runs <paramref name="act"/>.</summary>
    public static IEnumerator WaitEx(string pa, Action? act)
    {
        while (!File.Exists(pa))
            yield return null;
        yield return new WaitForSecondsRealtime(0.3f);
        act?.Invoke();
    }

    /// <summary>
    /// Downloads <paramref name="url"/> into the file <paramref name="fileName"/> (one plain name) of the folder
    /// <paramref name="savePath"/>, created when missing, then runs <paramref name="callBack"/>. Runs as a task like
    /// every other download: the body streams into a temporary file beside the target, renamed over it when complete,
    /// and the callback runs on the main thread.
    /// </summary>
    public static void DownLoadInThread(string url, string savePath, string fileName, Action? callBack)
    {
        if (!PathGuard.IsPlainSegment(fileName))
        {
            Debug.LogError("Download refused: not a plain file name: " + fileName);
            return;
        }
        if (!Fetchable(url))
            return;
        Debug.Log("Download Start: " + fileName);
        string file = Path.Combine(Helper.DirCF(savePath), fileName);
        string temp = TempFiles.NewPath(savePath);
        Init().DownloadFile(url, temp, (ok, _) =>
        {
            if (!ok)
                return;
            File.Move(temp, file, overwrite: true);
            callBack?.Invoke();
            Debug.Log("Download Finished: " + fileName);
        }, null, Retries);
    }

    /// <summary>Copies <paramref name="input"/> to <paramref name="output"/> in 4096-byte chunks.</summary>
    public static void CopyStream(Stream input, Stream output)
    {
        byte[] buffer = new byte[CopyChunk];
        int n;
        while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            output.Write(buffer, 0, n);
    }

    /// <summary>The 16 upper-case hexadecimal characters of bytes 4 to 11 of the MD5 of the text's UTF-8 bytes.</summary>
    public static string Md5_16(string str) => Helper.Md5_16(str);

    /// <summary>The 32 upper-case hexadecimal characters of the MD5 of the text's UTF-8 bytes.</summary>
    public static string Md5_32(string str) => Helper.Md5_32(str);

    // Addresses come from web replies: only absolute http and https ones are fetched ("file:" would read local files).
    private static bool Fetchable(string url)
    {
        if (UrlPolicy.IsFetchable(url))
            return true;
        Debug.LogWarning("Download refused: not an http or https address: " + (url.Length <= 80 ? url : url[..80] + "…"));
        return false;
    }

    private static void Downloaded(bool ok, WebRequest? www, string path, string temp, Action<bool, WebRequest?, string>? callBack, bool save,
        bool waitSaveDone)
    {
        try
        {
            Downloaded(ok, www, path, callBack, save, waitSaveDone);
        }
        finally
        {
            // A temporary that cannot go must not turn a finished download into a failure.
            TempFiles.Remove(temp);
        }
    }

    private static void Downloaded(bool ok, WebRequest? www, string path, Action<bool, WebRequest?, string>? callBack, bool save, bool waitSaveDone)
    {
        if (!ok)
        {
            callBack?.Invoke(false, null, path);
            return;
        }
        // Waiting for a save that is never made would never call back: without save the callback runs at once.
        bool waits = save && waitSaveDone;
        if (!waits)
            callBack?.Invoke(true, www, path);
        if (!save)
            return;
        try
        {
            downloadWWW!.WWW_Save(www!, path, () => CacheSize.Record(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("保存失败: " + path + " " + e.Message);
            if (waits)
                callBack?.Invoke(false, null, path);
            return;
        }
        if (waits)
            downloadWWW!.StartCoroutine(WaitEx(path, () => callBack?.Invoke(true, null, path)));
    }
}
