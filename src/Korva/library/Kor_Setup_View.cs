namespace Korva;

/// <summary>Kor_Setup_View — the settings screen.</summary>
public class Kor_Setup_View : PlainView
{
    public Kor_Setup_View() : base(nameof(Kor_Setup_View))
    {
    }
}
