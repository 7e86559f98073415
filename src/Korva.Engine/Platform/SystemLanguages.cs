using System.Globalization;

namespace Korva.Engine.Platform;

/// <summary>Maps a culture to the <see cref="SystemLanguage"/> the app sees.</summary>
internal static class SystemLanguages
{
    private static readonly Dictionary<string, SystemLanguage> ByLanguage = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>
    /// The language of <paramref name="culture"/>. Chinese is split by script, else by region: Hant, TW, HK and MO
    /// read as traditional, every other Chinese as simplified. The invariant culture and unlisted languages give
    /// <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromCulture(CultureInfo culture) => FromName(culture.Name);

    /// <summary>The same from a culture name such as "zh-Hant-TW" or "pt_BR".</summary>
    public static SystemLanguage FromName(string name)
    {
        string[] tags = name.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (tags.Length == 0)
            return SystemLanguage.Unknown;
        string language = tags[0].ToLowerInvariant();
        if (language == "zh")
            return IsTraditional(tags) ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return ByLanguage.TryGetValue(language, out SystemLanguage found) ? found : SystemLanguage.Unknown;
    }

    private static bool IsTraditional(string[] tags)
    {
        for (int i = 1; i < tags.Length; i++)
        {
            string tag = tags[i].ToUpperInvariant();
            // An explicit script decides; the old .NET names CHT and CHS carry one too.
            if (tag is "HANT" or "CHT")
                return true;
            if (tag is "HANS" or "CHS")
                return false;
        }
        for (int i = 1; i < tags.Length; i++)
            if (tags[i].ToUpperInvariant() is "TW" or "HK" or "MO")
                return true;
        return false;
    }
}
