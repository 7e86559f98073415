namespace Korva.Engine.Audio.Formats;

/// <summary>One decoded MPEG audio frame header (the four bytes that start every frame).</summary>
internal readonly struct MpegFrameHeader
{
    // Kilobits per second by [row][bitrate index]; rows: V1 L1, V1 L2, V1 L3, V2 L1, V2 L2/L3.
    private static readonly short[][] Bitrates =
    [
        [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448],
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384],
        [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320],
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256],
        [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160],
    ];

    private static readonly int[] SampleRatesV1 = [44100, 48000, 32000];

    private MpegFrameHeader(int version, int layer, int sampleRate, int channels, int frameLength, int samplesPerFrame)
    {
        Version = version;
        Layer = layer;
        SampleRate = sampleRate;
        Channels = channels;
        FrameLength = frameLength;
        SamplesPerFrame = samplesPerFrame;
    }

    /// <summary>1 for MPEG-1, 2 for MPEG-2, 25 for MPEG-2.5.</summary>
    public int Version { get; }

    /// <summary>Layer 1, 2 or 3.</summary>
    public int Layer { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, else 2.</summary>
    public int Channels { get; }

    /// <summary>Bytes of this frame, header included.</summary>
    public int FrameLength { get; }

    /// <summary>Samples per channel that this frame decodes to.</summary>
    public int SamplesPerFrame { get; }

    /// <summary>Offset of a Xing/Info header from the frame start (after the side information).</summary>
    public int XingOffset => Version == 1 ? (Channels == 1 ? 21 : 36) : (Channels == 1 ? 13 : 21);

    /// <summary>True when another frame belongs to the same stream (same version, layer and rate).</summary>
    public bool SameStreamAs(in MpegFrameHeader other) =>
        Version == other.Version && Layer == other.Layer && SampleRate == other.SampleRate;

    /// <summary>Parses the header at <paramref name="pos"/>; false for anything that is not a usable frame header.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, int pos, out MpegFrameHeader header)
    {
        header = default;
        if (pos < 0 || pos > data.Length - 4)
            return false;
        byte b1 = data[pos + 1], b2 = data[pos + 2], b3 = data[pos + 3];
        if (data[pos] != 0xFF || (b1 & 0xE0) != 0xE0)
            return false;

        int versionBits = (b1 >> 3) & 3;
        int layerBits = (b1 >> 1) & 3;
        int bitrateIndex = (b2 >> 4) & 15;
        int rateIndex = (b2 >> 2) & 3;
        // Reserved version, reserved layer, free or bad bitrate, reserved rate, reserved emphasis.
        if (versionBits == 1 || layerBits == 0 || bitrateIndex == 0 || bitrateIndex == 15 || rateIndex == 3 || (b3 & 3) == 2)
            return false;

        int version = versionBits switch { 3 => 1, 2 => 2, _ => 25 };
        int layer = 4 - layerBits;
        int sampleRate = SampleRatesV1[rateIndex] / (version == 1 ? 1 : version == 2 ? 2 : 4);
        int row = version == 1 ? layer - 1 : (layer == 1 ? 3 : 4);
        int bitrate = Bitrates[row][bitrateIndex] * 1000;
        int padding = (b2 >> 1) & 1;
        int channels = ((b3 >> 6) & 3) == 3 ? 1 : 2;

        int samplesPerFrame;
        int length;
        if (layer == 1)
        {
            samplesPerFrame = 384;
            length = (12 * bitrate / sampleRate + padding) * 4;
        }
        else
        {
            samplesPerFrame = layer == 3 && version != 1 ? 576 : 1152;
            length = samplesPerFrame / 8 * bitrate / sampleRate + padding;
        }

        header = new MpegFrameHeader(version, layer, sampleRate, channels, length, samplesPerFrame);
        return true;
    }
}
