namespace Korva.Engine;

/// <summary>Which faces of a font a text uses.</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
}
