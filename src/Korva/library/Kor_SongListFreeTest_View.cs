namespace Korva;

/// <summary>Kor_SongListFreeTest_View — the test song list of free play.</summary>
public class Kor_SongListFreeTest_View : PlainView
{
    public Kor_SongListFreeTest_View() : base(nameof(Kor_SongListFreeTest_View))
    {
    }
}
