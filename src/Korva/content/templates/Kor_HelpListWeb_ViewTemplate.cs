using Korva.Engine;

namespace Korva;

/// <summary>"Kor_HelpListWeb_View": the teaching video steps' layout without the spinner.</summary>
public static class Kor_HelpListWeb_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_HelpListWeb_View), () => Kor_HelpWeb_ViewTemplate.Build(nameof(Kor_HelpListWeb_View), spinner: false),
        Kor_HelpWeb_ViewTemplate.CommonPaths);
}
