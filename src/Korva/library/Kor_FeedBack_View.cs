namespace Korva;

/// <summary>Kor_FeedBack_View — the feedback form.</summary>
public class Kor_FeedBack_View : PlainView
{
    public Kor_FeedBack_View() : base(nameof(Kor_FeedBack_View))
    {
    }
}
