namespace Korva;

/// <summary>Kor_MainOneself_View — the main menu.</summary>
public class Kor_MainOneself_View : PlainView
{
    public Kor_MainOneself_View() : base(nameof(Kor_MainOneself_View))
    {
    }
}
