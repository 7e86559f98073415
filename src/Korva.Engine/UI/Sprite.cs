namespace Korva.Engine;

/// <summary>
/// A rectangle of a texture drawn by images: its pixel rectangle (from the texture's lower-left corner), a pivot,
/// a 9-slice border in pixels (left, bottom, right, top) and the pixels per world unit (100 makes one pixel one
/// canvas unit).
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture2D texture { get; }

    /// <summary>The sprite's pixel rectangle in the texture.</summary>
    public Rect rect { get; }

    /// <summary>Same as <see cref="rect"/> (sprites are never packed).</summary>
    public Rect textureRect => rect;

    /// <summary>The pivot in pixels from the rectangle's lower-left corner.</summary>
    public Vector2 pivot { get; }

    /// <summary>Pixels per world unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>9-slice border in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 border { get; }

    /// <summary>
    /// Cuts a sprite from a texture. <paramref name="pivot"/> is a fraction of the rectangle ((0.5, 0.5) centre);
    /// the rectangle must lie inside the texture.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0f || rect.height <= 0f || rect.x < 0f || rect.y < 0f || rect.xMax > texture.width + 0.001f || rect.yMax > texture.height + 0.001f)
            throw new ArgumentException($"Sprite rectangle {rect} does not lie inside the {texture.width}x{texture.height} texture", nameof(rect));
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive");
        return new Sprite(texture, rect, new Vector2(pivot.x * rect.width, pivot.y * rect.height), pixelsPerUnit, border) { name = texture.name };
    }

    /// <summary>The sprite's rectangle in texture coordinates (0..1, from the lower-left corner).</summary>
    internal Rect UvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
}
