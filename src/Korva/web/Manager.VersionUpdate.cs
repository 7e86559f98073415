using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

// Manager — the update check: at start-up (one step of the start-up sequence) and from the settings screen.
public partial class Manager
{
    /// <summary>
    /// Asks the service whether a newer version exists and returns at once. Up to date: the prompt counter is reset
    /// (the manual check shows the reply's message). An optional update shows "cancel" / "upgrade" unless the
    /// start-up check's counter says to skip it; a forced update shows a single "upgrade" that keeps the dialog open
    /// and never lets start-up go on. Every other outcome lets the start-up check go on.
    /// </summary>
    /// <param name="isCheckNum">True for the start-up check, false for the manual one.</param>
    public void VersionUpdate(bool isCheckNum)
    {
        // A build without a service address has nothing to ask at start-up (the manual check still reports it).
        if (isCheckNum && Url.address.Length == 0)
        {
            Debug.LogWarning("CheckUpdate: no web service address; skipped");
            GoOnStartUp();
            return;
        }
        Web_CheckUpdate(reply => UpdateReply(reply!, isCheckNum, GoOnStartUp, true), reply =>
        {
            if (reply is null)
                OpenTips_WebNull("");
            GoOnStartUp();
        });
    }

    /// <summary>
    /// The update reply's rules. <paramref name="goOn"/> runs where the check goes on; <paramref name="startUpRules"/>
    /// (the start-up sequence's own check) also goes on after a reply without usable update data and after
    /// "upgrade" in the optional dialog.
    /// </summary>
    internal void UpdateReply(JsonObject reply, bool isCheckNum, Action goOn, bool startUpRules)
    {
        Debug.Log("CheckUpdate: " + WebJson.ForLog(reply));
        if (WebText.Of(reply, M.code) == M.code34001)
        {
            SavePr.SavePr_NorVerUpdateNum = 0;
            if (isCheckNum)
                goOn();
            else
                UInm!.OpenTips(En("Tips", "温馨提示"), WebText.Of(reply, M.msg), En("confirm", "确定"), "");
            return;
        }
        if (WebText.Of(reply, M.data).Length == 0)
        {
            Debug.Log("checkUpdate: " + WebText.Of(reply, M.msg));
            if (isCheckNum && startUpRules)
                goOn();
            return;
        }

        string force = WebText.Of(reply, M.data, M.forceUpdate);
        if (force != M.code0 && force != M.code1)
        {
            if (isCheckNum && startUpRules)
                goOn();
            return;
        }
        int n = SavePr.SavePr_NorVerUpdateNum - 1;
        SavePr.SavePr_NorVerUpdateNum = n;
        if (isCheckNum && n >= 0)
        {
            goOn();
            return;
        }

        string link = WebText.Of(reply, M.data, M.downloadUrl);
        string title = En("Tips", "温馨提示");
        string message = En("A new version was detected", "检测到新版本");
        UInm!.OpenTips(title, message, En("cancel", "取消"), En("upgrade", "升级"),
            () =>
            {
                OpenUpdateLink(link);
                if (startUpRules)
                    goOn();
            },
            () =>
            {
                SavePr.SavePr_NorVerUpdateNum = 0;
                goOn();
            });
        if (force == M.code1)
        {
            // The forced form replaces the optional one in the same frame and stays open for good.
            UInm!.OpenTips(title, message, En("upgrade", "升级"), "",
                () =>
                {
                    OpenUpdateLink(link);
                    SavePr.SavePr_NorVerUpdateNum = 0;
                },
                null, isNotCloseTips: true);
        }
    }

    // Only an absolute http or https link from the reply reaches the browser.
    private static void OpenUpdateLink(string link)
    {
        if (link.Length == 0)
            return;
        if (!UrlPolicy.IsFetchable(link))
        {
            Debug.LogWarning("update link refused: not an http or https address");
            return;
        }
        Helper.OpenBrowser(link);
    }

    // After the start-up sequence has ended this has no effect.
    private void GoOnStartUp() => WaitK_first?.Next();
}
