using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

// Manager — one operation per endpoint of the web service: builds the body, starts the request and sorts a
// successful reply into the caller's success, failure or empty-result callback.
public partial class Manager
{
    /// <summary>The update request: "version", "type", "lang". The frame's callbacks are the caller's.</summary>
    public void Web_CheckUpdate(Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail)
    {
        var j = new JsonObject
        {
            [M.version] = Application.version,
            [M.type] = SysType,
            [M.lang] = Lang(isEnglish),
        };
        Helper.GoIE(WebReq(Url.address + Url.checkUpdate, j, actSucc, actFail));
    }

    /// <summary>One page of the song list; a reply whose "data" reads empty goes to <paramref name="actFail"/>.</summary>
    public void Web_ListMusicPage(string uid, string? page, string? size, string? star, string? name, Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail)
    {
        var j = new JsonObject { [M.uid] = uid ?? "" };
        AddOpt(j, M.page, page);
        AddOpt(j, M.size, size);
        AddOpt(j, M.star, star);
        AddOpt(j, M.name, name);
        j[M.lang] = Lang(isEnglish);
        Helper.GoIE(WebReq(Url.address + Url.listMusic, j, reply =>
        {
            Debug.Log("listMusic: " + WebJson.ForLog(reply));
            if (WebText.Of(reply, M.data).Length == 0)
            {
                Debug.Log("listMusic无数据");
                actFail?.Invoke(reply);
            }
            else
                actSucc?.Invoke(reply);
        }, actFail));
    }

    /// <summary>The whole song list (no paging).</summary>
    public void Web_ListMusicAll(string uid, Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail) =>
        Web_ListMusicPage(uid, "", "", "", "", actSucc, actFail);

    /// <summary>
    /// One page of a video list. No "data" → <paramref name="actFail"/>; "data" or "data"."rows" reading empty, or a
    /// first row without "downloadUrl" → <paramref name="actNull"/>; otherwise <paramref name="actSucc"/>.
    /// </summary>
    public void Web_ListVideoPage(string uid, string? page, string? size, string? star, string? type, string? tags, string? name, bool isEnglish,
        Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail, Action<JsonObject?>? actNull)
    {
        var j = new JsonObject { [M.uid] = uid ?? "" };
        AddOpt(j, M.page, page);
        AddOpt(j, M.size, size);
        AddOpt(j, M.star, star);
        AddOpt(j, M.type, type);
        AddOpt(j, M.tags, tags);
        AddOpt(j, M.name, name);
        j[M.lang] = Lang(isEnglish);
        Debug.Log("视频列表 传入: " + WebJson.ForLog(WebJson.Redacted(j, M.uid)));
        Helper.GoIE(WebReq(Url.address + Url.listVideo, j, reply =>
        {
            Debug.Log("listVideo: " + WebJson.ForLog(reply));
            if (reply is null || !reply.ContainsKey(M.data))
            {
                actFail?.Invoke(reply);
                return;
            }
            if (WebText.Of(reply, M.data).Length == 0 || WebText.Of(reply, M.data, M.rows).Length == 0 || !FirstRowHas(reply, M.downloadUrl))
            {
                Debug.Log("listVideo无数据");
                actNull?.Invoke(reply);
                return;
            }
            actSucc?.Invoke(reply);
        }, actFail));
    }

    /// <summary>Every video; logs each row and always calls <paramref name="actSucc"/> on success.</summary>
    public void Web_ListVideoAll(string uid, Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail)
    {
        var j = new JsonObject
        {
            [M.uid] = uid ?? "",
            [M.lang] = Lang(isEnglish),
        };
        Helper.GoIE(WebReq(Url.address + Url.listVideo, j, reply =>
        {
            Debug.Log("listVideo: " + WebJson.ForLog(reply));
            JsonNode? data = WebText.Member(reply, M.data);
            if (WebText.Of(data).Length == 0)
                Debug.Log("listVideo无数据");
            else
            {
                foreach (JsonNode? row in Elements(data))
                    Debug.Log("mu:" + WebText.Of(row, M.downloadUrl) + " " + WebText.Of(row, M.id) + " " + WebText.Of(row, M.type));
            }
            actSucc?.Invoke(reply);
        }, actFail));
    }

