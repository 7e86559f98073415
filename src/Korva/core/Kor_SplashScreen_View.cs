namespace Korva;

/// <summary>Kor_SplashScreen_View — the splash screen: the logo over the whole screen, with the road's scenery cleared away. Registered; only the host opens it.</summary>
public class Kor_SplashScreen_View : PlainView
{
    public Kor_SplashScreen_View() : base(nameof(Kor_SplashScreen_View))
    {
    }

    public override void Starting()
    {
        base.Starting();
        Mn?.RoadModel_?.RemoveAllObj();
    }
}
