namespace Korva.DemoService;

/// <summary>A text in English and Chinese; requests pick one with "lang" ("1" English, otherwise Chinese).</summary>
public sealed record LocalText(string En, string Zh)
{
    public string Pick(bool english) => english ? En : Zh;
}
