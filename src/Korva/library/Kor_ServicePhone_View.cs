namespace Korva;

/// <summary>Kor_ServicePhone_View — the service-contact page.</summary>
public class Kor_ServicePhone_View : PlainView
{
    public Kor_ServicePhone_View() : base(nameof(Kor_ServicePhone_View))
    {
    }
}
