using System.Buffers.Binary;

namespace Korva.Engine.Audio.Formats;

/// <summary>Reads an Ogg Vorbis stream's format from its identification header and its length from the last page's granule position.</summary>
internal static class OggVorbisInfoReader
{
    private const int PageHeaderSize = 27;
    private const int IdentSize = 30;

    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>True when the data starts with an Ogg page that opens a Vorbis stream.</summary>
    public static bool StartsWithVorbis(ReadOnlySpan<byte> data) => TryReadIdent(data, out _, out _, out _);

    public static bool TryRead(ReadOnlySpan<byte> data, out AudioClipInfo info)
    {
        info = AudioClipInfo.Unknown;
        if (!TryReadIdent(data, out uint serial, out int channels, out int sampleRate))
            return false;
        long samples = LastGranule(data, serial);
        if (samples <= 0)
            return false;
        info = new AudioClipInfo(AudioFormat.Ogg, channels, sampleRate, samples);
        return true;
    }

    private static bool TryReadIdent(ReadOnlySpan<byte> data, out uint serial, out int channels, out int sampleRate)
    {
        serial = 0;
        channels = 0;
        sampleRate = 0;
        if (!TryPage(data, 0, out int headerLength, out _) || (data[5] & 0x02) == 0)
            return false;
        // The identification packet is alone on the first page and is exactly 30 bytes.
        if (data[26] < 1 || data[PageHeaderSize] != IdentSize)
            return false;
        ReadOnlySpan<byte> ident = data.Slice(headerLength, IdentSize);
        if (ident[0] != 1 || !ident.Slice(1, 6).SequenceEqual("vorbis"u8))
            return false;
        if (BinaryPrimitives.ReadUInt32LittleEndian(ident[7..]) != 0)
            return false;
        channels = ident[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(ident[12..]);
        if (channels == 0 || rate == 0 || rate > AudioClipInfo.MaxSampleRate || (ident[29] & 1) == 0)
            return false;
        sampleRate = (int)rate;
        serial = BinaryPrimitives.ReadUInt32LittleEndian(data[14..]);
        return true;
    }

    /// <summary>The granule position (samples per channel) of the last complete page of the stream, or 0.</summary>
    private static long LastGranule(ReadOnlySpan<byte> data, uint serial)
    {
        for (int pos = data.Length - PageHeaderSize; pos >= 0; pos--)
        {
            if (data[pos] != (byte)'O' || !data.Slice(pos, 4).SequenceEqual("OggS"u8))
                continue;
            if (!TryPage(data, pos, out _, out _))
                continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 14)..]) != serial)
                continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(data[(pos + 6)..]);
            // -1 marks a page on which no packet ends.
            if (granule >= 0)
                return granule;
        }
        return 0;
    }

    /// <summary>A whole, undamaged page at <paramref name="pos"/>: its header length and total length.</summary>
    private static bool TryPage(ReadOnlySpan<byte> data, int pos, out int headerLength, out int pageLength)
    {
        headerLength = 0;
        pageLength = 0;
        if (pos > data.Length - PageHeaderSize || !data.Slice(pos, 4).SequenceEqual("OggS"u8) || data[pos + 4] != 0)
            return false;
        int segments = data[pos + 26];
        headerLength = PageHeaderSize + segments;
        if (pos + headerLength > data.Length)
            return false;
        int body = 0;
        for (int i = 0; i < segments; i++)
            body += data[pos + PageHeaderSize + i];
        pageLength = headerLength + body;
        if (pos + pageLength > data.Length)
            return false;
        // The checksum keeps a stray "OggS" inside audio data from being read as a page.
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 22)..]);
        return stored == PageCrc(data.Slice(pos, pageLength));
    }

    private static uint PageCrc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            // The checksum field itself counts as zeros.
            byte b = i >= 22 && i < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ CrcTable[(byte)(crc >> 24) ^ b];
        }
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++)
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}
