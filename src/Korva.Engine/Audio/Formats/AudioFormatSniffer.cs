namespace Korva.Engine.Audio.Formats;

/// <summary>Tells an audio file's format from its first bytes; a file name or extension is never consulted.</summary>
public static class AudioFormatSniffer
{
    /// <summary>
    /// The format the bytes show: RIFF/WAVE, an Ogg stream opening with a Vorbis header, "fLaC" (after an optional ID3v2 tag),
    /// or MPEG audio frames (after an optional ID3v2 tag). Anything else, including Ogg streams of other codecs, is Unknown.
    /// </summary>
    public static AudioFormat Sniff(ReadOnlySpan<byte> data)
    {
        try
        {
            if (WavInfoReader.HasHeader(data))
                return AudioFormat.Wav;
            if (data.StartsWith("OggS"u8))
                return OggVorbisInfoReader.StartsWithVorbis(data) ? AudioFormat.Ogg : AudioFormat.Unknown;
            if (FlacInfoReader.FindMarker(data) >= 0)
                return AudioFormat.Flac;
            if (Mp3InfoReader.FindFirstFrame(data, out _) >= 0)
                return AudioFormat.Mp3;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Damaged headers that point past the data.
        }
        return AudioFormat.Unknown;
    }

    /// <summary>The file type text ".wav", ".ogg", ".flac" or ".mp3" that the decoder's memory loaders take; "" for Unknown.</summary>
    public static string FileTypeOf(AudioFormat format) => format switch
    {
        AudioFormat.Wav => ".wav",
        AudioFormat.Ogg => ".ogg",
        AudioFormat.Flac => ".flac",
        AudioFormat.Mp3 => ".mp3",
        _ => "",
    };
}
