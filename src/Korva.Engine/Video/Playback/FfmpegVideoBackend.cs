using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine.Video.Playback;

/// <summary>
/// Plays a source with ffmpeg: ffprobe opens it on a worker (polled once a frame, so the frame loop never waits), a frame
/// reader decodes pictures from the current time and the picture due on the clock goes to the output when its number
/// changes; with sound and a device, an audio output plays the sound. The clock moves with the host's unscaled frame time
/// and holds while the decoder has not yet delivered the picture it needs (the first one included), so a stalled
/// stream stops the time. A seek restarts the decoders at the new time.
/// </summary>
internal sealed class FfmpegVideoBackend : VideoBackend
{
    private readonly IVideoOutput _output;
    private readonly int _maxWidth;
    private readonly int _maxHeight;
    private readonly bool _withSound;
    private string _url = "";
    private Task<FfmpegProbeResult>? _probe;
    private FfmpegProbeResult? _info;
    private FfmpegFrameReader? _frames;
    private VideoAudioOutput? _sound;
    private long _shownIndex = -1;
    private double _clock;
    private bool _running;
    private float _volume = 1f;

    /// <param name="output">Where pictures go.</param>
    /// <param name="maxWidth">Largest picture width decoded (pixels; bigger videos are scaled down).</param>
    /// <param name="maxHeight">Largest picture height decoded.</param>
    /// <param name="withSound">Decode the sound to the device (when there is one and the source has sound).</param>
    public FfmpegVideoBackend(IVideoOutput output, int maxWidth, int maxHeight, bool withSound)
    {
        _output = output;
        _maxWidth = maxWidth;
        _maxHeight = maxHeight;
        _withSound = withSound;
    }

    public override double Time => _clock;

    /// <summary>Halves of the sound stream filled so far (0 without sound), for tests.</summary>
    internal int SoundChunksQueued => _sound?.ChunksQueued ?? 0;

    /// <summary>The frame reader now running, for tests.</summary>
    internal FfmpegFrameReader? FrameReader => _frames;

    public override void BeginPrepare(string url)
    {
        _url = url;
        _probe = FfmpegProbe.ProbeAsync(url);
    }

    public override VideoPrepareStatus PollPrepare()
    {
        if (!TakeProbe(ref _probe, out FfmpegProbeResult? r))
            return Status;
        _info = r;
        Length = r.DurationSeconds;
        FrameRate = r.FrameRate > 0 ? Math.Min(r.FrameRate, FfmpegFrameReader.MaxFrameRate) : FfmpegFrameReader.FallbackFrameRate;
        (Width, Height) = FfmpegFrameReader.FitSize(r.Width, r.Height, _maxWidth, _maxHeight);
        HasAudio = r.HasAudio;
        Status = VideoPrepareStatus.Ready;
        return Status;
    }

    public override void Start(double time, bool running)
    {
        _clock = time;
        StartFrames(time);
        SetRunning(running);
    }

    public override void SetRunning(bool running)
    {
        _running = running;
        if (!running)
        {
            _sound?.Pause();
            return;
        }
        if (_sound is not null)
            _sound.Resume();
        else if (_withSound && HasAudio)
            _sound = VideoAudioOutput.TryStart(_url, _clock, _volume);
    }

    public override void Seek(double time)
    {
        _clock = time;
        StartFrames(time);
        _sound?.Restart(time);
    }

    public override VideoStepResult Step(float unscaledSeconds)
    {
        FfmpegFrameReader? frames = _frames;
        if (frames is null)
            return VideoStepResult.None;
        if (frames.HasError)
        {
            Error = frames.Error;
            return VideoStepResult.Failed;
        }
        if (_running && CanAdvance(frames))
            _clock += unscaledSeconds;

        if (frames.TryGetFrame(_clock, out VideoFrame frame) && frame.Index != _shownIndex)
        {
            _shownIndex = frame.Index;
            _output.Present(frame);
        }
        _sound?.Step();

        // The end is reached by playing to it; standing there (or seeking there while paused) reports nothing.
        if (!_running)
            return VideoStepResult.None;
        double end = Length > 0 ? Length : double.PositiveInfinity;
        if (frames.IsDrained)
            end = Math.Min(end, frames.StartSeconds + frames.FramesDecoded / frames.FrameRate);
        if (_clock < end)
            return VideoStepResult.None;
        _clock = end;
        return VideoStepResult.Ended;
    }

    public override void SetVolume(float volume)
    {
        _volume = volume;
        _sound?.SetVolume(volume);
    }

    /// <summary>The device is closing: the sound goes, the pictures play on.</summary>
    internal void DropSound()
    {
        _sound?.Dispose();
        _sound = null;
    }

    public override void Dispose()
    {
        _running = false;
        _probe = null;
        _frames?.Dispose();
        _frames = null;
        DropSound();
    }

    private void StartFrames(double time)
    {
        _frames?.Dispose();
        _frames = FfmpegFrameReader.Start(_url, _info!, time, _maxWidth, _maxHeight);
        _shownIndex = -1;
    }

    // The clock may run while the decoder has delivered the picture for the current time (or has finished).
    private bool CanAdvance(FfmpegFrameReader frames)
    {
        if (frames.EndOfStream)
            return true;
        long decoded = frames.FramesDecoded;
        if (decoded == 0)
            return false;
        double newest = frames.StartSeconds + (decoded - 1) / frames.FrameRate;
        return newest + 1e-6 >= _clock;
    }
}
