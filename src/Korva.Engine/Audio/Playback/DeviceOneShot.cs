/*
 * Plays one instance of a clip through a Raylib alias, which shares the sample data of the clip's
 * cached DeviceSound. TryStart creates and starts the voice, Advance moves its clock and returns
 * false once playback has ended, and Dispose frees the alias. The _loaded flag guards the device
 * calls, so after Dispose they are skipped.
 */
using Raylib_cs;

namespace Korva.Engine.Audio.Playback;

/// <summary>A one-shot played on the device through an alias of its clip's decoded sound, so several can overlap.</summary>
internal sealed class DeviceOneShot : IOneShotVoice
{
    private readonly double _length;
    private Sound _alias;
    private bool _loaded;
    private bool _paused;
    private double _played;
    private float _pitch;

    private DeviceOneShot(Sound alias, double length, float pitch)
    {
        _alias = alias;
        _length = length;
        _pitch = pitch;
        _loaded = true;
        AudioDevice.Track(this);
    }

    public bool IsPaused => _paused;

    public double Remaining => Math.Max(0, _length - _played);

    /// <summary>Starts the clip on the device; null when it cannot be decoded there.</summary>
    public static DeviceOneShot? TryStart(AudioClip clip, float volume, float pitch)
    {
        DeviceSound? sound = DeviceSound.GetOrLoad(clip);
        if (sound is null)
            return null;
        Sound alias = Raylib.LoadSoundAlias(sound.Sound);
        var shot = new DeviceOneShot(alias, clip.LengthSeconds, pitch);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        return shot;
    }

    public bool Advance(float unscaledSeconds)
    {
        if (!_loaded)
            return false;
        // Raylib reports a paused sound as not playing, so without this check a paused shot would
        // count as finished.
        if (_paused)
            return true;
        // Counts clip seconds, not real ones: at pitch 2, a 0.5 s step adds 1 s. This feeds
        // Remaining only; the device decides when the shot ends.
        _played += unscaledSeconds * _pitch;
        return Raylib.IsSoundPlaying(_alias);
    }

    public void Pause()
    {
        _paused = true;
        if (_loaded)
            Raylib.PauseSound(_alias);
    }

    public void Resume()
    {
        _paused = false;
        if (_loaded)
            Raylib.ResumeSound(_alias);
    }

    public void SetVolume(float volume)
    {
        if (_loaded)
            Raylib.SetSoundVolume(_alias, volume);
    }

    public void SetPitch(float pitch)
    {
        _pitch = pitch;
        if (_loaded)
            Raylib.SetSoundPitch(_alias, pitch);
    }

    public void Dispose()
    {
        if (!_loaded)
            return;
        _loaded = false;
        Raylib.StopSound(_alias);
        // Frees the alias alone; the samples belong to the DeviceSound, which must outlive it.
        Raylib.UnloadSoundAlias(_alias);
        _alias = default;
        AudioDevice.Untrack(this);
    }
}
