using Korva.Engine.Audio.Formats;
using Korva.Engine.Audio.Playback;

namespace Korva.Engine;

/// <summary>
/// Encoded sound (WAV, Ogg Vorbis, FLAC or MP3) kept in memory, with its length read from the data. The format is told by
/// the bytes, never by a file name. Sources decode it as they play: on the audio device through Raylib, with no device on
/// a virtual playhead that needs only the length.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly byte[] _data;
    private readonly AudioClipInfo _info;

    private AudioClip(string name, byte[] data, AudioClipInfo info)
    {
        this.name = name;
        _data = data;
        _info = info;
    }

    /// <summary>Length in seconds (0 when the data is not playable or does not say).</summary>
    public float length => (float)_info.LengthSeconds;

    /// <summary>Length in samples per channel.</summary>
    public int samples => (int)Math.Min(int.MaxValue, _info.TotalSamples);

    /// <summary>Number of channels (1 mono, 2 stereo).</summary>
    public int channels => _info.Channels;

    /// <summary>Samples per second per channel (Hz).</summary>
    public int frequency => _info.SampleRate;

    /// <summary><see cref="AudioDataLoadState.Loaded"/> for playable data, <see cref="AudioDataLoadState.Failed"/> otherwise.</summary>
    public AudioDataLoadState loadState => _info.IsValid ? AudioDataLoadState.Loaded : AudioDataLoadState.Failed;

    /// <summary>The format the bytes show.</summary>
    internal AudioFormat Format => _info.Format;

    /// <summary>Exact length in seconds, for the playheads.</summary>
    internal double LengthSeconds => _info.LengthSeconds;

    /// <summary>The encoded file.</summary>
    internal ReadOnlySpan<byte> Data => _data;

    /// <summary>Set once the audio device has refused to decode the data (Raylib is built without FLAC); the clip then plays virtually.</summary>
    internal bool DeviceCannotDecode { get; set; }

    /// <summary>The decoded sound held on the audio device for one-shots; created on first use, released with the device.</summary>
    internal DeviceSound? OneShotSound { get; set; }

    /// <summary>
    /// Makes a clip from the bytes of a whole audio file (copied). Data that is not a playable format gives a clip in the
    /// <see cref="AudioDataLoadState.Failed"/> state (with a warning in the log) that plays nothing; it never throws for bad data.
    /// </summary>
    public static AudioClip FromBytes(ReadOnlySpan<byte> data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(name);
        return FromOwnedBytes(data.ToArray(), name);
    }

    /// <summary>Reads a whole audio file into a clip named after the file (without extension) unless a name is given.</summary>
    /// <exception cref="FileNotFoundException">When the file does not exist.</exception>
    public static AudioClip FromFile(string path, string? name = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[] bytes = File.ReadAllBytes(path);
        return FromOwnedBytes(bytes, name ?? Path.GetFileNameWithoutExtension(path));
    }

    private static AudioClip FromOwnedBytes(byte[] data, string name)
    {
        AudioClipInfo info = AudioClipInfo.Read(data);
        if (!info.IsValid)
            Debug.LogWarning("Audio clip \"" + name + "\": the data is not WAV, Ogg Vorbis, FLAC or MP3 audio (" + data.Length + " bytes)");
        return new AudioClip(name, data, info);
    }

    /// <inheritdoc/>
    public override string ToString() => name + " (AudioClip, " + _info + ")";
}
