namespace Korva;

/// <summary>Kor_SplashScreen_View — the splash screen; registered, opened by nothing.</summary>
public class Kor_SplashScreen_View : PlainView
{
    public Kor_SplashScreen_View() : base(nameof(Kor_SplashScreen_View))
    {
    }
}
