namespace Korva;

/// <summary>TipsSliderSetView — the play settings dialog with its volume and delay sliders.</summary>
public class TipsSliderSetView : PlainView
{
    public TipsSliderSetView() : base(nameof(TipsSliderSetView))
    {
    }
}
