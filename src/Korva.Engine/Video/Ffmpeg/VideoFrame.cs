namespace Korva.Engine.Video.Ffmpeg;

/// <summary>
/// One decoded video picture lent out by a frame reader: RGBA8 pixels, top row first. The pixels stay valid until the next
/// call to the reader's <c>TryGetFrame</c> or its disposal; upload them to a texture at once.
/// </summary>
public readonly struct VideoFrame
{
    internal VideoFrame(ReadOnlyMemory<byte> pixels, int width, int height, double time, long index)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
        Time = time;
        Index = index;
    }

    /// <summary>Width × height × 4 bytes of RGBA.</summary>
    public ReadOnlyMemory<byte> Pixels { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Presentation time of the frame in seconds from the start of the video.</summary>
    public double Time { get; }

    /// <summary>Number of the frame since the reader started (0 first); a new number means a new picture to upload.</summary>
    public long Index { get; }
}
