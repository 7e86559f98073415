using Korva.Engine.Audio;
using Korva.Engine.Audio.Playback;

namespace Korva.Engine;

/// <summary>
/// Plays a clip on its game object: play, pause, un-pause, stop, seek, loop, volume and one-shots beside the clip.
/// On the audio device the clip is streamed; without one (headless, CI, no sound card) a virtual playhead moves with the
/// host's unscaled frame time, so the time rules are the same either way:
/// a pause keeps the time, a stop goes back to 0, a time set while stopped is where the next play starts, a clip that does
/// not loop stops at its end (time back to 0), a looping one wraps. The time scale never touches audio.
/// Playheads move once a frame, in the engine loop's audio step before the behaviours update.
/// </summary>
public sealed class AudioSource : MonoBehaviour
{
    private enum PlayState { Stopped, Playing, Paused }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private PlayState _state;
    private double _startTime;
    private IAudioVoice? _voice;
    private List<OneShot> _oneShots = new();

    /// <summary>The clip <see cref="Play"/> plays. Assigning another clip (or none) stops the current one and rewinds to 0.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            ReleaseVoice();
            _clip = value;
            _state = PlayState.Stopped;
            _startTime = 0;
        }
    }

    /// <summary>Volume 0..1 (values outside are clamped); applies to the clip and to running one-shots at once.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback rate, 1 = normal, 0..3; the playhead moves pitch × frame time. Playing backwards is not supported.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            _voice?.SetPitch(_pitch);
            for (int i = 0; i < _oneShots.Count; i++)
                _oneShots[i].Voice.SetPitch(_pitch);
        }
    }

    /// <summary>When true the clip starts again from 0 at its end instead of stopping.</summary>
    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    /// <summary>Silences the source without stopping it; the playhead keeps moving.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Plays the clip each time the source becomes enabled on an active object.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>True while the clip plays (not while paused or stopped). One-shots do not count.</summary>
    public bool isPlaying => _state == PlayState.Playing;

    /// <summary>
    /// Whether the platform has taken the voice off the output. Always false: a source without a device keeps its own
    /// playhead instead.
    /// </summary>
    public bool isVirtual => false;

    /// <summary>
    /// Seconds into the clip. Setting it seeks (clamped to 0..clip length; ignored without a clip): while playing or
    /// paused the playhead moves there, while stopped the next <see cref="Play"/> starts there.
    /// </summary>
    public float time
    {
        get => (float)CurrentTime;
        set => Seek(value);
    }

    /// <summary><see cref="time"/> in samples of the clip (seconds × clip frequency).</summary>
    public int timeSamples
    {
        get => _clip is { frequency: > 0 } c ? (int)Math.Floor(CurrentTime * c.frequency) : 0;
        set
        {
            if (_clip is { frequency: > 0 } c)
                Seek((double)value / c.frequency);
        }
    }

    /// <summary>2D/3D blend, 0..1. Accepted and kept; sound is not spatialised.</summary>
    public float spatialBlend { get; set; }

    /// <summary>Doppler scale. Accepted and kept; sound is not spatialised.</summary>
    public float dopplerLevel { get; set; } = 1f;

    /// <summary>Distance within which the volume would not fall off. Accepted and kept; sound is not spatialised.</summary>
    public float minDistance { get; set; } = 1f;

    /// <summary>Distance beyond which the volume would not fall off further. Accepted and kept; sound is not spatialised.</summary>
    public float maxDistance { get; set; } = 500f;

    /// <summary>How velocity would be tracked for the Doppler effect. Accepted and kept; sound is not spatialised.</summary>
    public AudioVelocityUpdateMode velocityUpdateMode { get; set; }

    /// <summary>One-shots still sounding, for tests.</summary>
    internal int OneShotCount => _oneShots.Count;

    /// <summary>True while the clip plays on the audio device rather than on a virtual playhead, for tests.</summary>
    internal bool IsOnDevice => _voice is { IsDevice: true };

    private float EffectiveVolume => _mute ? 0f : _volume;

    private double CurrentTime => _state == PlayState.Stopped || _voice is null ? _startTime : _voice.Position;

    /// <summary>
    /// Plays the clip: from 0 when it is already playing, otherwise from where it stands (the paused time, or the time set
    /// while stopped). Nothing happens without a playable clip; a disabled source logs a warning and does not play.
    /// </summary>
    public void Play()
    {
        if (!CanPlay("Play") || _clip is not { loadState: AudioDataLoadState.Loaded } c)
            return;
        double from = _state == PlayState.Playing ? 0 : CurrentTime;
        IAudioVoice voice = EnsureVoice(c);
        voice.Play(from);
        _state = PlayState.Playing;
    }

    /// <summary>Pauses the clip (keeping its time) and the one-shots sounding now.</summary>
    public void Pause()
    {
        if (_state == PlayState.Playing)
        {
            _voice!.Pause();
            _state = PlayState.Paused;
        }
        for (int i = 0; i < _oneShots.Count; i++)
            _oneShots[i].Voice.Pause();
    }

    /// <summary>Goes on from where <see cref="Pause"/> left the clip and the one-shots.</summary>
    public void UnPause()
    {
        if (_state == PlayState.Paused)
        {
            _voice!.Resume();
            _state = PlayState.Playing;
        }
        for (int i = 0; i < _oneShots.Count; i++)
            _oneShots[i].Voice.Resume();
    }

    /// <summary>Stops the clip (time back to 0) and every one-shot.</summary>
    public void Stop()
    {
        _voice?.Stop();
        _state = PlayState.Stopped;
        _startTime = 0;
        StopOneShots();
    }

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once at <paramref name="volumeScale"/> × the source's volume, beside the source's
    /// own clip, whose clip, time and state it leaves alone. Several one-shots may overlap; <see cref="Stop"/> ends them.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || oneShotClip.IsDestroyed || oneShotClip.loadState != AudioDataLoadState.Loaded)
            return;
        if (!CanPlay("PlayOneShot"))
            return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        float v = Math.Clamp(EffectiveVolume * scale, 0f, 1f);
        IOneShotVoice voice = (IOneShotVoice?)DeviceOneShot.TryStart(oneShotClip, v, _pitch)
            ?? new VirtualOneShot(oneShotClip.LengthSeconds, _pitch);
        _oneShots.Add(new OneShot(voice, scale));
    }

    /// <summary>The engine loop's audio step: moves the playhead and the one-shots by one frame.</summary>
    internal void Advance(float unscaledSeconds)
    {
        if (_state == PlayState.Playing && _voice is not null && !_voice.Advance(unscaledSeconds))
        {
            _state = PlayState.Stopped;
            _startTime = 0;
        }
        for (int i = 0; i < _oneShots.Count; i++)
        {
            if (_oneShots[i].Voice.Advance(unscaledSeconds))
                continue;
            _oneShots[i].Voice.Dispose();
            _oneShots.RemoveAt(i);
            i--;
        }
    }

    /// <summary>Moves a device voice and device one-shots to virtual playheads at the same place (the device is closing).</summary>
    internal void MoveToVirtual()
    {
        if (_voice is { IsDevice: true } device && _clip is not null)
        {
            double at = device.Position;
            var v = new VirtualVoice(_clip.LengthSeconds);
            v.SetLoop(_loop);
            v.SetPitch(_pitch);
            if (_state != PlayState.Stopped)
            {
                v.Play(at);
                if (_state == PlayState.Paused)
                    v.Pause();
            }
            device.Dispose();
            _voice = v;
        }
        for (int i = 0; i < _oneShots.Count; i++)
        {
            OneShot s = _oneShots[i];
            if (s.Voice is not DeviceOneShot)
                continue;
            var v = new VirtualOneShot(s.Voice.Remaining, _pitch);
            if (s.Voice.IsPaused)
                v.Pause();
            s.Voice.Dispose();
            _oneShots[i] = new OneShot(v, s.Scale);
        }
    }

    /// <summary>Stops and releases everything this source holds on the device.</summary>
    internal void ReleaseVoices()
    {
        ReleaseVoice();
        _state = PlayState.Stopped;
        _startTime = 0;
        StopOneShots();
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Add(this);
        if (playOnAwake && _clip is not null)
            Play();
    }

    protected internal override void OnDisable()
    {
        ReleaseVoices();
        AudioSystem.Remove(this);
    }

    protected internal override void OnDestroy()
    {
        ReleaseVoices();
        AudioSystem.Remove(this);
    }

    protected internal override void OnCloned(Component original)
    {
        // A copy starts silent; the voice and one-shots stay with the original.
        _voice = null;
        _oneShots = new List<OneShot>();
        _state = PlayState.Stopped;
        _startTime = 0;
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled)
            return true;
        Debug.LogWarning(what + ": the audio source on \"" + name + "\" is disabled and cannot play");
        return false;
    }

    private void Seek(double seconds)
    {
        if (_clip is null || !double.IsFinite(seconds))
            return;
        double t = Math.Clamp(seconds, 0, Math.Max(0, _clip.LengthSeconds));
        if (_state == PlayState.Stopped || _voice is null)
            _startTime = t;
        else
            _voice.Seek(t);
    }

    private IAudioVoice EnsureVoice(AudioClip c)
    {
        // A voice made before the device opened (or after it closed) is replaced on the next play from a stop.
        if (_voice is not null && _state == PlayState.Stopped && _voice.IsDevice != (AudioDevice.IsOpen && !c.DeviceCannotDecode))
            ReleaseVoice();
        if (_voice is null)
        {
            _voice = (IAudioVoice?)MusicVoice.TryCreate(c) ?? new VirtualVoice(c.LengthSeconds);
            _voice.SetLoop(_loop);
            _voice.SetPitch(_pitch);
            _voice.SetVolume(EffectiveVolume);
        }
        return _voice;
    }

    private void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }

    private void StopOneShots()
    {
        for (int i = 0; i < _oneShots.Count; i++)
            _oneShots[i].Voice.Dispose();
        _oneShots.Clear();
    }

    private void ApplyVolume()
    {
        float v = EffectiveVolume;
        _voice?.SetVolume(v);
        for (int i = 0; i < _oneShots.Count; i++)
            _oneShots[i].Voice.SetVolume(Math.Clamp(v * _oneShots[i].Scale, 0f, 1f));
    }

    private readonly record struct OneShot(IOneShotVoice Voice, float Scale);
}
