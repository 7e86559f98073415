using System.Buffers.Binary;

namespace Korva.Engine.Audio.Formats;

/// <summary>Reads a RIFF/WAVE file's format from its "fmt " chunk and its length from its "data" chunk.</summary>
internal static class WavInfoReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>True when the data starts with a RIFF header of type WAVE.</summary>
    public static bool HasHeader(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data.StartsWith("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static bool TryRead(ReadOnlySpan<byte> data, out AudioClipInfo info)
    {
        info = AudioClipInfo.Unknown;
        if (!HasHeader(data))
            return false;

        int channels = 0, sampleRate = 0, blockAlign = 0;
        bool haveFormat = false;
        long dataBytes = -1;
        int pos = 12;
        while (pos <= data.Length - 8)
        {
            ReadOnlySpan<byte> id = data.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            int body = pos + 8;
            long available = data.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16 || !TryReadFormat(data.Slice(body, (int)Math.Min(size, available)), out channels, out sampleRate, out blockAlign))
                    return false;
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A truncated file, or one written by a stream that never went back to fix the size, plays what is there.
                dataBytes = Math.Min(size, available);
                if (haveFormat)
                    break;
            }
            // Chunks are padded to an even length.
            long next = body + size + (size & 1);
            if (next > data.Length)
                break;
            pos = (int)next;
        }

        if (!haveFormat || dataBytes < 0)
            return false;
        long samples = dataBytes / blockAlign;
        if (samples <= 0)
            return false;
        info = new AudioClipInfo(AudioFormat.Wav, channels, sampleRate, samples);
        return true;
    }

    private static bool TryReadFormat(ReadOnlySpan<byte> fmt, out int channels, out int sampleRate, out int blockAlign)
    {
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        sampleRate = (int)Math.Min(rate, int.MaxValue);

        if (tag == FormatExtensible)
        {
            // The real format is the first two bytes of the sub-format GUID.
            if (fmt.Length < 26)
                return false;
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }

        bool supported = tag switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        return supported
            && channels > 0
            && rate > 0 && rate <= AudioClipInfo.MaxSampleRate
            && blockAlign == channels * (bits / 8);
    }
}
