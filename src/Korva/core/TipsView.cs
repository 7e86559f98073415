using Korva.Engine;

namespace Korva;

/// <summary>
/// TipsView — the message dialog: a title, a message, and one button or a dismiss and a confirm button. A button
/// closes the dialog and its callback runs after the close animation (or at once, dialog kept open, with the stay-open flag).
/// </summary>
public class TipsView : UIView, ITipsDialog
{
    public Text? TextMessage;
    public Text? TextTip;
    public Button? ButtonTipCancel1;
    public Button? ButtonTipCancel2;
    public Button? ButtonTipBuy;
    public Action? Recharge1;
    public Action? Recharge2;

    /// <summary>The callback chosen by the last close; runs once when the close animation ends.</summary>
    public Action? Rec;

    public bool isNotCloseTips;
    public bool isNotCloseMask;

    /// <summary>The template this dialog is made from.</summary>
    protected virtual string TemplateName => "TipsView";

    /// <summary>The overlay mask this dialog dims.</summary>
    protected virtual int MaskId => 0;

    /// <summary>Whether the mask is dimmed for this opening.</summary>
    protected virtual bool UsesMask => !isNotCloseMask;

    public TipsData data
    {
        set
        {
            CopyFlags(value);
            RegisterOnce();
            // A new filling forgets what an earlier close left to run.
            Rec = null;
            Labels(value);
            FillTexts(value);
            Recharge1 = value.Recharge1;
            Recharge2 = value.Recharge2;
            Layout(value);
        }
    }

    public override void Register()
    {
        GetUIObj(TemplateName, true);
        BindTexts();
        Compon(out ButtonTipCancel1, "ButtonTipCancel1");
        Compon(out ButtonTipCancel2, "ButtonTipCancel2");
        Compon(out ButtonTipBuy, "ButtonTipBuy");
        ButtonAddListening(ButtonTipCancel1, CloseTipsDiaAndRecharge);
        ButtonAddListening(ButtonTipCancel2, CloseTipsDia);
        ButtonAddListening(ButtonTipBuy, CloseTipsDiaAndRecharge);
    }

    public override void Starting()
    {
        Transform tra = uiobj!.transform;
        UInm!.AniOpenView(tra);
        if (UsesMask)
            UInm.AniOpenMask(tra, MaskId, 0.5f);
        uiobj.SetActive(true);
    }

    public override void Updating()
    {
        if (!IsEscKey)
            return;
        if (ButtonTipCancel1!.gameObject.activeSelf)
            EventSystem.Click(ButtonTipCancel1.gameObject);
        else if (ButtonTipCancel2!.gameObject.activeSelf)
            EventSystem.Click(ButtonTipCancel2.gameObject);
    }

    public override void Ending()
    {
        GameObject obj = uiobj!;
        UInm!.AniCloseView(obj.transform, () =>
        {
            obj.SetActive(false);
            Action? rec = Rec;
            Rec = null;
            rec?.Invoke();
        });
        if (UsesMask)
            UInm.AniCloseMask(MaskId, 0.5f, obj.transform);
    }

    /// <summary>The close that chooses the dismiss callback.</summary>
    public void CloseTipsDia() => CloseWith(Recharge2);

    /// <summary>The close that chooses the confirm callback.</summary>
    public void CloseTipsDiaAndRecharge() => CloseWith(Recharge1);

    protected virtual void CopyFlags(TipsData d)
    {
        isNotCloseTips = d.isNotCloseTips;
        isNotCloseMask = d.isNotCloseMask;
    }

    protected virtual void BindTexts()
    {
        Compon(out TextTip, "TextTip");
        Compon(out TextMessage, "TextMessage");
    }

    /// <summary>The title and message, each only when given.</summary>
    protected virtual void FillTexts(TipsData d)
    {
        if (d.tipStr is not null)
            TextTip!.text = d.tipStr;
        if (d.messageStr is not null)
            TextMessage!.text = d.messageStr;
    }

    protected void Labels(TipsData d)
    {
        if (d.button1Name.Length > 0)
        {
            ComponText(ButtonTipCancel1!, d.button1Name);
            ComponText(ButtonTipCancel2!, d.button1Name);
        }
        if (d.button2Name.Length > 0)
            ComponText(ButtonTipBuy!, d.button2Name);
    }

    protected void Layout(TipsData d)
    {
        bool two = d.button1Name.Length > 0 && d.button2Name.Length > 0;
        ButtonTipCancel1!.gameObject.SetActive(!two);
        ButtonTipCancel2!.gameObject.SetActive(two);
        ButtonTipBuy!.gameObject.SetActive(two);
    }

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
