namespace Korva.Engine.Rendering.Images;

/// <summary>A decoded picture: 8-bit RGBA pixels, rows top to bottom, no padding between rows.</summary>
public sealed class ImageData
{
    /// <summary>Wraps pixels that the caller hands over (not copied).</summary>
    /// <exception cref="ArgumentException">When the sizes are not positive or the array is not width × height × 4 bytes.</exception>
    public ImageData(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"Image size must be positive, got {width} x {height}.");
        if (rgba.LongLength != (long)width * height * 4)
            throw new ArgumentException($"A {width} x {height} RGBA image needs {(long)width * height * 4} bytes, got {rgba.LongLength}.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Pixels as R, G, B, A bytes, top row first.</summary>
    public byte[] Rgba { get; }
}
