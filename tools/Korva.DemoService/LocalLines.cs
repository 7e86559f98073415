namespace Korva.DemoService;

/// <summary>A fixed text of several lines in English and Chinese.</summary>
public sealed record LocalLines(IReadOnlyList<string> En, IReadOnlyList<string> Zh)
{
    public IReadOnlyList<string> Pick(bool english) => english ? En : Zh;
}
