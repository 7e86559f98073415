using System.Diagnostics.CodeAnalysis;
using StbImageSharp;

namespace Korva.Engine.Rendering.Images;

/// <summary>Decodes PNG, JPEG, BMP, TGA, GIF (first frame), PSD and HDR files from memory to RGBA8, without a window or GL.</summary>
public static class ImageDecoder
{
    /// <summary>Largest accepted picture, in pixels: bigger headers are refused before any memory is taken for them.</summary>
    public const long MaxPixels = 8192L * 8192L;

    /// <summary>Decodes a picture; false for data that is not a picture the decoder reads (the caller keeps what it had).</summary>
    public static bool TryDecode(byte[] data, [NotNullWhen(true)] out ImageData? image) => TryDecode(data, out image, out _);

    /// <summary>Decodes a picture; on failure <paramref name="error"/> says why, for the caller's log.</summary>
    public static bool TryDecode(byte[] data, [NotNullWhen(true)] out ImageData? image, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(data);
        image = null;
        if (data.Length == 0)
        {
            error = "no image data";
            return false;
        }
        try
        {
            ImageInfo? info;
            using (var stream = new MemoryStream(data, writable: false))
                info = ImageInfo.FromStream(stream);
            if (info is not { } header)
            {
                error = "not a picture format the decoder reads";
                return false;
            }
            if (header.Width <= 0 || header.Height <= 0 || (long)header.Width * header.Height > MaxPixels)
            {
                error = $"picture size {header.Width} x {header.Height} is out of range";
                return false;
            }

            ImageResult result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (result.Data is null || result.Width <= 0 || result.Height <= 0 || result.Data.LongLength != (long)result.Width * result.Height * 4)
            {
                error = "the decoder returned no pixels";
                return false;
            }
            image = new ImageData(result.Width, result.Height, result.Data);
            error = null;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damaged data by throwing; to the caller that is just a bad picture.
            error = "damaged picture: " + e.Message;
            return false;
        }
    }
}
