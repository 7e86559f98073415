namespace Korva;

/// <summary>Kor_SongListWeb_View — the list of the web service's songs with download and update.</summary>
public class Kor_SongListWeb_View : PlainView
{
    public Kor_SongListWeb_View() : base(nameof(Kor_SongListWeb_View))
    {
    }
}
