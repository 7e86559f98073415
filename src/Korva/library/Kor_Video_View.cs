namespace Korva;

/// <summary>Kor_Video_View — the video player.</summary>
public class Kor_Video_View : PlainView
{
    public Kor_Video_View() : base(nameof(Kor_Video_View))
    {
    }
}
