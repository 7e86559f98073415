using Korva.Engine.Hosting;
using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine.Video.Playback;

/// <summary>
/// The headless stand-in for a decoder: it learns a length (set, probed or the default, see <see cref="HeadlessVideo"/>),
/// then plays a clock on the host's frame time and ends at that length. It produces no pictures and no sound.
/// </summary>
internal sealed class FakeVideoBackend : VideoBackend
{
    private Task<FfmpegProbeResult>? _probe;
    private double _clock;
    private bool _running;

    public override double Time => _clock;

    public override void BeginPrepare(string url)
    {
        FrameRate = HeadlessVideo.StandardFrameRate;
        if (HeadlessVideo.TryGetLength(url, out double length))
        {
            Length = length;
            Status = VideoPrepareStatus.Ready;
            return;
        }
        if (!VideoAddress.TryClassify(url, out string? localPath, out string? error))
        {
            Fail(error!);
            return;
        }
        if (localPath is not null && !File.Exists(localPath))
        {
            Fail("video file not found: " + localPath);
            return;
        }
        if (FfmpegTools.IsAvailable)
        {
            _probe = FfmpegProbe.ProbeAsync(url);
            return;
        }
        Length = HeadlessVideo.DefaultLengthSeconds;
        Status = VideoPrepareStatus.Ready;
    }

    public override VideoPrepareStatus PollPrepare()
    {
        if (!TakeProbe(ref _probe, out FfmpegProbeResult? r))
            return Status;
        Length = r.DurationSeconds;
        if (r.FrameRate > 0)
            FrameRate = r.FrameRate;
        Width = r.Width;
        Height = r.Height;
        HasAudio = r.HasAudio;
        Status = VideoPrepareStatus.Ready;
        return Status;
    }

    public override void Start(double time, bool running)
    {
        _clock = time;
        _running = running;
    }

    public override void SetRunning(bool running) => _running = running;

    public override void Seek(double time) => _clock = time;

    public override VideoStepResult Step(float unscaledSeconds)
    {
        if (!_running)
            return VideoStepResult.None;
        _clock += unscaledSeconds;
        // A length of 0 (a live stream) never ends.
        if (Length <= 0 || _clock < Length)
            return VideoStepResult.None;
        _clock = Length;
        return VideoStepResult.Ended;
    }

    public override void Dispose()
    {
        _running = false;
        _probe = null;
    }
}
