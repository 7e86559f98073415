using System.Globalization;

namespace Korva.Engine.Video.Ffmpeg;

/// <summary>
/// Decodes a video with ffmpeg from a start time to raw RGBA frames read on a background thread into a small ring of
/// reused buffers. The playback clock asks for the newest frame whose time has come; the decoder waits while the ring is
/// full, so it never runs more than a few frames ahead. Errors (no ffmpeg, a refused or unreadable source) show as
/// <see cref="HasError"/>, never as exceptions. Dispose kills ffmpeg.
/// </summary>
public sealed class FfmpegFrameReader : IDisposable
{
    /// <summary>Frames kept in the ring: one lent out, the rest decoded ahead.</summary>
    public const int DefaultRingSize = 4;

    /// <summary>Frame rate used when the source does not give a usable one (frames per second).</summary>
    public const double FallbackFrameRate = 30;

    /// <summary>Highest output frame rate; faster sources are decimated (frames per second).</summary>
    public const double MaxFrameRate = 60;

    /// <summary>Largest frame, in pixels (8K UHD); each ring buffer holds one frame of RGBA.</summary>
    public const long MaxPixels = 7680L * 4320L;

    private enum SlotState { Free, Writing, Ready, Lent }

    private readonly object _gate = new();
    private readonly byte[][] _buffers;
    private readonly SlotState[] _states;
    private readonly double[] _times;
    private readonly long[] _indices;
    private readonly FfmpegPipe _pipe;
    private int _lent = -1;
    private long _decoded;
    private bool _stopping;

    private FfmpegFrameReader(int width, int height, double frameRate, double startSeconds, int ringSize, string? ffmpegPath, string source, string? error)
    {
        Width = width;
        Height = height;
        FrameRate = frameRate;
        StartSeconds = startSeconds;
        int slots = error is null ? ringSize : 0;
        _buffers = new byte[slots][];
        _states = new SlotState[slots];
        _times = new double[slots];
        _indices = new long[slots];
        for (int i = 0; i < slots; i++)
            _buffers[i] = new byte[width * height * 4];

        if (error is not null)
        {
            _pipe = FfmpegPipe.Failed(error);
            return;
        }
        var args = new List<string> { "-nostdin", "-hide_banner", "-loglevel", "error" };
        if (!FfmpegSource.TryAddInput(source, startSeconds, args, out string? sourceError))
        {
            _pipe = FfmpegPipe.Failed(sourceError!);
            return;
        }
        string fps = frameRate.ToString("0.######", CultureInfo.InvariantCulture);
        args.AddRange([
            "-an", "-sn", "-dn",
            "-vf", "scale=" + width.ToString(CultureInfo.InvariantCulture) + ":" + height.ToString(CultureInfo.InvariantCulture) + ":flags=bilinear",
            // A constant rate lets a frame's time follow from its number: raw video carries no timestamps.
            "-fps_mode", "cfr", "-r", fps,
            "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1",
        ]);
        _pipe = FfmpegPipe.Start(ffmpegPath, args, "ffmpeg video", Pump, Wake);
    }

    /// <summary>Output width in pixels.</summary>
    public int Width { get; }

    /// <summary>Output height in pixels.</summary>
    public int Height { get; }

    /// <summary>Output frames per second: frame n shows at <see cref="StartSeconds"/> + n / FrameRate.</summary>
    public double FrameRate { get; }

    /// <summary>Video time in seconds at which decoding started.</summary>
    public double StartSeconds { get; }

    /// <summary>True when ffmpeg could not start or the source failed; see <see cref="Error"/>.</summary>
    public bool HasError => _pipe.Error is not null;

    /// <summary>Why the reader failed, or null.</summary>
    public string? Error => _pipe.Error;

    /// <summary>True once the decoder has delivered its last frame and ended without error.</summary>
    public bool EndOfStream => _pipe.HasEnded;

    /// <summary>True when the stream has ended and every decoded frame has been handed out: playback has reached the end.</summary>
    public bool IsDrained
    {
        get
        {
            if (!_pipe.HasEnded)
                return false;
            lock (_gate)
                return Array.IndexOf(_states, SlotState.Ready) < 0 && Array.IndexOf(_states, SlotState.Writing) < 0;
        }
    }

    /// <summary>Frames decoded so far.</summary>
    public long FramesDecoded => Interlocked.Read(ref _decoded);

    /// <summary>The ffmpeg process id while one was started (-1 otherwise); for checks that it is gone after disposal.</summary>
    internal int ProcessId => _pipe.ProcessId;

