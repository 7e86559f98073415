/*
 * Holds a selectable's state tints and fade settings as a plain value compared field by field,
 * with both operators and the object overload going through the typed Equals.
 */
namespace Korva.Engine;

/// <summary>The tints of a selectable's states, multiplied by <see cref="colorMultiplier"/>, faded in over <see cref="fadeDuration"/> seconds.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;
    /// <summary>
    /// Stays 0 in default(ColorBlock), so start from defaultColorBlock to get 1.
    /// </summary>
    public float colorMultiplier;
    public float fadeDuration;

    /// <summary>
    /// Builds a new value on each read, so editing the result changes only the caller's copy. Byte
    /// channels become fractions: alpha 128 is 128/255, about 0.5.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = new Color32(255, 255, 255, 255),
        highlightedColor = new Color32(245, 245, 245, 255),
        pressedColor = new Color32(200, 200, 200, 255),
        disabledColor = new Color32(200, 200, 200, 128),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    /// <summary>
    /// Float.Equals, unlike ==, treats NaN as equal to itself.
    /// </summary>
    public readonly bool Equals(ColorBlock o) =>
        normalColor == o.normalColor && highlightedColor == o.highlightedColor && pressedColor == o.pressedColor &&
        disabledColor == o.disabledColor && colorMultiplier.Equals(o.colorMultiplier) && fadeDuration.Equals(o.fadeDuration);

    public override readonly bool Equals(object? obj) => obj is ColorBlock c && Equals(c);
    /// <summary>
    /// Combines the same fields Equals compares; a field added to one belongs in both.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, disabledColor, colorMultiplier, fadeDuration);
    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);
    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
