using System.Buffers.Binary;
using System.IO.Compression;

namespace Korva.Engine.Rendering.Images;

/// <summary>Writes RGBA8 pixels as a PNG file (screenshots, generated sprites).</summary>
public static class PngEncoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Encodes a decoded picture as PNG bytes.</summary>
    public static byte[] Encode(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Encode(image.Rgba, image.Width, image.Height);
    }

    /// <summary>Encodes width × height RGBA pixels (top row first, no row padding) as PNG bytes.</summary>
    /// <exception cref="ArgumentException">When the sizes are not positive or the pixel count does not match.</exception>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, CompressionLevel level = CompressionLevel.Optimal)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"PNG size must be positive, got {width} x {height}.");
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"A {width} x {height} RGBA image needs {(long)width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));

        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // colour type: RGBA
        header[10] = 0;  // deflate
        header[11] = 0;  // adaptive filtering
        header[12] = 0;  // no interlace
        WriteChunk(file, "IHDR"u8, header);

        WriteChunk(file, "IDAT"u8, Compress(rgba, width, height, level));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static byte[] Compress(ReadOnlySpan<byte> rgba, int width, int height, CompressionLevel level)
    {
        int stride = width * 4;
        // One candidate row per filter type, each led by its filter byte.
        var candidates = new byte[5][];
        for (int f = 0; f < 5; f++)
        {
            candidates[f] = new byte[stride + 1];
            candidates[f][0] = (byte)f;
        }
        var zeroRow = new byte[stride];

        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, level, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                ReadOnlySpan<byte> row = rgba.Slice(y * stride, stride);
                ReadOnlySpan<byte> up = y > 0 ? rgba.Slice((y - 1) * stride, stride) : zeroRow;
                zlib.Write(candidates[BestFilter(row, up, candidates)]);
            }
        }
        return compressed.ToArray();
    }

    /// <summary>Fills every filter's row and picks the one with the smallest sum of signed bytes, the usual cheap heuristic.</summary>
    private static int BestFilter(ReadOnlySpan<byte> row, ReadOnlySpan<byte> up, byte[][] candidates)
    {
        const int bpp = 4;
        int best = 0;
        long bestScore = long.MaxValue;
        for (int f = 0; f < 5; f++)
        {
            Span<byte> outRow = candidates[f].AsSpan(1);
            long score = 0;
            for (int i = 0; i < row.Length; i++)
            {
                int a = i >= bpp ? row[i - bpp] : 0;
                int b = up[i];
                int c = i >= bpp ? up[i - bpp] : 0;
                int predicted = f switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => Paeth(a, b, c),
                };
                byte v = (byte)(row[i] - predicted);
                outRow[i] = v;
                score += v < 128 ? v : 256 - v;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = f;
            }
        }
        return best;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(type);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Append(Crc32.Compute(type), data));
        file.Write(word);
    }
}
