namespace Korva;

/// <summary>Kor_SongList_View — the list of built-in and downloaded songs.</summary>
public class Kor_SongList_View : PlainView
{
    public Kor_SongList_View() : base(nameof(Kor_SongList_View))
    {
    }
}
