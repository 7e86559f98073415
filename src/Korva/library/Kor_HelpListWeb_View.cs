namespace Korva;

/// <summary>Kor_HelpListWeb_View — the FAQ list.</summary>
public class Kor_HelpListWeb_View : PlainView
{
    public Kor_HelpListWeb_View() : base(nameof(Kor_HelpListWeb_View))
    {
    }
}
