namespace Korva.Engine.Audio.Formats;

/// <summary>Reads a FLAC stream's format and length from its STREAMINFO block.</summary>
internal static class FlacInfoReader
{
    private const int StreamInfoLength = 34;

    /// <summary>Offset of the "fLaC" marker (after any ID3v2 tag) when a STREAMINFO block header follows it, or -1.</summary>
    public static int FindMarker(ReadOnlySpan<byte> data)
    {
        int pos = Id3v2Tag.SkipAll(data);
        if (pos > data.Length - 8 || !data[pos..].StartsWith("fLaC"u8))
            return -1;
        int type = data[pos + 4] & 0x7F;
        int length = (data[pos + 5] << 16) | (data[pos + 6] << 8) | data[pos + 7];
        return type == 0 && length >= StreamInfoLength ? pos : -1;
    }

    public static bool TryRead(ReadOnlySpan<byte> data, out AudioClipInfo info)
    {
        info = AudioClipInfo.Unknown;
        int pos = FindMarker(data);
        if (pos < 0 || pos > data.Length - 8 - StreamInfoLength)
            return false;
        // FindMarker has checked that the first metadata block is STREAMINFO.
        int block = pos + 4;
        ReadOnlySpan<byte> s = data.Slice(block + 4, StreamInfoLength);
        int sampleRate = (s[10] << 12) | (s[11] << 4) | (s[12] >> 4);
        int channels = ((s[12] >> 1) & 7) + 1;
        long total = ((long)(s[13] & 0x0F) << 32) | ((long)s[14] << 24) | ((long)s[15] << 16) | ((long)s[16] << 8) | s[17];
        if (sampleRate == 0 || sampleRate > AudioClipInfo.MaxSampleRate)
            return false;
        // A total of 0 means the encoder did not know the length; the clip still plays.
        info = new AudioClipInfo(AudioFormat.Flac, channels, sampleRate, total);
        return true;
    }
}
