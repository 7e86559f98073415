namespace Korva;

/// <summary>Kor_BlueLinkios_View — the second Bluetooth test panel.</summary>
public class Kor_BlueLinkios_View : PlainView
{
    public Kor_BlueLinkios_View() : base(nameof(Kor_BlueLinkios_View))
    {
    }
}
