/*
 * Counts a silent clip down: Advance takes the frame time multiplied by pitch off the seconds
 * left, and volume has no effect.
 */
namespace Korva.Engine.Audio.Playback;

/// <summary>A one-shot with no sound: it lasts its clip's length on the host's unscaled clock.</summary>
internal sealed class VirtualOneShot : IOneShotVoice
{
    private double _remaining;
    private bool _paused;
    private float _pitch;

    public VirtualOneShot(double remainingSeconds, float pitch)
    {
        _remaining = remainingSeconds;
        _pitch = pitch;
    }

    public bool IsPaused => _paused;

    public double Remaining => _remaining;

    public bool Advance(float unscaledSeconds)
    {
        // While paused the time left stands still; at pitch 2, a 0.5 s frame uses up 1 s of clip.
        if (!_paused)
            _remaining -= unscaledSeconds * _pitch;
        return _remaining > 0;
    }

    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    public void SetVolume(float volume) { }

    public void SetPitch(float pitch) => _pitch = pitch;

    public void Dispose() => _remaining = 0;
}
