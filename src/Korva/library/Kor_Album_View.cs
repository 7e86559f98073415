namespace Korva;

/// <summary>Kor_Album_View — the song library's album screen.</summary>
public class Kor_Album_View : PlainView
{
    public Kor_Album_View() : base(nameof(Kor_Album_View))
    {
    }
}
