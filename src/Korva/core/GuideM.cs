namespace Korva;

/// <summary>GuideM — one help text of a guide screen, under its item key.</summary>
public class GuideM
{
    /// <summary>The item key ("d1", "e3", …).</summary>
    public string viewString = "";

    /// <summary>The help text.</summary>
    public string guideText = "";

    public GuideM()
    {
    }

    public GuideM(string viewString, string guideText)
    {
        this.viewString = viewString;
        this.guideText = guideText;
    }
}
