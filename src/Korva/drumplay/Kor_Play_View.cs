namespace Korva;

/// <summary>Kor_Play_View — the drum play screen: a song's chart on the drum road.</summary>
public class Kor_Play_View : PlainView
{
    public Kor_Play_View() : base(nameof(Kor_Play_View))
    {
    }
}
