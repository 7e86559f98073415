using System.Diagnostics.CodeAnalysis;
using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine.Video.Playback;

/// <summary>
/// Opens one video source and plays it on a clock that moves with the host's unscaled frame time. The player keeps the
/// rules (what play, pause, seek, the end and loops mean) and calls in; a backend only carries them out. Main thread only.
/// </summary>
internal abstract class VideoBackend : IDisposable
{
    /// <summary>Length in seconds, known once prepared (0 for a stream that does not say).</summary>
    public double Length { get; protected set; }

    /// <summary>Frames per second, known once prepared.</summary>
    public double FrameRate { get; protected set; }

    /// <summary>Picture size in pixels, known once prepared (0 when there are no pictures).</summary>
    public int Width { get; protected set; }

    public int Height { get; protected set; }

    /// <summary>True when the source has sound, known once prepared.</summary>
    public bool HasAudio { get; protected set; }

    /// <summary>Why preparing or playing failed.</summary>
    public string? Error { get; protected set; }

    /// <summary>Where preparing stands; <see cref="PollPrepare"/> reports it.</summary>
    protected VideoPrepareStatus Status { get; set; } = VideoPrepareStatus.Pending;

    /// <summary>Seconds of video time shown now.</summary>
    public abstract double Time { get; }

    /// <summary>Number of the frame shown now (0 first).</summary>
    public virtual long Frame => FrameRate > 0 ? (long)Math.Floor(Time * FrameRate + 1e-6) : 0;

    /// <summary>Starts opening the source (never blocks).</summary>
    public abstract void BeginPrepare(string url);

    /// <summary>Polled once a frame while preparing.</summary>
    public abstract VideoPrepareStatus PollPrepare();

    /// <summary>After a successful prepare: stands at <paramref name="time"/>, its clock running or not.</summary>
    public abstract void Start(double time, bool running);

    /// <summary>Runs or holds the clock (and the sound).</summary>
    public abstract void SetRunning(bool running);

    /// <summary>Moves to <paramref name="time"/> (already clamped), keeping whether the clock runs.</summary>
    public abstract void Seek(double time);

    /// <summary>One frame of <paramref name="unscaledSeconds"/>: moves the clock while running and shows the frame due.</summary>
    public abstract VideoStepResult Step(float unscaledSeconds);

    /// <summary>Direct-audio volume 0..1 (mute applied).</summary>
    public virtual void SetVolume(float volume) { }

    public abstract void Dispose();

    /// <summary>Ends preparing as failed, for <paramref name="error"/>.</summary>
    protected void Fail(string error)
    {
        Error = error;
        Status = VideoPrepareStatus.Failed;
    }

    /// <summary>
    /// Once <paramref name="probe"/> has completed: lets it go and, when it succeeded, gives its result; a failed probe
    /// (or one that threw) fails preparing. False while it runs, when there is none, or when it failed.
    /// </summary>
    protected bool TakeProbe(ref Task<FfmpegProbeResult>? probe, [NotNullWhen(true)] out FfmpegProbeResult? result)
    {
        result = null;
        if (probe is null || !probe.IsCompleted)
            return false;
        // Completed: reading the result does not wait.
        FfmpegProbeResult r = probe.IsCompletedSuccessfully ? probe.Result : FfmpegProbeResult.Failed("the probe failed");
        probe = null;
        if (!r.Success)
        {
            Fail(r.Error ?? "the video could not be opened");
            return false;
        }
        result = r;
        return true;
    }
}
