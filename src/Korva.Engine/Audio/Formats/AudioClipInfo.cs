namespace Korva.Engine.Audio.Formats;

/// <summary>What a sound manager needs to know about an encoded audio file before it hands it to the decoder.</summary>
public readonly struct AudioClipInfo
{
    /// <summary>Highest sample rate accepted as real (Hz); larger values come from damaged headers.</summary>
    internal const int MaxSampleRate = 768000;

    /// <summary>The result for data that could not be read.</summary>
    public static AudioClipInfo Unknown => default;

    /// <summary>Builds the description of a readable clip.</summary>
    public AudioClipInfo(AudioFormat format, int channels, int sampleRate, long totalSamples)
    {
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        TotalSamples = totalSamples;
    }

    /// <summary>The format the bytes show; <see cref="AudioFormat.Unknown"/> when the data could not be read.</summary>
    public AudioFormat Format { get; }

    /// <summary>Number of channels (1 mono, 2 stereo, …).</summary>
    public int Channels { get; }

    /// <summary>Samples per second per channel (Hz).</summary>
    public int SampleRate { get; }

    /// <summary>Samples per channel in the whole clip; 0 when the file does not say (a FLAC stream written without going back).</summary>
    public long TotalSamples { get; }

    /// <summary>True when the data was read as a clip of a known format.</summary>
    public bool IsValid => Format != AudioFormat.Unknown;

    /// <summary>Length of the clip in seconds (0 when unknown).</summary>
    public double LengthSeconds => SampleRate > 0 ? (double)TotalSamples / SampleRate : 0.0;

    /// <summary>The file type text the decoder's memory loaders want (".wav", ".ogg", ".flac", ".mp3"), or "" when unknown.</summary>
    public string FileType => AudioFormatSniffer.FileTypeOf(Format);

    /// <summary>
    /// Reads format, channels, rate and length from the bytes of a whole file, judging the format by the bytes only.
    /// Damaged, truncated or unsupported data gives <see cref="Unknown"/>; it never throws.
    /// </summary>
    public static AudioClipInfo Read(ReadOnlySpan<byte> data)
    {
        TryRead(data, out AudioClipInfo info);
        return info;
    }

    /// <summary>Like <see cref="Read"/>, reporting success as a flag.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out AudioClipInfo info)
    {
        info = Unknown;
        try
        {
            return AudioFormatSniffer.Sniff(data) switch
            {
                AudioFormat.Wav => WavInfoReader.TryRead(data, out info),
                AudioFormat.Ogg => OggVorbisInfoReader.TryRead(data, out info),
                AudioFormat.Flac => FlacInfoReader.TryRead(data, out info),
                AudioFormat.Mp3 => Mp3InfoReader.TryRead(data, out info),
                _ => false,
            };
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // A header that points past the data is damaged data, not a caller error.
            info = Unknown;
            return false;
        }
    }

    /// <inheritdoc/>
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Format} {Channels} ch {SampleRate} Hz {TotalSamples} samples ({LengthSeconds:0.###} s)");
}
