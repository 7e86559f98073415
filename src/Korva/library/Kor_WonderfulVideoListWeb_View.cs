namespace Korva;

/// <summary>Kor_WonderfulVideoListWeb_View — the list of showcase videos.</summary>
public class Kor_WonderfulVideoListWeb_View : PlainView
{
    public Kor_WonderfulVideoListWeb_View() : base(nameof(Kor_WonderfulVideoListWeb_View))
    {
    }
}
