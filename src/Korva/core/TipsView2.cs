namespace Korva;

/// <summary>TipsView2 — the second message dialog: the "TipsView" template in an object of its own, over the second mask, so both can be open at once.</summary>
public class TipsView2 : TipsView
{
    protected override int MaskId => 2;
}
