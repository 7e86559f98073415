using System.Collections;
using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>
/// WebQ — a second web client with the endpoints of the app singleton's web face. Most operations are the same; the
/// update check without a failure callback reports its end instead of going on with start-up, and feedback sends a
/// smaller body and calls nothing when it fails. Its requests run on the app singleton. Nothing in the app uses it.
/// </summary>
public class WebQ : MonoBehaviour
{
    /// <summary>The system-type code sent by the update check.</summary>
    public const string SysType = Manager.SysType;

    /// <summary>The app singleton.</summary>
    public static Manager Mn => Manager.ins ?? throw new InvalidOperationException("WebQ needs the app singleton; start-up has not set Manager.ins yet");

    /// <summary>The view manager.</summary>
    public static UInmT UInm => Instance<UInmT>.Ins;

    /// <summary><paramref name="nameEn"/> in English, else <paramref name="nameCn"/>, by <see cref="Manager.isEnglish"/>.</summary>
    public static string En(string nameEn, string nameCn) => UIView.PickEn(nameEn, nameCn);

    public static IEnumerator WebReq(string url, JsonObject j, Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail) => Mn.WebReq(url, j, actSucc, actFail);

    public static IEnumerator WebReqJO(Engine.WebRequest webRequest, Action<JsonObject?>? actSucc, Action<string>? actFail) => Mn.WebReqJO(webRequest, actSucc, actFail);

    public static void DoWebRequest(string url, IEnumerable<KeyValuePair<string, string>>? form, Action<string>? action) => Mn.DoWebRequest(url, form, action);

    public static IEnumerator WebRequest(string url, IEnumerable<KeyValuePair<string, string>>? form, Action<string>? action) => Mn.WebRequest(url, form, action);

    public static void DoWebRequest<T>(string url, IEnumerable<KeyValuePair<string, string>>? form, Action<T>? successAction, Action<T>? failAction)
        where T : NodeJson, new() => Mn.DoWebRequest(url, form, successAction, failAction);

    public static IEnumerator WebRequest<T>(string url, IEnumerable<KeyValuePair<string, string>>? form, Action<T>? successAction, Action<T>? failAction)
        where T : NodeJson, new() => Mn.WebRequest(url, form, successAction, failAction);

    /// <summary>The update request; a failed request calls nothing.</summary>
    public static void Web_CheckUpdate(Action<JsonObject?>? actSucc) => Mn.Web_CheckUpdate(actSucc, null);

    /// <summary>
    /// The update check of the app singleton, with <paramref name="actEnd"/> where that one goes on with start-up,
    /// except that "upgrade" in the optional dialog only opens the address. A failed request, and a reply without
    /// usable update data, show and call nothing.
    /// </summary>
    public static void VersionUpdate(bool isCheckNum, Action? actEnd)
    {
        Action end = actEnd ?? UIView.EmptyAction;
        if (isCheckNum && Url.address.Length == 0)
        {
            Debug.LogWarning("CheckUpdate: no web service address; skipped");
            end();
            return;
        }
        Manager mn = Mn;
        Web_CheckUpdate(reply => mn.UpdateReply(reply!, isCheckNum, end, false));
    }

    public static void Web_ListMusicAll(string uid, Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail) => Mn.Web_ListMusicAll(uid, actSucc, actFail);

    public static void Web_ListMusicPage(string uid, string? page, string? size, string? star, string? name, Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail) =>
        Mn.Web_ListMusicPage(uid, page, size, star, name, actSucc, actFail);

    public static void Web_ListVideoAll(string uid, Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail) => Mn.Web_ListVideoAll(uid, actSucc, actFail);

    public static void Web_ListVideoPage(string uid, string? page, string? size, string? star, string? type, string? tags, string? name, bool isEnglish,
        Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail, Action<JsonObject?>? actNull) =>
        Mn.Web_ListVideoPage(uid, page, size, star, type, tags, name, isEnglish, actSucc, actFail, actNull);

    public static void Web_ComProblemPage(string? question, string? page, string? size, string? tags, bool isEnglish,
        Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail, Action<JsonObject?>? actNull) =>
        Mn.Web_ComProblemPage(question, page, size, tags, isEnglish, actSucc, actFail, actNull);

    public static void Web_FixContent(Action<JsonObject?>? actSucc, string code) => Mn.Web_FixContent(actSucc, code);

    public static void OpenTips_WebNull(string? str) => Mn.OpenTips_WebNull(str);

    /// <summary>Feedback with only "uid", "content" and "images" (null); the reply rules of the app singleton's feedback, and nothing called when the request fails.</summary>
    public static void Web_Feedback(string content, string uid, Action<JsonObject?>? actSucc, Action<JsonObject?>? actFail)
    {
        var j = new JsonObject
        {
            [M.uid] = uid ?? "",
            [M.content] = content ?? "",
            [M.images] = null,
        };
        // The form carries personal data: the log shows its shape, not its values.
        Debug.Log("意见反馈 传入: " + WebJson.ForLog(WebJson.Redacted(j, M.uid, M.content)));
        Helper.GoIE(WebReq(Url.address + Url.addFeedback, j, reply => Manager.FeedbackReply(reply, actSucc, actFail), null));
    }

    /// <summary>A task that waits <paramref name="count"/> frames and then calls <paramref name="action"/>.</summary>
    public static IEnumerator WaitToActionIE(int count, Action? action) => Helper.WaitToActionIE(count, action);

    /// <summary>A task that waits <paramref name="waitTime"/> seconds of game time and then calls <paramref name="action"/>.</summary>
    public static IEnumerator WaitToActionIE(Action? action, float waitTime) => Helper.WaitTimeActionIE(waitTime, action);

    /// <summary>A task that calls each action in turn and waits <paramref name="waitTime"/> seconds of game time after each.</summary>
    public static IEnumerator WaitToActionIE(float waitTime, params Action?[]? actions)
    {
        if (actions is null)
            yield break;
        for (int i = 0; i < actions.Length; i++)
        {
            actions[i]?.Invoke();
            yield return new WaitForSeconds(waitTime);
        }
    }
}
