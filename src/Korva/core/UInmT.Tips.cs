namespace Korva;

// UInmT — the dialog openers: each opens its dialog in front and fills it with a new TipsData.
public partial class UInmT
{
    /// <summary>The message dialog: with both names, "button1Name" dismisses (<paramref name="action2"/>) and "button2Name" confirms (<paramref name="action1"/>); with one name, its button runs <paramref name="action1"/>.</summary>
    public TipsView OpenTips(string? tipStr, string? messageStr, string button1Name, string button2Name, Action? action1 = null, Action? action2 = null,
        bool isNotCloseTips = false, bool isNotCloseMask = false) =>
        Fill<TipsView>(ViewID.TIPS_VIEW, Message(tipStr, messageStr, button1Name, button2Name, action1, action2, isNotCloseTips, isNotCloseMask));

    /// <summary>The second message dialog, over the second mask; it can be open together with the first.</summary>
    public TipsView2 OpenTips2(string? tipStr, string? messageStr, string button1Name, string button2Name, Action? action1 = null, Action? action2 = null,
        bool isNotCloseTips = false, bool isNotCloseMask = false) =>
        Fill<TipsView2>(ViewID.TIPS_VIEW2, Message(tipStr, messageStr, button1Name, button2Name, action1, action2, isNotCloseTips, isNotCloseMask));

    /// <summary>The picture dialog: the catalog sprite <paramref name="imageName"/> beside the title (none: the title alone), closing itself after <paramref name="closeTime"/> s when that is not −1.</summary>
    public TipsImView OpenTipsIm(string? tipStr, string? messageStr, string button1Name, string button2Name, string imageName, Action? action1 = null,
        Action? action2 = null, bool isNotCloseTips = false, bool isNotCloseMask = false, float closeTime = -1f)
    {
        TipsData d = Message(tipStr, messageStr, button1Name, button2Name, action1, action2, isNotCloseTips, isNotCloseMask);
        d.imageName = imageName;
        d.closeTime = closeTime;
        return Fill<TipsImView>(ViewID.TIPSIM_VIEW, d);
    }

    /// <summary>The selection dialog: one row per item of <paramref name="strSel"/> (split at ","), row <paramref name="numSel"/> highlighted; a pick runs <paramref name="actSel"/> (item, row), every close <paramref name="actCancel"/>.</summary>
    public TipsSel_View OpenTipsSel(string? tipStr, string? messageStr, string button1Name, string button2Name, string strSel, string cutS, int numSel,
        Action<string, int>? actSel, Action? actCancel) =>
        Fill<TipsSel_View>(ViewID.TIPSSEL_VIEW, new TipsData
        {
            tipStr = tipStr,
            messageStr = messageStr,
            button1Name = button1Name,
            button2Name = button2Name,
            imageName = strSel,
            cutS = cutS,
            numSel = numSel,
            actSel = actSel,
            Recharge2 = actCancel,
        });

    private static TipsData Message(string? tipStr, string? messageStr, string button1Name, string button2Name, Action? action1, Action? action2,
        bool isNotCloseTips, bool isNotCloseMask) => new()
        {
            tipStr = tipStr,
            messageStr = messageStr,
            button1Name = button1Name,
            button2Name = button2Name,
            Recharge1 = action1,
            Recharge2 = action2,
            isNotCloseTips = isNotCloseTips,
            isNotCloseMask = isNotCloseMask,
        };

    private T Fill<T>(ViewID id, TipsData data) where T : UIView, ITipsDialog
    {
        var dialog = (T)OpenNewUIView(id, true);
        dialog.data = data;
        return dialog;
    }
}
