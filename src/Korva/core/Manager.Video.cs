using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

// Manager — the video hooks: one video row fetched from the service's video list and shown in the popup player.
public partial class Manager
{
    /// <summary>
    /// Fetches the first video of <paramref name="type"/> and <paramref name="tags"/> (page "1", size "30") and, when
    /// <paramref name="playVideo"/>, shows it in the popup player (<paramref name="showTextTitle"/>: the simple player
    /// without controls; <paramref name="startVmax"/>: full screen at once; <paramref name="actClose"/> when it closes).
    /// <paramref name="actGetVideo"/> then gets the row, or null when there is no video to show: an empty list, a row
    /// whose address is not http or https, a failed request (no reply also shows the "Network request failed"
    /// dialog). When a video was asked for and none can be shown, <paramref name="actClose"/> runs at once as well, so
    /// the caller that paused for it goes on.
    /// </summary>
    public void PlayVideo(string tags, string type, bool playVideo, bool startVmax, Action<JsonObject?>? actGetVideo, Action? actClose, bool showTextTitle)
    {
        void NoVideo()
        {
            actGetVideo?.Invoke(null);
            if (playVideo)
                actClose?.Invoke();
        }

        Web_ListVideoPage(uid, "1", "30", "", type, tags, "", isEnglish, reply =>
        {
            JsonObject? row = WebText.Member(WebText.Member(reply, M.data), M.rows) is JsonArray { Count: > 0 } rows ? rows[0] as JsonObject : null;
            Debug.Log("video: " + tags + ":   " + (row is null ? "null" : WebJson.Compact(row)));
            if (!VideoUi.IsPlayable(row))
            {
                NoVideo();
                return;
            }
            if (playVideo)
            {
                var popup = (Kor_Video_View)UInm!.OpenNewUIView(ViewID.KOR_VIDEO_VIEW, true);
                popup.SetChWebOne(row, false, true, true, true, null, null, actClose, showTextTitle);
                popup.ButtonVSMaxOpen(startVmax);
            }
            actGetVideo?.Invoke(row);
        }, fail =>
        {
            if (fail is null)
                OpenTips_WebNull("");
            NoVideo();
        }, _ => NoVideo());
    }

    /// <summary>
    /// The opening-video step of the start-up sequencer: shows the opening video in the simple player at full
    /// screen and lets the sequence go on once it closes; it goes on at once when no video is to be played, when
    /// there is none, and when the request fails, so it can never stall start-up.
    /// </summary>
    public void PlayVideoStart(bool playVideo)
    {
        bool gone = false;
        void GoOn()
        {
            if (gone)
                return;
            gone = true;
            WaitK_first?.Next();
        }

        PlayVideo(M.startVideo, "", playVideo, true, row =>
        {
            if (row is null || !playVideo)
                GoOn();
        }, GoOn, true);
    }
}
