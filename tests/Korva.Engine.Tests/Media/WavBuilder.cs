using System.Buffers.Binary;

namespace Korva.Engine.Tests.Media;

/// <summary>Writes small WAV files by hand, including the odd shapes real files come in.</summary>
internal static class WavBuilder
{
    public const ushort Pcm = 1;
    public const ushort Float = 3;

    /// <summary>A RIFF/WAVE file of <paramref name="frames"/> sample frames of a 440 Hz tone.</summary>
    /// <param name="extensible">Write the format as WAVE_FORMAT_EXTENSIBLE with <paramref name="tag"/> in the sub-format.</param>
    /// <param name="declaredDataSize">Size written in the data chunk header instead of the real one.</param>
    /// <param name="chunkBeforeData">An extra chunk of this many bytes (odd sizes get their pad byte) between "fmt " and "data".</param>
    /// <param name="blockAlignOverride">Block align written instead of the right one.</param>
    public static byte[] Build(int channels, int sampleRate, int bits, int frames, ushort tag = Pcm, bool extensible = false,
        uint? declaredDataSize = null, int chunkBeforeData = -1, int? blockAlignOverride = null)
    {
        int blockAlign = channels * bits / 8;
        byte[] samples = Samples(channels, sampleRate, bits, frames, tag);

        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0u);
        w.Write("WAVE"u8);

        w.Write("fmt "u8);
        w.Write(extensible ? 40u : 16u);
        w.Write(extensible ? (ushort)0xFFFE : tag);
        w.Write((ushort)channels);
        w.Write((uint)sampleRate);
        w.Write((uint)(sampleRate * blockAlign));
        w.Write((ushort)(blockAlignOverride ?? blockAlign));
        w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(channels == 1 ? 4u : 3u);
            // KSDATAFORMAT_SUBTYPE_*: the tag followed by the fixed GUID tail.
            w.Write(tag);
            w.Write([0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71]);
        }

        if (chunkBeforeData >= 0)
        {
            w.Write("LIST"u8);
            w.Write((uint)chunkBeforeData);
            w.Write(new byte[chunkBeforeData + (chunkBeforeData & 1)]);
        }

        w.Write("data"u8);
        w.Write(declaredDataSize ?? (uint)samples.Length);
        w.Write(samples);
        w.Flush();

        byte[] file = ms.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(file.Length - 8));
        return file;
    }

    private static byte[] Samples(int channels, int sampleRate, int bits, int frames, ushort tag)
    {
        int bytesPer = bits / 8;
        var data = new byte[frames * channels * bytesPer];
        int pos = 0;
        for (int i = 0; i < frames; i++)
        {
            double v = 0.5 * Math.Sin(2 * Math.PI * 440 * i / sampleRate);
            for (int c = 0; c < channels; c++)
            {
                Span<byte> s = data.AsSpan(pos, bytesPer);
                if (tag == Float && bits == 32)
                    BinaryPrimitives.WriteSingleLittleEndian(s, (float)v);
                else if (tag == Float && bits == 64)
                    BinaryPrimitives.WriteDoubleLittleEndian(s, v);
                else if (bits == 8)
                    s[0] = (byte)(128 + (int)(v * 127));
                else
                {
                    long q = (long)(v * ((1L << (bits - 1)) - 1));
                    for (int b = 0; b < bytesPer; b++)
                        s[b] = (byte)(q >> (8 * b));
                }
                pos += bytesPer;
            }
        }
        return data;
    }
}
