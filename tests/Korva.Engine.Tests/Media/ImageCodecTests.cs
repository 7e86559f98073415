/*
 * Checks the PNG encoder and the image decoder against each other, against ffmpeg and against
 * damaged input. A round trip alone would miss a mistake that both sides share, so the checksum is
 * also compared with a known value and ffmpeg reads an encoded file. Pattern supplies the pixels
 * for most tests, and HugePngHeader alters an encoded picture so that only its claimed size is
 * unreasonable.
 */
using System.Buffers.Binary;
using Korva.Engine.Rendering.Images;

namespace Korva.Engine.Tests.Media;

[Collection(MediaCollection.Name)]
public sealed class ImageCodecTests
{
    private readonly MediaFiles _files;

    public ImageCodecTests(MediaFiles files) => _files = files;

    /// <summary>
    /// The sizes include a single pixel, odd widths and a height unlike the width, so a mix-up of
    /// rows and columns or a wrong row length shows.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    [InlineData(64, 33)]
    public void Encoded_png_decodes_to_the_same_pixels(int width, int height)
    {
        byte[] rgba = Pattern(width, height);

        byte[] png = PngEncoder.Encode(rgba, width, height);

        Assert.True(ImageDecoder.TryDecode(png, out ImageData? image, out string? error), error);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(rgba, image.Rgba);
    }

    [Fact]
    public void Chunk_checksums_are_the_standard_crc32()
    {
        // The decoder does not verify chunk checksums, so check the checksum against the standard check value.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));

        byte[] png = PngEncoder.Encode(Pattern(4, 4), 4, 4);
        // A PNG starts with 8 signature bytes, then the first chunk: length at 8, type at 12, data
        // at 16. With 13 data bytes its checksum sits at 16 + 13 = 29.
        int ihdrLength = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(8));
        uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16 + ihdrLength));
        // The checksum covers the type and the data but not the length field, so 4 + 13 = 17 bytes
        // from offset 12.
        Assert.Equal(Crc32.Compute(png.AsSpan(12, 4 + ihdrLength)), stored);
    }

    [FfmpegFact]
    public void Another_decoder_reads_our_png_and_we_read_its_jpeg()
    {
        const int w = 48, h = 32;
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            // Flat orange: survives JPEG almost unchanged.
            rgba[i * 4] = 230;
            rgba[i * 4 + 1] = 120;
            rgba[i * 4 + 2] = 20;
            rgba[i * 4 + 3] = 255;
        }
        string png = _files.Path("orange.png");
        string jpg = _files.Path("orange.jpg");
        File.WriteAllBytes(png, PngEncoder.Encode(rgba, w, h));

        // ffmpeg checks the chunk checksums here, so a bad CRC fails the conversion.
        MediaFiles.Ffmpeg("-err_detect", "crccheck", "-i", png, "-q:v", "2", jpg);

        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(jpg), out ImageData? image, out string? error), error);
        Assert.Equal((w, h), (image.Width, image.Height));
        // The middle pixel is (16 * 48 + 24) * 4 = 3168 bytes in, well away from the picture's
        // edges.
        int centre = (h / 2 * w + w / 2) * 4;
        // JPEG is lossy, so each colour may drift by about 10, and blue by a little more. Alpha
        // must be exactly 255, because JPEG stores none and the decoder has to fill it in.
        Assert.InRange(image.Rgba[centre], 220, 240);
        Assert.InRange(image.Rgba[centre + 1], 110, 130);
        Assert.InRange(image.Rgba[centre + 2], 10, 35);
        Assert.Equal(255, image.Rgba[centre + 3]);
    }

    public static TheoryData<string, byte[]> BadPictures()
    {
        // The picture is valid before it is cut, so the truncation is the only reason left to
        // refuse it.
        byte[] png = PngEncoder.Encode(Pattern(32, 32), 32, 32);
        var random = new byte[2000];
        // A fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(3).NextBytes(random);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "random bytes", random },
            { "PNG signature only", png[..8] },
            { "PNG cut in its pixel data", png[..(png.Length / 2)] },
            { "PNG claiming 100000 x 100000 pixels", HugePngHeader() },
            { "text", "<html>not found</html>"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_bad_picture_is_refused_with_a_reason(string name, byte[] data)
    {
        Assert.False(ImageDecoder.TryDecode(data, out ImageData? image, out string? error), name);
        Assert.Null(image);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Encoding_refuses_a_pixel_count_that_does_not_match_the_size()
    {
        // 2 x 2 pixels need 16 bytes, so 15 is one short. In the 0 x 0 case the count does match,
        // which shows that an empty size is refused for itself.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(new byte[15], 2, 2));
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode([], 0, 0));
    }

    /// <summary>Colours, alpha and sharp steps, so that every row filter gets used.</summary>
    private static byte[] Pattern(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                // Scales x to 0 to 255, so width 3 gives 0, 127 and 255. Math.Max avoids a
                // division by zero when the picture is one pixel wide; the next line does the same
                // for the height.
                rgba[i] = (byte)(x * 255 / Math.Max(1, width - 1));
                rgba[i + 1] = (byte)(y * 255 / Math.Max(1, height - 1));
                // The cast keeps the low byte, so 7 * 37 = 259 becomes 3, and neighbouring pixels
                // jump sharply.
                rgba[i + 2] = (byte)((x ^ y) * 37);
                // Two columns in three are partly transparent, so a codec that lost alpha would
                // fail the round trip.
                rgba[i + 3] = (byte)(x % 3 == 0 ? 255 : 40 + y);
            }
        }
        return rgba;
    }

    /// <summary>
    /// Claims 100000 x 100000 pixels, about 40 GB as RGBA, in a tiny file. Width is at offset 16
    /// and height at 20.
    /// </summary>
    private static byte[] HugePngHeader()
    {
        byte[] png = PngEncoder.Encode(Pattern(2, 2), 2, 2);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 100000);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 100000);
        // The checksum is redone after both writes, so the header is consistent and the size is
        // the only thing to object to.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32.Compute(png.AsSpan(12, 17)));
        return png;
    }
}
