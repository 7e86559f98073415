namespace Korva;

/// <summary>Kor_BlueList_View — the Bluetooth device list.</summary>
public class Kor_BlueList_View : PlainView
{
    public Kor_BlueList_View() : base(nameof(Kor_BlueList_View))
    {
    }
}
