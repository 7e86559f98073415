namespace Korva.DemoService;

/// <summary>Comma-separated tag lists of the catalogue.</summary>
internal static class TagList
{
    /// <summary>True when <paramref name="tag"/> is one of the list's tags (exact, blanks around tags ignored).</summary>
    public static bool Contains(string tags, string tag)
    {
        foreach (string t in tags.Split(','))
        {
            if (t.Trim() == tag)
                return true;
        }
        return false;
    }
}
