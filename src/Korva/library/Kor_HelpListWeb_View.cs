namespace Korva;

/// <summary>Kor_HelpListWeb_View — the teaching video steps' twin without a spinner; no screen of this release opens it.</summary>
public class Kor_HelpListWeb_View : TeachingVideoSteps
{
    public Kor_HelpListWeb_View() : base(nameof(Kor_HelpListWeb_View))
    {
    }
}
