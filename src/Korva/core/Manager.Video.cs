using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

// Manager — the video hook the drum screens use for the calibration, song and pad videos.
public partial class Manager
{
    /// <summary>
    /// Fetches the first video of list page 1 for <paramref name="tags"/> and <paramref name="type"/>; when
    /// <paramref name="playVideo"/>, opens the video screen in front with it and runs <paramref name="actClose"/> once
    /// that screen has closed. <paramref name="actGetVideo"/> gets the row, or null for an empty list. A request with
    /// no reply shows "Network request failed". <paramref name="actFail"/> runs on both failures (no reply, or a reply
    /// with an error), so a caller holding something for the video can let go of it.
    /// </summary>
    public void PlayVideo(string tags, string type, bool playVideo, bool startVmax, Action<JsonObject?>? actGetVideo, Action? actClose,
        bool showTextTitle, Action? actFail = null)
    {
        Web_ListVideoPage(uid, "1", "30", "", type, tags, "", isEnglish,
            reply =>
            {
                JsonObject? row = WebText.Member(WebText.Member(reply, M.data), M.rows) is JsonArray { Count: > 0 } rows ? rows[0] as JsonObject : null;
                Debug.Log("video: " + tags + ":   " + row?.ToJsonString());
                if (playVideo && row is not null)
                {
                    UIView video = UInm!.OpenNewUIView(ViewID.KOR_VIDEO_VIEW, true);
                    Helper.GoIE(WaitVideoClosedIE(video, actClose));
                }
                actGetVideo?.Invoke(row);
            },
            reply =>
            {
                if (reply is null)
                    OpenTips_WebNull("");
                actFail?.Invoke();
            },
            _ => actGetVideo?.Invoke(null));
    }

    // The close action runs once the video screen has left the open list.
    private System.Collections.IEnumerator WaitVideoClosedIE(UIView video, Action? actClose)
    {
        yield return null;
        while (UInm!.UIViewCur.Contains(video))
            yield return null;
        actClose?.Invoke();
    }
}
