namespace Korva.Engine.Audio.Playback;

/// <summary>One fire-and-forget play of a clip on a source, beside (never instead of) the source's own clip.</summary>
internal interface IOneShotVoice : IDisposable
{
    /// <summary>Seconds of the clip not yet played.</summary>
    double Remaining { get; }

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/>.</summary>
    bool IsPaused { get; }

    /// <summary>One frame; false once the clip has played out.</summary>
    bool Advance(float unscaledSeconds);

    void Pause();

    void Resume();

    /// <summary>Volume 0..1 (source volume, mute and the one-shot's scale applied).</summary>
    void SetVolume(float volume);

    void SetPitch(float pitch);
}
