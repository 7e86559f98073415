/*
 * Fills a two-button prompt from a TipsData and runs one callback for the button pressed. Setting
 * data comes first, since it binds the controls and stores the flags and callbacks that Starting,
 * Ending and the buttons read. A press normally parks its callback in Rec and asks the manager to
 * close the view; Ending then runs it once the close animation is over.
 */
using Korva.Engine;

namespace Korva;

/// <summary>TipsPermission_View — the permission prompt: a title, a message, cancel and confirm. Not registered: nothing opens it.</summary>
public class TipsPermission_View : UIView, ITipsDialog
{
    public Text? TextMessage;
    public Text? TextTip;
    public Button? ButtonCancel;
    public Button? ButtonConfirm;
    public Action? Recharge1;
    public Action? Recharge2;
    public Action? Rec;
    public bool isNotCloseTips;
    public bool isNotCloseMask;

    public TipsData data
    {
        set
        {
            isNotCloseTips = value.isNotCloseTips;
            isNotCloseMask = value.isNotCloseMask;
            RegisterOnce();
            // Drops a callback still waiting from an earlier close, so refilling during the close
            // animation cannot run it.
            Rec = null;
            if (value.button1Name.Length > 0)
                ComponText(ButtonCancel!, value.button1Name);
            if (value.button2Name.Length > 0)
                ComponText(ButtonConfirm!, value.button2Name);
            // A null text, like an empty button name above, leaves what the previous filling
            // showed.
            if (value.tipStr is not null)
                TextTip!.text = value.tipStr;
            if (value.messageStr is not null)
                TextMessage!.text = value.messageStr;
            Recharge1 = value.Recharge1;
            Recharge2 = value.Recharge2;
            bool both = value.button1Name.Length > 0 && value.button2Name.Length > 0;
            ButtonCancel!.gameObject.SetActive(both);
            ButtonConfirm!.gameObject.SetActive(both);
        }
    }

    public override void Register()
    {
        GetUIObj("TipsPermission_View", true);
        Compon(out TextTip, "TextTip");
        Compon(out TextMessage, "TextMessage");
        Compon(out ButtonCancel, "ButtonCancel");
        Compon(out ButtonConfirm, "ButtonConfirm");
        ButtonAddListening(ButtonCancel, CloseTipsDia);
        ButtonAddListening(ButtonConfirm, CloseTipsDiaAndRecharge);
    }

    public override void Starting()
    {
        Transform tra = uiobj!.transform;
        UInm!.AniOpenView(tra);
        if (!isNotCloseMask)
            UInm.AniOpenMask(tra, 0, 0.5f);
        uiobj.SetActive(true);
    }

    public override void Ending()
    {
        GameObject obj = uiobj!;
        UInm!.AniCloseView(obj.transform, () =>
        {
            obj.SetActive(false);
            // Rec is emptied before the call, so a callback that refills or closes this dialog
            // again does not have its new choice wiped afterwards.
            Action? rec = Rec;
            Rec = null;
            rec?.Invoke();
        });
        // Tests the same flag as Starting, so a mask dimmed on opening is cleared only if the flag
        // is unchanged by then.
        if (!isNotCloseMask)
            UInm.AniCloseMask(0, 0.5f, obj.transform);
    }

    public void CloseTipsDia() => CloseWith(Recharge2);

    public void CloseTipsDiaAndRecharge() => CloseWith(Recharge1);

    private void CloseWith(Action? chosen)
    {
        if (isNotCloseTips)
        {
            chosen?.Invoke();
            return;
        }
        Rec = chosen;
        UInm!.CloseOldUIView(viewID);
    }
}
