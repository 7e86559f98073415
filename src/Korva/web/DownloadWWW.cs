using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// DownloadWWW — the component on the "WebDownloader" object that hosts the download tasks: one task per attempt,
/// progress each frame, and a fresh attempt at once after a failure while retries remain.
/// </summary>
public class DownloadWWW : MonoBehaviour
{
    // Transfers in flight, stopped when the object goes (a scene load ends the downloads then running).
    private readonly HashSet<WebRequest> _live = new();

    /// <summary>Downloads <paramref name="url"/> as text; the callback gets (success, text or null).</summary>
    public void DownloadText(string url, bool isAddRandomParams, Action<bool, string?>? callback, Action<float>? progress, int retryCount)
    {
        if (isAddRandomParams)
            url = GetRandomParamsUrl(url);
        Debug.Log("URL:" + url);
        StartCoroutine(DoDownload(url, (ok, www) => callback?.Invoke(ok, ok ? www!.downloadHandler.text : null), progress, retryCount));
    }

    /// <summary>Downloads <paramref name="url"/> as bytes; the callback gets (success, bytes or null).</summary>
    public void DownloadBytes(string url, bool isAddRandomParams, Action<bool, byte[]?>? callback, Action<float>? progress, int retryCount)
    {
        if (isAddRandomParams)
            url = GetRandomParamsUrl(url);
        Debug.Log("URL:" + url);
        StartCoroutine(DoDownload(url, (ok, www) => callback?.Invoke(ok, ok ? www!.downloadHandler.data : null), progress, retryCount));
    }

    /// <summary>
    /// Downloads <paramref name="url"/> (or reads a "file://" address); the callback gets (success, the finished
    /// request or null). The request is valid only until the callback returns.
    /// </summary>
    public void DownloadW(string url, bool isAddRandomParams, Action<bool, WebRequest?>? callback, Action<float>? progress, int retryCount)
    {
        if (isAddRandomParams)
            url = GetRandomParamsUrl(url);
        StartCoroutine(DoDownload(url, callback, progress, retryCount));
    }

    /// <summary>
    /// Downloads <paramref name="url"/> into the file <paramref name="toFile"/> as the bytes arrive (each attempt
    /// starts the file anew; a failed one leaves none); the callback gets (success, the finished request or null),
    /// whose handler names the file and reads it only when asked. The request is valid only until the callback returns.
    /// </summary>
    public void DownloadFile(string url, string toFile, Action<bool, WebRequest?>? callback, Action<float>? progress, int retryCount) =>
        StartCoroutine(DoDownload(url, callback, progress, retryCount, toFile));

    /// <summary>The trimmed address with "?type=", "&amp;ver=" (random 0 to 99) and "&amp;sign=" (8 characters of a new GUID) appended.</summary>
    public static string GetRandomParamsUrl(string url) =>
        url.Trim() + "?type=" + Random.Shared.Next(0, 100) + "&ver=" + Random.Shared.Next(0, 100) + "&sign=" + Guid.NewGuid().ToString()[..8];

    /// <summary>
    /// Writes the downloaded bytes to <paramref name="savePath"/> (complete or not at all), then runs
    /// <paramref name="actSucc"/>. A download kept in a file is renamed into place instead of being copied.
    /// </summary>
    public void WWW_Save(WebRequest www, string savePath, Action? actSucc)
    {
        Debug.Log("保存: " + savePath);
        if (www.downloadHandler.filePath is { } file)
            File.Move(file, savePath, overwrite: true);
        else
            Helper.WriteAllBytesSafe(savePath, www.downloadHandler.data);
        actSucc?.Invoke();
    }

    /// <summary>Reads the local file <paramref name="path"/>; <paramref name="actSucc"/> gets (success, the request) and the request is then released.</summary>
    public void WWW_Get(string path, Action<bool, WebRequest?>? actSucc) => StartCoroutine(WWW_GetIE(path, actSucc));

    /// <summary>GETs <paramref name="url"/> once: <paramref name="onDone"/> with the reply text, or <paramref name="onFail"/> with the error text.</summary>
    public void GetHttp(string url, Action<string>? onDone, Action<string>? onFail)
    {
        Debug.Log("URL:" + url);
        StartCoroutine(GetHttpIE(url, onDone, onFail));
    }

    protected override void OnDestroy()
    {
        foreach (WebRequest www in _live)
            www.Abort();
        _live.Clear();
    }

    private IEnumerator DoDownload(string url, Action<bool, WebRequest?>? callback, Action<float>? progress, int retryCount, string? toFile = null)
    {
        WebRequest www = toFile is null ? WebRequest.Get(url) : WebRequest.GetToFile(url, toFile);
        _live.Add(www);
        try
        {
            WebRequestAsyncOperation op = www.SendWebRequest();
            while (!op.isDone)
            {
                progress?.Invoke(www.downloadProgress);
                yield return null;
            }
            progress?.Invoke(www.downloadProgress);
            if (www.result == WebRequestResult.Success)
            {
                callback?.Invoke(true, www);
                yield break;
            }
            if (retryCount > 0)
            {
                yield return StartCoroutine(DoDownload(url, callback, progress, retryCount - 1, toFile));
                yield break;
            }
            Debug.LogError("DownloadBytes Failed!  URL: " + url + ", Error: " + www.error);
            callback?.Invoke(false, null);
        }
        finally
        {
            _live.Remove(www);
            www.Dispose();
        }
    }

    private static IEnumerator WWW_GetIE(string path, Action<bool, WebRequest?>? actSucc)
    {
        WebRequest www = WebRequest.Get("file://" + path);
        try
        {
            yield return www.SendWebRequest();
            actSucc?.Invoke(www.result == WebRequestResult.Success, www);
        }
        finally
        {
            www.Dispose();
        }
    }

    private IEnumerator GetHttpIE(string url, Action<string>? onDone, Action<string>? onFail)
    {
        WebRequest www = WebRequest.Get(url);
        _live.Add(www);
        try
        {
            yield return www.SendWebRequest();
            if (www.result == WebRequestResult.Success)
                onDone?.Invoke(www.downloadHandler.text);
            else
            {
                Debug.Log("HttpResponse onFail:" + www.error);
                onFail?.Invoke(www.error ?? "");
            }
        }
        finally
        {
            _live.Remove(www);
            www.Dispose();
        }
    }
}
