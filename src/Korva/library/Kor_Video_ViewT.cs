namespace Korva;

/// <summary>Kor_Video_ViewT — the second video player.</summary>
public class Kor_Video_ViewT : PlainView
{
    public Kor_Video_ViewT() : base(nameof(Kor_Video_ViewT))
    {
    }
}
