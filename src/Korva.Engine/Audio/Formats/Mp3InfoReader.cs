using System.Buffers.Binary;

namespace Korva.Engine.Audio.Formats;

/// <summary>Reads the length of an MPEG audio stream: from its Xing/Info or VBRI header, else by walking its frames.</summary>
internal static class Mp3InfoReader
{
    // Encoders and taggers may leave a little padding between an ID3v2 tag and the first frame.
    private const int MaxGapAfterTag = 4096;

    /// <summary>Offset of the first frame of the stream, or -1 when the data does not hold MPEG audio.</summary>
    public static int FindFirstFrame(ReadOnlySpan<byte> data, out MpegFrameHeader header)
    {
        header = default;
        int start = Id3v2Tag.SkipAll(data);
        if (start == 0)
            // A bare stream must start on a frame; searching garbage would find sync words by chance.
            return IsConfirmedFrame(data, 0, out header) ? 0 : -1;

        int last = Math.Min(data.Length - 4, start + MaxGapAfterTag);
        for (int pos = start; pos <= last; pos++)
        {
            if (IsConfirmedFrame(data, pos, out header))
                return pos;
        }
        return -1;
    }

    public static bool TryRead(ReadOnlySpan<byte> data, out AudioClipInfo info)
    {
        info = AudioClipInfo.Unknown;
        int first = FindFirstFrame(data, out MpegFrameHeader header);
        if (first < 0)
            return false;

        long samples;
        if (TryReadXing(data, first, header, out long xingFrames, out int trim, out bool hasXingHeader) && xingFrames > 0)
            samples = Math.Max(0, xingFrames * header.SamplesPerFrame - trim);
        else if (TryReadVbri(data, first, out long vbriFrames) && vbriFrames > 0)
            samples = vbriFrames * header.SamplesPerFrame;
        else
        {
            // No usable frame count: walk the frames. The bytes are in memory, so this is exact and cheap.
            int scanFrom = hasXingHeader ? first + header.FrameLength : first;
            samples = CountFrames(data, scanFrom, header) * (long)header.SamplesPerFrame;
        }

        if (samples <= 0)
            return false;
        info = new AudioClipInfo(AudioFormat.Mp3, header.Channels, header.SampleRate, samples);
        return true;
    }

    /// <summary>A valid, complete frame whose next frame (when the data goes on) belongs to the same stream.</summary>
    private static bool IsConfirmedFrame(ReadOnlySpan<byte> data, int pos, out MpegFrameHeader header)
    {
        if (!MpegFrameHeader.TryParse(data, pos, out header))
            return false;
        int next = pos + header.FrameLength;
        if (next > data.Length)
            return false;
        if (next > data.Length - 4)
            return true;
        if (IsTrailingTag(data, next))
            return true;
        return MpegFrameHeader.TryParse(data, next, out MpegFrameHeader second) && second.SameStreamAs(header);
    }

    private static bool TryReadXing(ReadOnlySpan<byte> data, int frame, in MpegFrameHeader header, out long frames, out int trim, out bool present)
    {
        frames = 0;
        trim = 0;
        present = false;
        int x = frame + header.XingOffset;
        if (x > data.Length - 8 || header.Layer != 3)
            return false;
        ReadOnlySpan<byte> tag = data.Slice(x, 4);
        if (!tag.SequenceEqual("Xing"u8) && !tag.SequenceEqual("Info"u8))
            return false;
        present = true;

        uint flags = BinaryPrimitives.ReadUInt32BigEndian(data[(x + 4)..]);
        int pos = x + 8;
        if ((flags & 1) != 0)
        {
            if (pos > data.Length - 4)
                return false;
            frames = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            pos += 4;
        }
        if ((flags & 2) != 0) pos += 4;
        if ((flags & 4) != 0) pos += 100;
        if ((flags & 8) != 0) pos += 4;

        // The encoder's tag that follows gives the priming and padding samples, for a gapless length.
        if (pos <= data.Length - 24)
        {
            ReadOnlySpan<byte> encoder = data.Slice(pos, 4);
            if (encoder.SequenceEqual("LAME"u8) || encoder.SequenceEqual("Lavf"u8) || encoder.SequenceEqual("Lavc"u8))
            {
                int d = pos + 21;
                int delay = (data[d] << 4) | (data[d + 1] >> 4);
                int padding = ((data[d + 1] & 0x0F) << 8) | data[d + 2];
                trim = delay + padding;
            }
        }
        return (flags & 1) != 0;
    }

    private static bool TryReadVbri(ReadOnlySpan<byte> data, int frame, out long frames)
    {
        frames = 0;
        int v = frame + 36;
        if (v > data.Length - 18 || !data.Slice(v, 4).SequenceEqual("VBRI"u8))
            return false;
        frames = BinaryPrimitives.ReadUInt32BigEndian(data[(v + 14)..]);
        return true;
    }

    /// <summary>Counts whole frames of the stream from <paramref name="pos"/>, resynchronising over damaged stretches.</summary>
    private static long CountFrames(ReadOnlySpan<byte> data, int pos, in MpegFrameHeader first)
    {
        long count = 0;
        while (pos <= data.Length - 4)
        {
            if (MpegFrameHeader.TryParse(data, pos, out MpegFrameHeader h) && h.SameStreamAs(first))
            {
                if (pos + h.FrameLength > data.Length)
                    break;
                count++;
                pos += h.FrameLength;
                continue;
            }
            if (IsTrailingTag(data, pos))
                break;
            pos = Resync(data, pos + 1, first);
        }
        return count;
    }

    private static int Resync(ReadOnlySpan<byte> data, int pos, in MpegFrameHeader first)
    {
        for (; pos <= data.Length - 4; pos++)
        {
            if (data[pos] == 0xFF && IsConfirmedFrame(data, pos, out MpegFrameHeader h) && h.SameStreamAs(first))
                return pos;
        }
        return data.Length;
    }

    // ID3v1 and APE tags sit after the last frame.
    private static bool IsTrailingTag(ReadOnlySpan<byte> data, int pos)
    {
        ReadOnlySpan<byte> rest = data[pos..];
        return rest.StartsWith("TAG"u8) || rest.StartsWith("APETAGEX"u8) || rest.StartsWith("LYRICS"u8);
    }
}