    /// <summary>
    /// One page of the FAQ list. "data" reading empty → <paramref name="actFail"/>; "data"."rows" reading empty →
    /// <paramref name="actNull"/>; otherwise <paramref name="actSucc"/> (an empty list of rows reads "[]").
    /// </summary>
    public void Web_ComProblemPage(string? question, string? page, string? size, string? tags, bool isEnglish,
        Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail, Action<JsonObject?>? actNull)
    {
        var j = new JsonObject();
        AddOpt(j, M.page, page);
        AddOpt(j, M.size, size);
        AddOpt(j, M.tags, tags);
        AddOpt(j, M.question, question);
        j[M.lang] = Lang(isEnglish);
        Debug.Log("问题列表 传入: " + WebJson.ForLog(j));
        Helper.GoIE(WebReq(Url.address + Url.questionList, j, reply =>
        {
            Debug.Log("listQuestion: " + WebJson.ForLog(reply));
            if (WebText.Of(reply, M.data).Length == 0)
                actFail?.Invoke(reply);
            else if (WebText.Of(reply, M.data, M.rows).Length == 0)
                actNull?.Invoke(reply);
            else
                actSucc?.Invoke(reply);
        }, actFail));
    }

    /// <summary>
    /// Sends the feedback form. "code" "32001" (invalid user id) or "1003" (empty parameter) → <paramref name="actFail"/>
    /// with the reply; any other code → <paramref name="actSucc"/>; no reply → <paramref name="actFail"/> with null.
    /// </summary>
    public void Web_Feedback(string content, string uid, string? phone, string? userName, Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail)
    {
        var j = new JsonObject
        {
            [M.uid] = uid ?? "",
            [M.content] = content ?? "",
            [M.images] = null,
            [M.lang] = Lang(isEnglish),
        };
        AddOpt(j, M.phone, phone);
        AddOpt(j, M.userName, userName);
        // The form carries personal data: the log shows its shape, not its values.
        Debug.Log("意见反馈 传入: " + WebJson.ForLog(WebJson.Redacted(j, M.uid, M.content, M.phone, M.userName)));
        Helper.GoIE(WebReq(Url.address + Url.addFeedback, j, reply => FeedbackReply(reply, actSucc, actFail), actFail));
    }

    /// <summary>The feedback reply's rules: "32001" or "1003" go to <paramref name="actFail"/>, every other code to <paramref name="actSucc"/>.</summary>
    internal static void FeedbackReply(JsonObject? reply, Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail)
    {
        Debug.Log("feedback: " + WebJson.ForLog(reply));
        string code = WebText.Of(reply, M.code);
        if (code == M.code32001)
        {
            Debug.Log("uid无效: ");
            actFail?.Invoke(reply);
        }
        else if (code == M.code1003)
        {
            Debug.Log("参数为空: ");
            actFail?.Invoke(reply);
        }
        else
        {
            Debug.Log("msg: " + WebText.Of(reply, M.msg));
            actSucc?.Invoke(reply);
        }
    }

    /// <summary>A fixed text by <paramref name="code"/> ("AfterSales", "DrumClass"); a failed request calls nothing.</summary>
    public void Web_FixContent(Action<JsonObject?>? actSucc, string code)
    {
        var j = new JsonObject
        {
            [M.lang] = Lang(isEnglish),
            [M.code] = code ?? "",
        };
        Helper.GoIE(WebReq(Url.address + Url.fixContent, j, actSucc, null));
    }

    /// <summary>The "Network request failed" picture dialog, or <paramref name="str"/> as its title when given.</summary>
    public void OpenTips_WebNull(string? str)
    {
        string title = string.IsNullOrEmpty(str) ? En("Network request failed", "网络请求失败") : str;
        UInm!.OpenTipsIm(title, "", En("confirm", "确定"), "", "ImTip_Sorry", null, null, false, false, -1f);
    }

    private static string Lang(bool english) => english ? "1" : "0";

    private static void AddOpt(JsonObject j, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
            j[key] = value;
    }

    private static bool FirstRowHas(JsonObject reply, string key)
    {
        JsonNode? rows = WebText.Member(WebText.Member(reply, M.data), M.rows);
        return rows is JsonArray { Count: > 0 } list && list[0] is JsonObject first && first.ContainsKey(key);
    }

    private static IEnumerable<JsonNode?> Elements(JsonNode? data) => data switch
    {
        JsonArray a => a,
        JsonObject o => o.Select(p => p.Value),
        _ => [],
    };
}
