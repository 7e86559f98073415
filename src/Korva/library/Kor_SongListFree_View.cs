namespace Korva;

/// <summary>Kor_SongListFree_View — the song list of free play.</summary>
public class Kor_SongListFree_View : PlainView
{
    public Kor_SongListFree_View() : base(nameof(Kor_SongListFree_View))
    {
    }
}
