namespace Korva;

/// <summary>Kor_TeachDrum_View — pad teaching on the drum kit with short videos.</summary>
public class Kor_TeachDrum_View : PlainView
{
    public Kor_TeachDrum_View() : base(nameof(Kor_TeachDrum_View))
    {
    }
}
