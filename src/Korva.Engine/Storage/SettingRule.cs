namespace Korva.Engine;

/// <summary>
/// What a text setting's value must be beyond text: <paramref name="Fits"/> tells a value that does, and
/// <paramref name="Needs"/> says it in words for the lines that refuse one ("an http or https address").
/// </summary>
public sealed record SettingRule(string Needs, Func<string, bool> Fits);
