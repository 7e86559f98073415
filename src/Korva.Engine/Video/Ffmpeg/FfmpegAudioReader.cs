using System.Buffers.Binary;
using System.Globalization;

namespace Korva.Engine.Video.Ffmpeg;

/// <summary>
/// Decodes a source's sound with ffmpeg from a start time to 16-bit stereo PCM at 44100 Hz, read on a background thread
/// into a ring buffer that an audio stream callback drains with <see cref="Read"/>. The decoder waits while the ring is
/// full. Errors (no ffmpeg, no audio, an unreadable source) show as <see cref="HasError"/>. Dispose kills ffmpeg.
/// </summary>
public sealed class FfmpegAudioReader : IDisposable
{
    /// <summary>Samples per second per channel.</summary>
    public const int SampleRate = 44100;

    /// <summary>Interleaved channels (left, right).</summary>
    public const int Channels = 2;

    /// <summary>Seconds of sound held in the ring by default.</summary>
    public const double DefaultBufferSeconds = 1.0;

    private const int ReadChunkBytes = 16384;

    private readonly object _gate = new();
    private readonly short[] _ring;
    private readonly FfmpegPipe _pipe;
    private int _readPos;
    private int _count;
    private long _framesRead;
    private bool _stopping;

    private FfmpegAudioReader(string? ffmpegPath, string source, double startSeconds, double bufferSeconds)
    {
        StartSeconds = startSeconds;
        int frames = Math.Max(1024, (int)(bufferSeconds * SampleRate));
        _ring = new short[frames * Channels];

        var args = new List<string> { "-nostdin", "-hide_banner", "-loglevel", "error" };
        if (!FfmpegSource.TryAddInput(source, startSeconds, args, out string? error))
        {
            _pipe = FfmpegPipe.Failed(error!);
            return;
        }
        args.AddRange([
            "-vn", "-sn", "-dn",
            "-ac", Channels.ToString(CultureInfo.InvariantCulture),
            "-ar", SampleRate.ToString(CultureInfo.InvariantCulture),
            "-c:a", "pcm_s16le", "-f", "s16le", "pipe:1",
        ]);
        _pipe = FfmpegPipe.Start(ffmpegPath, args, "ffmpeg audio", Pump, Wake);
    }

    /// <summary>Source time in seconds at which decoding started.</summary>
    public double StartSeconds { get; }

    /// <summary>Source time in seconds of the next sample <see cref="Read"/> will give: a clock for the pictures to follow.</summary>
    public double PositionSeconds => StartSeconds + (double)Interlocked.Read(ref _framesRead) / SampleRate;

    /// <summary>Sample frames (one sample per channel) handed out so far.</summary>
    public long FramesRead => Interlocked.Read(ref _framesRead);

    /// <summary>Sample frames decoded and waiting in the ring.</summary>
    public int AvailableFrames
    {
        get
        {
            lock (_gate)
                return _count / Channels;
        }
    }

    /// <summary>True when ffmpeg could not start or the source failed (or has no sound); see <see cref="Error"/>.</summary>
    public bool HasError => _pipe.Error is not null;

    /// <summary>Why the reader failed, or null.</summary>
    public string? Error => _pipe.Error;

    /// <summary>True once the decoder has delivered all the sound and ended without error.</summary>
    public bool EndOfStream => _pipe.HasEnded;

    /// <summary>True when the stream has ended and every sample has been read.</summary>
    public bool IsDrained => _pipe.HasEnded && AvailableFrames == 0;

    /// <summary>The ffmpeg process id while one was started (-1 otherwise).</summary>
    internal int ProcessId => _pipe.ProcessId;

    /// <summary>
    /// Starts decoding the sound of <paramref name="source"/> (a file path or an http(s) URL) at <paramref name="startSeconds"/>,
    /// holding up to <paramref name="bufferSeconds"/> of decoded sound.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">When the start time is negative or not finite, or the buffer is not positive.</exception>
    public static FfmpegAudioReader Start(string source, double startSeconds = 0, double bufferSeconds = DefaultBufferSeconds) =>
        Start(FfmpegTools.FfmpegPath, source, startSeconds, bufferSeconds);

    internal static FfmpegAudioReader Start(string? ffmpegPath, string source, double startSeconds, double bufferSeconds)
    {
        if (!double.IsFinite(startSeconds) || startSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(startSeconds), startSeconds, "The start time must be a finite number of seconds, 0 or more.");
        if (!double.IsFinite(bufferSeconds) || bufferSeconds <= 0)
            throw new ArgumentOutOfRangeException(nameof(bufferSeconds), bufferSeconds, "The buffer must hold a positive number of seconds.");
        return new FfmpegAudioReader(ffmpegPath, source, startSeconds, bufferSeconds);
    }

    /// <summary>
    /// Copies up to <paramref name="destination"/>.Length interleaved samples (whole frames only) out of the ring without
    /// waiting; returns the number of samples copied (0 when nothing is decoded yet). Safe to call from the audio thread.
    /// </summary>
    public int Read(Span<short> destination)
    {
        lock (_gate)
        {
            int n = Math.Min(_count, destination.Length - destination.Length % Channels);
            int first = Math.Min(n, _ring.Length - _readPos);
            _ring.AsSpan(_readPos, first).CopyTo(destination);
            _ring.AsSpan(0, n - first).CopyTo(destination[first..]);
            _readPos = (_readPos + n) % _ring.Length;
            _count -= n;
            if (n > 0)
            {
                Interlocked.Add(ref _framesRead, n / Channels);
                Monitor.PulseAll(_gate);
            }
            return n;
        }
    }

    /// <summary>Stops decoding and kills ffmpeg.</summary>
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
        var chunk = new byte[ReadChunkBytes];
        int carry = 0;
        while (true)
        {
            int read = stdout.Read(chunk, carry, chunk.Length - carry);
            if (read <= 0)
                return;
            int bytes = carry + read;
            int whole = bytes - bytes % (2 * Channels);
            if (!Push(chunk.AsSpan(0, whole)))
                return;
            // Keep a split frame for the next read.
            carry = bytes - whole;
            chunk.AsSpan(whole, carry).CopyTo(chunk);
        }
    }

    /// <summary>Moves little-endian samples into the ring, waiting for room; false when stopping.</summary>
    private bool Push(ReadOnlySpan<byte> bytes)
    {
        int samples = bytes.Length / 2;
        int done = 0;
        lock (_gate)
        {
            while (done < samples)
            {
                while (!_stopping && _count == _ring.Length)
                    Monitor.Wait(_gate);
                if (_stopping)
                    return false;
                int writePos = (_readPos + _count) % _ring.Length;
                int room = Math.Min(_ring.Length - _count, _ring.Length - writePos);
                int n = Math.Min(room, samples - done);
                for (int i = 0; i < n; i++)
                    _ring[writePos + i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[((done + i) * 2)..]);
                _count += n;
                done += n;
            }
        }
        return true;
    }
}