    /// <summary>
    /// Starts decoding <paramref name="source"/> (a file path or an http(s) URL) at <paramref name="startSeconds"/>, at the
    /// probed picture size scaled down to fit <paramref name="maxWidth"/> × <paramref name="maxHeight"/> (0 = no limit) and at
    /// the probed frame rate. A failed probe gives a reader in the error state.
    /// </summary>
    public static FfmpegFrameReader Start(string source, FfmpegProbeResult probe, double startSeconds = 0, int maxWidth = 0, int maxHeight = 0)
    {
        ArgumentNullException.ThrowIfNull(probe);
        if (!probe.Success)
            return new FfmpegFrameReader(1, 1, FallbackFrameRate, startSeconds, 0, null, source, probe.Error ?? "the video could not be probed");
        (int w, int h) = FitSize(probe.Width, probe.Height, maxWidth, maxHeight);
        return Start(source, w, h, probe.FrameRate, startSeconds);
    }

    /// <summary>Starts decoding at an explicit output size (pixels) and frame rate (frames per second; out-of-range rates are replaced).</summary>
    /// <exception cref="ArgumentOutOfRangeException">When a size is not positive, the frame exceeds <see cref="MaxPixels"/>, or the start time is negative or not finite.</exception>
    public static FfmpegFrameReader Start(string source, int width, int height, double frameRate, double startSeconds = 0) =>
        Start(FfmpegTools.FfmpegPath, source, width, height, frameRate, startSeconds, DefaultRingSize);

    internal static FfmpegFrameReader Start(string? ffmpegPath, string source, int width, int height, double frameRate, double startSeconds, int ringSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfLessThan(ringSize, 2);
        if ((long)width * height > MaxPixels)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is more than the {MaxPixels} pixels a frame may have; pass a maximum size.");
        if (!double.IsFinite(startSeconds) || startSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(startSeconds), startSeconds, "The start time must be a finite number of seconds, 0 or more.");
        double fps = double.IsFinite(frameRate) && frameRate >= 1 ? Math.Min(frameRate, MaxFrameRate) : FallbackFrameRate;
        return new FfmpegFrameReader(width, height, fps, startSeconds, ringSize, ffmpegPath, source, null);
    }

    /// <summary>The largest size with the source's aspect that fits the limits (0 = no limit), never below 1 × 1.</summary>
    internal static (int Width, int Height) FitSize(int width, int height, int maxWidth, int maxHeight)
    {
        double scale = 1;
        if (maxWidth > 0 && width > maxWidth)
            scale = Math.Min(scale, (double)maxWidth / width);
        if (maxHeight > 0 && height > maxHeight)
            scale = Math.Min(scale, (double)maxHeight / height);
        if (scale >= 1)
            return (width, height);
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    /// <summary>
    /// Lends the newest decoded frame whose time is at or before <paramref name="time"/> (seconds of video time) and frees the
    /// frames before it. When no newer frame is due, the frame lent last is given again (same <see cref="VideoFrame.Index"/>).
    /// False until the first frame is due.
    /// </summary>
    public bool TryGetFrame(double time, out VideoFrame frame)
    {
        lock (_gate)
        {
            int best = -1;
            for (int i = 0; i < _states.Length; i++)
            {
                if (_states[i] == SlotState.Ready && _times[i] <= time + 1e-9 && (best < 0 || _indices[i] > _indices[best]))
                    best = i;
            }
            if (best >= 0)
            {
                if (_lent >= 0)
                    _states[_lent] = SlotState.Free;
                for (int i = 0; i < _states.Length; i++)
                {
                    if (_states[i] == SlotState.Ready && _indices[i] < _indices[best])
                        _states[i] = SlotState.Free;
                }
                _states[best] = SlotState.Lent;
                _lent = best;
                Monitor.PulseAll(_gate);
            }
            if (_lent < 0)
            {
                frame = default;
                return false;
            }
            frame = new VideoFrame(_buffers[_lent], Width, Height, _times[_lent], _indices[_lent]);
            return true;
        }
    }

    /// <summary>Stops decoding and kills ffmpeg. Frames lent out are no longer valid.</summary>
    public void Dispose() => _pipe.Dispose();

    private void Wake()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
    }

    // Runs on the pipe's reader thread.
    private void Pump(Stream stdout)
    {
        int frameBytes = Width * Height * 4;
        long index = 0;
        while (true)
        {
            int slot;
            lock (_gate)
            {
                while (!_stopping && (slot = Array.IndexOf(_states, SlotState.Free)) < 0)
                    Monitor.Wait(_gate);
                if (_stopping)
                    return;
                slot = Array.IndexOf(_states, SlotState.Free);
                _states[slot] = SlotState.Writing;
            }

            int read = stdout.ReadAtLeast(_buffers[slot], frameBytes, throwOnEndOfStream: false);

            lock (_gate)
            {
                if (read < frameBytes)
                {
                    // End of the stream; a partial last frame is dropped.
                    _states[slot] = SlotState.Free;
                    return;
                }
                _times[slot] = StartSeconds + index / FrameRate;
                _indices[slot] = index;
                _states[slot] = SlotState.Ready;
                index++;
                Interlocked.Increment(ref _decoded);
            }
        }
    }
}
