using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Korva.Engine;
using EngineRequest = Korva.Engine.WebRequest;

namespace Korva;

// Manager — the web client's request frame: one task per request, the body sent as compact UTF-8 JSON, the
// reply sorted into the success or failure callback on the main thread.
public partial class Manager
{
    /// <summary>The system-type code sent by the update check.</summary>
    public const string SysType = "1";

    /// <summary>The setting that bounds a reply of the web service, in MiB; a longer reply counts as no reply.</summary>
    public const string MaxReplySetting = "web.maxReplyMegabytes";

    /// <summary>The default of <see cref="MaxReplySetting"/>.</summary>
    public const int DefaultMaxReplyMegabytes = 8;

    private static readonly JsonSerializerOptions RecordOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    /// <summary>
    /// The task of one request to <paramref name="url"/> with the body <paramref name="j"/>; not started (the
    /// endpoint operations start it with <see cref="Helper.GoIE"/>). Its first step sends; the reply is classified
    /// in the frame in which the exchange ends: no text (also a reply not complete within
    /// <see cref="EngineRequest.replyTimeout"/> of the start) or no JSON object → <paramref name="actFail"/> with null;
    /// an error status or transport error → <paramref name="actFail"/> with the reply; an empty "error" (absent
    /// included) → <paramref name="actSucc"/>; otherwise <paramref name="actFail"/> with the reply.
    /// </summary>
    public IEnumerator WebReq(string url, JsonObject j, Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail)
    {
        EngineRequest www = ForService(EngineRequest.PostRaw(url, WebJson.Compact(j)));
        try
        {
            yield return www.SendWebRequest();
            ClassifyReply(url, www, actSucc, actFail);
        }
        finally
        {
            www.Dispose();
        }
    }

    /// <summary>
    /// Sends a request the caller has prepared; no transport error calls <paramref name="actSucc"/> with the reply
    /// parsed as a JSON object (null when it is none); otherwise logs the address and error and calls
    /// <paramref name="actFail"/> with the error text.
    /// </summary>
    public IEnumerator WebReqJO(EngineRequest webRequest, Action<JsonObject?>? actSucc, Action<string>? actFail)
    {
        ForService(webRequest);
        try
        {
            yield return webRequest.SendWebRequest();
            if (webRequest.result == WebRequestResult.Success)
                actSucc?.Invoke(ParseObject(webRequest.downloadHandler.text, out _));
            else
            {
                Debug.LogError(webRequest.url + " " + webRequest.error);
                actFail?.Invoke(webRequest.error ?? "");
            }
        }
        finally
        {
            webRequest.Dispose();
        }
    }

    /// <summary>Starts <see cref="WebRequest(string, IEnumerable{KeyValuePair{string, string}}?, Action{string}?)"/> as a task.</summary>
    public void DoWebRequest(string url, IEnumerable<KeyValuePair<string, string>>? form, Action<string>? action) =>
        Helper.GoIE(WebRequest(url, form, action));

    /// <summary>
    /// A simple request: a GET of <paramref name="url"/> without <paramref name="form"/>, else a POST of its fields.
    /// No error: <paramref name="action"/> with the reply text; otherwise a one-button message dialog with the error.
    /// </summary>
    public IEnumerator WebRequest(string url, IEnumerable<KeyValuePair<string, string>>? form, Action<string>? action)
    {
        Debug.Log("wwwSend:" + url);
        EngineRequest www = ForService(form is null ? EngineRequest.Get(url) : EngineRequest.Post(url, form));
        try
        {
            yield return www.SendWebRequest();
            if (www.result == WebRequestResult.Success)
            {
                string text = www.downloadHandler.text;
                Debug.Log("wwwReceive:" + url + "  " + WebJson.ForLog(text));
                action?.Invoke(text);
            }
            else
                UInm!.OpenTips("提示", www.error, "取消", "");
        }
        finally
        {
            www.Dispose();
        }
    }

    /// <summary>Starts the record-typed simple request as a task.</summary>
    public void DoWebRequest<T>(string url, IEnumerable<KeyValuePair<string, string>>? form, Action<T>? successAction, Action<T>? failAction)
        where T : NodeJson, new() =>
        Helper.GoIE(WebRequest(url, form, successAction, failAction));

    /// <summary>
    /// The simple request whose reply is read into a new <typeparamref name="T"/> (members filled by name);
    /// "success" "0" calls <paramref name="failAction"/>, any other value <paramref name="successAction"/>.
    /// </summary>
    public IEnumerator WebRequest<T>(string url, IEnumerable<KeyValuePair<string, string>>? form, Action<T>? successAction, Action<T>? failAction)
        where T : NodeJson, new() =>
        WebRequest(url, form, text =>
        {
            T record = JsonSerializer.Deserialize<T>(text, RecordOptions) ?? new T();
            if (record.success == "0")
                failAction?.Invoke(record);
            else
                successAction?.Invoke(record);
        });

    private static void ClassifyReply(string url, EngineRequest www, Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail)
    {
        string text = www.downloadHandler.text;
        if (text.Length == 0)
        {
            if (www.error is { } cause)
                Debug.LogWarning(url + " " + cause);
            Debug.LogWarning("请求失败");
            RunReply(actFail, null, text);
            return;
        }
        JsonObject? reply = ParseObject(text, out string? parseError);
        if (reply is null)
        {
            Debug.LogError("error:" + parseError + "  " + WebJson.ForLog(text));
            RunReply(actFail, null, text);
            return;
        }
        if (www.result != WebRequestResult.Success)
        {
            Debug.LogWarning(url + " error:" + www.error);
            RunReply(actFail, reply, text);
            return;
        }
        if (WebText.Of(reply, M.error).Length == 0)
        {
            RunReply(actSucc, reply, text);
            return;
        }
        Debug.LogWarning("url:" + url + "   error:" + WebJson.ForLog(reply));
        RunReply(actFail, reply, text);
    }

    // A failing callback is logged like a reply that cannot be read; no other callback runs for it.
    private static void RunReply(Action<JsonObject?>? act, JsonObject? reply, string text)
    {
        if (act is null)
            return;
        try
        {
            act(reply);
        }
        catch (Exception e)
        {
            Debug.LogError("error:" + e.Message + "  " + WebJson.ForLog(text));
        }
    }

    // A request to the web service counts as one without reply when its reply is longer than the bound (it could take
    // the program's memory) or is not complete within the reply time-out from the start (a reply that trickles in
    // would hold start-up for as long as it lasts). Downloads are not sent this way: a large one may take its time.
    private static EngineRequest ForService(EngineRequest www)
    {
        if (www.maxReplyBytes < 0)
            www.maxReplyBytes = MaxReplyBytes;
        www.timeoutFromStart = true;
        return www;
    }

    private static long MaxReplyBytes =>
        (ProgramSettings.IsRegistered(MaxReplySetting) ? ProgramSettings.GetInt(MaxReplySetting) : DefaultMaxReplyMegabytes) * 1024L * 1024L;

    private static JsonObject? ParseObject(string text, out string? error)
    {
        try
        {
            if (JsonNode.Parse(text) is JsonObject o)
            {
                // Reading the members now turns a duplicate member into a parse failure here, not in a callback.
                _ = o.Count;
                error = null;
                return o;
            }
            error = "the reply is not a JSON object";
            return null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }
}
