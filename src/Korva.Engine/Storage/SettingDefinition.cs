using System.Globalization;

namespace Korva.Engine;

/// <summary>A program setting as code registers it: its key, type, default value and a line that explains it.</summary>
public sealed class SettingDefinition
{
    /// <summary>A definition; <paramref name="defaultValue"/> must be of the type <paramref name="kind"/> names.</summary>
    public SettingDefinition(string key, SettingKind kind, object defaultValue, string description)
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
        Key = key;
        Kind = kind;
        DefaultValue = defaultValue;
        Description = description;
    }

    /// <summary>The key in the settings file and after --set.</summary>
    public string Key { get; }

    /// <summary>The value type.</summary>
    public SettingKind Kind { get; }

    /// <summary>The default: a string, int, float or bool as <see cref="Kind"/> says.</summary>
    public object DefaultValue { get; }

    /// <summary>What the setting does, for the command line's help.</summary>
    public string Description { get; }

    /// <summary>The default as text, in the form <see cref="TryParse"/> reads.</summary>
    public string DefaultText => Format(DefaultValue);

    /// <summary>
    /// Reads <paramref name="text"/> as a value of this setting's type (invariant culture; a float must be finite;
    /// a bool is "true" or "false" in any case). False when the text does not fit.
    /// </summary>
    public bool TryParse(string text, out object? value)
    {
        value = null;
        switch (Kind)
        {
            case SettingKind.String:
                value = text;
                return true;
            case SettingKind.Int when int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i):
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
