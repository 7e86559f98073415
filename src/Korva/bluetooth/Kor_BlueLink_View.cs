namespace Korva;

/// <summary>Kor_BlueLink_View — the Bluetooth test panel.</summary>
public class Kor_BlueLink_View : PlainView
{
    public Kor_BlueLink_View() : base(nameof(Kor_BlueLink_View))
    {
    }
}
