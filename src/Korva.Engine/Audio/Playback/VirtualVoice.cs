/*
 * Keeps a clip's playhead as a plain number that Play, Seek and Stop set directly, while Advance
 * moves it and wraps or ends it at the clip's length.
 */
namespace Korva.Engine.Audio.Playback;

/// <summary>A playhead with no sound: it moves with the host's unscaled clock, so every time rule holds without a device.</summary>
internal sealed class VirtualVoice : IAudioVoice
{
    private readonly double _length;
    private double _position;
    private bool _running;
    private bool _loop;
    private float _pitch = 1f;

    public VirtualVoice(double lengthSeconds) => _length = Math.Max(0, lengthSeconds);

    public bool IsDevice => false;

    public double Position => _position;

    public void Play(double position)
    {
        _position = position;
        _running = true;
    }

    public void Pause() => _running = false;

    public void Resume() => _running = true;

    public void Stop()
    {
        _running = false;
        _position = 0;
    }

    public void Seek(double position) => _position = position;

    public bool Advance(float unscaledSeconds)
    {
        // A paused or stopped voice reports true, so false marks only the frame that reaches the
        // end.
        if (!_running)
            return true;
        _position += unscaledSeconds * _pitch;
        if (_position < _length)
            return true;
        // A zero length cannot wrap, since the remainder by 0 is NaN, so it ends even when
        // looping.
        if (_loop && _length > 0)
        {
            // The remainder keeps the overshoot: with length 2, position 2.3 becomes 0.3.
            _position %= _length;
            return true;
        }
        _running = false;
        _position = _length;
        return false;
    }

    public void SetVolume(float volume) { }

    public void SetPitch(float pitch) => _pitch = pitch;

    public void SetLoop(bool loop) => _loop = loop;

    public void Dispose() => _running = false;
}
