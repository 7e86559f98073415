namespace Korva;

/// <summary>Every screen template of the catalog.</summary>
public static class ScreenTemplates
{
    /// <summary>The templates, one per screen (the two message dialogs share "TipsView").</summary>
    public static IReadOnlyList<ScreenTemplate> All { get; } = Collect();

    private static List<ScreenTemplate> Collect()
    {
        var list = new List<ScreenTemplate>();
        foreach (string name in PlaceholderTemplate.Names)
            list.Add(PlaceholderTemplate.Of(name));
        return list;
    }
}
