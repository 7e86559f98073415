namespace Korva.Engine.Audio.Playback;

/// <summary>
/// The sound of one source's clip. The source keeps the rules (what play, pause, stop and seek mean); a voice only
/// carries them out, on the device or on a virtual playhead, and reports where it is.
/// </summary>
internal interface IAudioVoice : IDisposable
{
    /// <summary>True when the voice plays on the audio device.</summary>
    bool IsDevice { get; }

    /// <summary>Seconds into the clip.</summary>
    double Position { get; }

    /// <summary>Starts playing from <paramref name="position"/> seconds.</summary>
    void Play(double position);

    void Pause();

    void Resume();

    /// <summary>Stops and rewinds to 0.</summary>
    void Stop();

    /// <summary>Moves to <paramref name="position"/> seconds, keeping whether it plays or is paused.</summary>
    void Seek(double position);

    /// <summary>One frame of <paramref name="unscaledSeconds"/>; false once a clip that does not loop has played to its end.</summary>
    bool Advance(float unscaledSeconds);

    /// <summary>Volume 0..1 (mute already applied).</summary>
    void SetVolume(float volume);

    /// <summary>Playback rate, 1 = normal.</summary>
    void SetPitch(float pitch);

    void SetLoop(bool loop);
}
