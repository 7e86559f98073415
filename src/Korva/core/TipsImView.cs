using Korva.Engine;

namespace Korva;

/// <summary>TipsImView — the message dialog with an optional picture beside its title and an optional auto-close countdown; the back key does nothing here.</summary>
public class TipsImView : TipsView
{
    public Text? TextTipB;
    public Image? ImageB;

    /// <summary>Remaining auto-close time, scaled seconds; −1: none.</summary>
    public float closeTime_ = -1f;

    protected override string TemplateName => "TipsImView";

    protected override void CopyFlags(TipsData d)
    {
        base.CopyFlags(d);
        closeTime_ = d.closeTime;
    }

    protected override void BindTexts()
    {
        base.BindTexts();
        Compon(out TextTipB, "TextTipB");
        Compon(out ImageB, "ImageB");
    }

    protected override void FillTexts(TipsData d)
    {
        if (d.imageName.Length > 0)
        {
            ImageChange(ImageB!, d.imageName);
            ImageB!.transform.localScale = Vector3.one;
            TextTipB!.text = d.tipStr ?? "";
            TextTip!.text = "";
        }
        else
        {
            ImageB!.transform.localScale = Vector3.zero;
            TextTip!.text = d.tipStr ?? "";
            TextTipB!.text = "";
        }
        TextMessage!.text = d.messageStr ?? "";
    }

    public override void Updating()
    {
        if (closeTime_ <= -0.3f)
            return;
        closeTime_ -= Time.deltaTime;
        if (closeTime_ <= 0f)
        {
            // The countdown fires once, also for a dialog that stays open.
            closeTime_ = -1f;
            CloseTipsDiaAndRecharge();
        }
    }
}
