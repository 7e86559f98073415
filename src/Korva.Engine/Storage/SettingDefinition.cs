using System.Globalization;

namespace Korva.Engine;

/// <summary>A program setting as code registers it: its key, type, default value and a line that explains it.</summary>
public sealed class SettingDefinition
{
    /// <summary>
    /// A definition; <paramref name="defaultValue"/> must be of the type <paramref name="kind"/> names. An integer
    /// setting may take a <paramref name="minimum"/> (a size or a count: 0), below which a value does not fit, and a text
    /// setting a <paramref name="rule"/> that its default fits.
    /// </summary>
    public SettingDefinition(string key, SettingKind kind, object defaultValue, string description, int? minimum = null, SettingRule? rule = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(defaultValue);
        ArgumentNullException.ThrowIfNull(description);
        bool fits = kind switch
        {
            SettingKind.String => defaultValue is string,
            SettingKind.Int => defaultValue is int,
            SettingKind.Float => defaultValue is float f && float.IsFinite(f),
            _ => defaultValue is bool,
        };
        if (!fits)
            throw new ArgumentException("The default of setting \"" + key + "\" is not a valid " + kind + ".", nameof(defaultValue));
        if (minimum is int least && (kind != SettingKind.Int || (int)defaultValue < least))
            throw new ArgumentException("Setting \"" + key + "\" takes a minimum only as an integer setting whose default is not below it.", nameof(minimum));
        if (rule is not null && (kind != SettingKind.String || !rule.Fits((string)defaultValue)))
            throw new ArgumentException("Setting \"" + key + "\" takes a rule only as a text setting whose default fits it.", nameof(rule));
        Key = key;
        Kind = kind;
        DefaultValue = defaultValue;
        Description = description;
        Minimum = minimum;
        Rule = rule;
    }

    /// <summary>The key in the settings file and after --set.</summary>
    public string Key { get; }

    /// <summary>The value type.</summary>
    public SettingKind Kind { get; }

    /// <summary>The default: a string, int, float or bool as <see cref="Kind"/> says.</summary>
    public object DefaultValue { get; }

    /// <summary>What the setting does, for the command line's help.</summary>
    public string Description { get; }

    /// <summary>The least value an integer setting takes; null when any fits.</summary>
    public int? Minimum { get; }

    /// <summary>What a text setting's value must be beyond text; null when any text fits.</summary>
    public SettingRule? Rule { get; }

    /// <summary>What a value must be, in words: "a whole number of 0 or more", "true or false", a rule's own words.</summary>
    public string Needs => Rule?.Needs ?? Kind switch
    {
        SettingKind.Int when Minimum is int least => "a whole number of " + least.ToString(CultureInfo.InvariantCulture) + " or more",
        SettingKind.Int => "a whole number",
        SettingKind.Float => "a number",
        SettingKind.Bool => "true or false",
        _ => "text",
    };

    /// <summary>The line that refuses <paramref name="text"/> as this setting's value.</summary>
    public string Refusal(string text) => "setting \"" + Key + "\" needs " + Needs + ", not \"" + text + "\"";

    /// <summary>The default as text, in the form <see cref="TryParse"/> reads.</summary>
    public string DefaultText => Format(DefaultValue);

    /// <summary>The default as a line shows it: a text in quotes, so that an empty one is seen.</summary>
    public string DefaultShown => Kind == SettingKind.String ? "\"" + DefaultText + "\"" : DefaultText;

    /// <summary>
    /// Reads <paramref name="text"/> as a value of this setting's type (invariant culture; a float must be finite;
    /// an integer at least <see cref="Minimum"/>; a bool is "true" or "false" in any case; a text one that fits its
    /// <see cref="Rule"/>). False when the text does not fit.
    /// </summary>
    public bool TryParse(string text, out object? value)
    {
        value = null;
        switch (Kind)
        {
            case SettingKind.String when Rule is null || Rule.Fits(text):
                value = text;
                return true;
            case SettingKind.Int when int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) && i >= (Minimum ?? int.MinValue):
                value = i;
                return true;
            case SettingKind.Float when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f):
                value = f;
                return true;
            case SettingKind.Bool when bool.TryParse(text, out bool b):
                value = b;
                return true;
            default:
                return false;
        }
    }

    internal static string Format(object value) => value switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => value.ToString() ?? "",
    };
}
