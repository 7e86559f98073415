using System.Text;
using Korva.Engine.Audio.Formats;
using Raylib_cs;

namespace Korva.Engine.Audio.Playback;

/// <summary>A clip decoded whole into a Raylib sound for one-shots; kept on its clip and released with the device.</summary>
internal sealed unsafe class DeviceSound : IDisposable
{
    private readonly AudioClip _clip;
    private bool _loaded;

    private DeviceSound(AudioClip clip, Sound sound)
    {
        _clip = clip;
        Sound = sound;
        _loaded = true;
        AudioDevice.Track(this);
    }

    /// <summary>The decoded sound; aliases of it play the one-shots.</summary>
    public Sound Sound { get; }

    /// <summary>The clip's decoded sound, loading it on first use; null when there is no device or Raylib cannot decode the data.</summary>
    public static DeviceSound? GetOrLoad(AudioClip clip)
    {
        if (clip.OneShotSound is { } existing)
            return existing;
        if (!AudioDevice.IsOpen || clip.DeviceCannotDecode)
            return null;
        string type = AudioFormatSniffer.FileTypeOf(clip.Format);
        ReadOnlySpan<byte> bytes = clip.Data;
        if (type.Length == 0 || bytes.IsEmpty)
            return null;
        byte[] typeText = Encoding.ASCII.GetBytes(type + "\0");
        Wave wave;
        fixed (byte* t = typeText)
        fixed (byte* d = bytes)
            wave = Raylib.LoadWaveFromMemory((sbyte*)t, d, bytes.Length);
        if (!Raylib.IsWaveValid(wave))
        {
            clip.DeviceCannotDecode = true;
            Debug.LogWarning("Audio clip \"" + clip.name + "\": the audio device cannot decode " + type + " data; the one-shot plays silently");
            return null;
        }
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
            return null;
        var loaded = new DeviceSound(clip, sound);
        clip.OneShotSound = loaded;
        return loaded;
    }

    public void Dispose()
    {
        if (!_loaded)
            return;
        _loaded = false;
        Raylib.UnloadSound(Sound);
        if (ReferenceEquals(_clip.OneShotSound, this))
            _clip.OneShotSound = null;
        AudioDevice.Untrack(this);
    }
}
