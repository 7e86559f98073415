namespace Korva;

/// <summary>Kor_TeachingWeb_View — the list of teaching videos.</summary>
public class Kor_TeachingWeb_View : PlainView
{
    public Kor_TeachingWeb_View() : base(nameof(Kor_TeachingWeb_View))
    {
    }
}
