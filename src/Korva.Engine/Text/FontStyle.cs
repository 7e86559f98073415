namespace Korva.Engine.Text;

/// <summary>Which variant of a <see cref="Font"/> family a text uses.</summary>
public enum FontStyle
{
    Normal,
    /// <summary>The family's bold faces; falls back to the normal faces when the family has none.</summary>
    Bold,
}
