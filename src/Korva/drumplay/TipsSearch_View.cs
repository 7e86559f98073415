namespace Korva;

/// <summary>TipsSearch_View — the local-music search dialog of free play.</summary>
public class TipsSearch_View : PlainView
{
    public TipsSearch_View() : base(nameof(TipsSearch_View))
    {
    }
}
