namespace Korva;

/// <summary>Kor_HelpWeb_View — the help page.</summary>
public class Kor_HelpWeb_View : PlainView
{
    public Kor_HelpWeb_View() : base(nameof(Kor_HelpWeb_View))
    {
    }
}
