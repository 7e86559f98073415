using Korva.Engine.Audio;
using Korva.Engine.Video.Ffmpeg;
using Raylib_cs;

namespace Korva.Engine.Video.Playback;

/// <summary>
/// A video's sound on the device: ffmpeg decodes it to 16-bit stereo PCM and each frame the free halves of a Raylib
/// audio stream are refilled from the decoder's ring. A seek starts a new decoder. Owns the stream and the decoder.
/// </summary>
internal sealed unsafe class VideoAudioOutput : IDisposable
{
    // Sample frames per half of the stream's double buffer (about 93 ms): enough to ride over a slow frame.
    private const int ChunkFrames = 4096;

    private readonly string _url;
    private readonly short[] _chunk = new short[ChunkFrames * FfmpegAudioReader.Channels];
    private AudioStream _stream;
    private FfmpegAudioReader? _reader;
    private bool _loaded;
    private bool _started;
    private bool _paused;
    private bool _errorLogged;

    private VideoAudioOutput(string url, AudioStream stream)
    {
        _url = url;
        _stream = stream;
        _loaded = true;
        AudioDevice.Track(this);
    }

    /// <summary>Halves of the stream filled with sound so far, for tests.</summary>
    public int ChunksQueued { get; private set; }

    /// <summary>Starts the sound of <paramref name="url"/> at <paramref name="time"/> seconds; null without a device.</summary>
    public static VideoAudioOutput? TryStart(string url, double time, float volume)
    {
        if (!AudioDevice.IsOpen)
            return null;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        AudioStream stream = Raylib.LoadAudioStream(FfmpegAudioReader.SampleRate, 16, FfmpegAudioReader.Channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(stream))
            return null;
        var output = new VideoAudioOutput(url, stream);
        output.SetVolume(volume);
        output.Restart(time);
        return output;
    }

    /// <summary>Drops what is queued and decodes again from <paramref name="time"/> seconds.</summary>
    public void Restart(double time)
    {
        if (!_loaded)
            return;
        _reader?.Dispose();
        Raylib.StopAudioStream(_stream);
        _started = false;
        _reader = FfmpegAudioReader.Start(_url, Math.Max(0, time));
    }

    /// <summary>Refills the stream; called once a frame.</summary>
    public void Step()
    {
        if (!_loaded || _paused || _reader is null)
            return;
        if (_reader.HasError)
        {
            if (!_errorLogged)
                Debug.LogWarning("Video sound: " + _reader.Error);
            _errorLogged = true;
            return;
        }
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            // Only whole halves, so no silence is padded in while the decoder is merely behind.
            if (_reader.AvailableFrames < ChunkFrames && !_reader.EndOfStream)
                break;
            int samples = _reader.Read(_chunk);
            if (samples == 0)
                break;
            fixed (short* p = _chunk)
                Raylib.UpdateAudioStream(_stream, p, samples / FfmpegAudioReader.Channels);
            ChunksQueued++;
            if (!_started)
            {
                Raylib.PlayAudioStream(_stream);
                _started = true;
            }
        }
    }

    public void Pause()
    {
        _paused = true;
        if (_loaded && _started)
            Raylib.PauseAudioStream(_stream);
    }

    public void Resume()
    {
        _paused = false;
        if (_loaded && _started)
            Raylib.ResumeAudioStream(_stream);
    }

    public void SetVolume(float volume)
    {
        if (_loaded)
            Raylib.SetAudioStreamVolume(_stream, volume);
    }

    public void Dispose()
    {
        if (!_loaded)
            return;
        _loaded = false;
        _reader?.Dispose();
        _reader = null;
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        AudioDevice.Untrack(this);
    }
}
