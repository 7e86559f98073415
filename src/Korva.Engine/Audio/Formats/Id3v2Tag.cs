namespace Korva.Engine.Audio.Formats;

/// <summary>Skips ID3v2 tags, which MP3 files (and some FLAC files) carry in front of the audio.</summary>
internal static class Id3v2Tag
{
    /// <summary>Offset of the first byte after any ID3v2 tags at the start of the data (0 when there is none).</summary>
    public static int SkipAll(ReadOnlySpan<byte> data)
    {
        int pos = 0;
        // Some taggers write more than one tag back to back.
        for (int guard = 0; guard < 8; guard++)
        {
            int size = TagSize(data[pos..]);
            if (size <= 0 || size > data.Length - pos)
                break;
            pos += size;
        }
        return pos;
    }

    /// <summary>Total size in bytes of the tag starting the data (header, body and footer), or 0 when none.</summary>
    private static int TagSize(ReadOnlySpan<byte> data)
    {
        if (data.Length < 10 || data[0] != (byte)'I' || data[1] != (byte)'D' || data[2] != (byte)'3')
            return 0;
        if (data[3] == 0xFF || data[4] == 0xFF)
            return 0;
        // The size is "synchsafe": four 7-bit groups.
        if (((data[6] | data[7] | data[8] | data[9]) & 0x80) != 0)
            return 0;
        int body = (data[6] << 21) | (data[7] << 14) | (data[8] << 7) | data[9];
        bool footer = (data[5] & 0x10) != 0;
        return 10 + body + (footer ? 10 : 0);
    }
}
