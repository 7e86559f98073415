namespace Korva;

/// <summary>Kor_PlayFree_View — free play on the drum kit over background music.</summary>
public class Kor_PlayFree_View : PlainView
{
    public Kor_PlayFree_View() : base(nameof(Kor_PlayFree_View))
    {
    }
}
