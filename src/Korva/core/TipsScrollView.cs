using Korva.Engine;

namespace Korva;

/// <summary>TipsScrollView — a tall message dialog; it always dims the main mask and its back key presses its single button.</summary>
public class TipsScrollView : TipsView
{
    protected override string TemplateName => "TipsScrollView";

    protected override bool UsesMask => true;

    protected override void CopyFlags(TipsData d) => isNotCloseTips = d.isNotCloseTips;

    public override void Updating()
    {
        if (IsEscKey)
            EventSystem.Click(ButtonTipCancel1!.gameObject);
    }
}
