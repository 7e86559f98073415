using Korva.Engine.Audio;
using Korva.Engine.Hosting;
using Korva.Engine.Video.Playback;

namespace Korva.Engine;

/// <summary>
/// Plays a video from a local file or an http(s) address. <see cref="Prepare"/> opens the source in the background
/// (<see cref="prepareCompleted"/> when done, <see cref="errorReceived"/> when it cannot be opened or decoded);
/// <see cref="Play"/> prepares first when needed. Its clock moves with the host's unscaled frame time, so the time scale
/// never touches it. In the window ffmpeg decodes the pictures and the sound; in the headless host a stand-in plays a
/// clock of the video's length (see <see cref="HeadlessVideo"/>). Without ffmpeg the window player reports an error and
/// the program goes on. At the end <see cref="loopPointReached"/> is raised; a looping player starts over, another
/// stands at the end until played again (from the start) or sought. Disabling or destroying the player stops it and
/// frees its decoders and pictures (a target texture belongs to whoever made it and is left alone). Players are stepped once a frame in the engine loop's media step, before the
/// behaviours update, and raise their events there.
/// </summary>
public sealed class VideoPlayer : MonoBehaviour
{
    /// <summary>A video player event (prepared, end reached).</summary>
    public delegate void EventHandler(VideoPlayer source);

    /// <summary>An error report with its message.</summary>
    public delegate void ErrorEventHandler(VideoPlayer source, string message);

    private enum Intent { None, Play, Pause }

    private enum Phase { Idle, Preparing, Ready }

    private const int DefaultMaxWidth = 1920;
    private const int DefaultMaxHeight = 1080;

    private string _url = "";
    private VideoSource _source = VideoSource.Url;
    private Intent _intent;
    private Phase _phase;
    private double _pendingTime;
    private bool _atEnd;
    private float _volume = 1f;
    private bool _mute;
    private VideoBackend? _backend;
    private VideoPictureOutput? _output;

    /// <summary>Raised once the source is open and the player can play (in the media step of a later frame).</summary>
    public event EventHandler? prepareCompleted;

    /// <summary>Raised each time playback reaches the end of the video.</summary>
    public event EventHandler? loopPointReached;

    /// <summary>Raised when the source cannot be opened or decoded; the player stops and holds no source afterwards.</summary>
    public event ErrorEventHandler? errorReceived;

    /// <summary>Where the content comes from; only <see cref="VideoSource.Url"/> plays.</summary>
    public VideoSource source
    {
        get => _source;
        set
        {
            if (_source == value)
                return;
            ReleaseSource();
            _source = value;
        }
    }

    /// <summary>A local file path, a "file://" URL or an http(s) address. Another address stops the player (prepare again to play it).</summary>
    public string url
    {
        get => _url;
        set
        {
            string v = value ?? "";
            if (v == _url)
                return;
            ReleaseSource();
            _url = v;
        }
    }

    /// <summary>Plays each time the player becomes enabled on an active object (when it has an address).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Starts over at the end instead of stopping there.</summary>
    public bool isLooping { get; set; }

    /// <summary>The clock waits for the first picture before it runs. Accepted; the clock always waits for the picture it needs.</summary>
    public bool waitForFirstFrame { get; set; } = true;

    /// <summary>Whether late pictures may be skipped to keep time. Accepted; pictures late on the clock are always skipped.</summary>
    public bool skipOnDrop { get; set; } = true;

    /// <summary>
    /// The render texture the pictures are drawn into, as large as fits with their aspect kept, on black (in the window;
    /// headless a render texture holds no pixels). Read when each picture arrives, so it may be set or released at any
    /// time; a released target is made again by the next picture. Without one the pictures go to the player's own
    /// <see cref="texture"/>.
    /// </summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>
    /// The texture that shows the video: <see cref="targetTexture"/> when set, else the player's own picture (made at the
    /// first decoded picture, sized like the video; null until then, and in the headless host, which decodes nothing).
    /// </summary>
    public Texture? texture => targetTexture is { IsDestroyed: false } target ? target : _output?.Picture;

    /// <summary>Where the sound goes; <see cref="VideoAudioOutputMode.Direct"/> plays it at the direct-audio volume.</summary>
    public VideoAudioOutputMode audioOutputMode { get; set; } = VideoAudioOutputMode.Direct;

    /// <summary>True once the source is open (after <see cref="prepareCompleted"/>), until it is stopped or replaced.</summary>
    public bool isPrepared => _phase == Phase.Ready;

    /// <summary>True from <see cref="Play"/> (while preparing too) until a pause, a stop, the end of a video that does not loop, or an error.</summary>
    public bool isPlaying => _intent == Intent.Play && _phase != Phase.Idle;

    /// <summary>True while paused, and while standing at the end of a video that does not loop.</summary>
    public bool isPaused => _intent == Intent.Pause && _phase != Phase.Idle;

    /// <summary>
    /// Seconds into the video. Setting it seeks (clamped to 0..length once the length is known); before the source is
    /// open the player starts there.
    /// </summary>
    public double time
    {
        get => _phase == Phase.Ready && _backend is not null ? _backend.Time : _pendingTime;
        set => Seek(value);
    }

    /// <summary>Length in seconds once prepared; 0 before, and for a stream that does not say.</summary>
    public double length => _phase == Phase.Ready && _backend is not null ? _backend.Length : 0;

    /// <summary>Frames per second once prepared; 0 before.</summary>
    public float frameRate => _phase == Phase.Ready && _backend is not null ? (float)_backend.FrameRate : 0f;

    /// <summary>Number of frames in the video once prepared (length × frame rate); 0 before.</summary>
    public ulong frameCount => _phase == Phase.Ready && _backend is not null
        ? (ulong)Math.Max(0, Math.Round(_backend.Length * _backend.FrameRate))
        : 0;

    /// <summary>Number of the frame shown now (0 first); -1 while not prepared. Setting it seeks to that frame.</summary>
    public long frame
    {
        get => _phase == Phase.Ready && _backend is not null ? _backend.Frame : -1;
        set
        {
            if (_phase == Phase.Ready && _backend is { FrameRate: > 0 } b)
                Seek(value / b.FrameRate);
        }
    }

    /// <summary>Picture width in pixels once prepared (0 when unknown).</summary>
    public uint width => _phase == Phase.Ready && _backend is not null ? (uint)_backend.Width : 0;

    /// <summary>Picture height in pixels once prepared (0 when unknown).</summary>
    public uint height => _phase == Phase.Ready && _backend is not null ? (uint)_backend.Height : 0;

    /// <summary>Sound tracks the player can play: 1 when the prepared source has sound, else 0.</summary>
    public ushort audioTrackCount => (ushort)(_phase == Phase.Ready && _backend is { HasAudio: true } ? 1 : 0);

    /// <summary>Where the decoder's pictures go, for tests.</summary>
    internal VideoPictureOutput? PictureOutput => _output;

    /// <summary>The backend now playing, for tests.</summary>
    internal VideoBackend? Backend => _backend;

    /// <summary>Sets the direct-audio volume (0..1) of a track; only track 0 exists.</summary>
    public void SetDirectAudioVolume(ushort trackIndex, float volume)
    {
        if (trackIndex != 0)
            return;
        _volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        ApplyVolume();
    }

    /// <summary>The direct-audio volume of a track (1 until set; 0 for a track that does not exist).</summary>
    public float GetDirectAudioVolume(ushort trackIndex) => trackIndex == 0 ? _volume : 0f;

    /// <summary>Silences or restores a track without stopping it.</summary>
    public void SetDirectAudioMute(ushort trackIndex, bool mute)
    {
        if (trackIndex != 0)
            return;
        _mute = mute;
        ApplyVolume();
    }

    /// <summary>Whether a track is muted.</summary>
    public bool GetDirectAudioMute(ushort trackIndex) => trackIndex == 0 && _mute;

    /// <summary>Opens the source in the background without playing; nothing happens without an address or when already open or opening.</summary>
    public void Prepare()
    {
        if (_phase != Phase.Idle || _url.Trim().Length == 0)
            return;
        if (_source != VideoSource.Url)
        {
            Fail("the player has no URL source (video clip assets are not supported)");
            return;
        }
        _backend = CreateBackend();
        _phase = Phase.Preparing;
        VideoSystem.Add(this);
        _backend.BeginPrepare(_url.Trim());
    }

    /// <summary>
    /// Plays: prepares first when needed, goes on from a pause, starts over from the end. Without an address nothing
    /// happens; a disabled player logs a warning and does not play.
    /// </summary>
    public void Play()
    {
        if (!CanAct("Play"))
            return;
        _intent = Intent.Play;
        Prepare();
        if (_phase != Phase.Ready || _backend is null)
            return;
        if (_atEnd)
        {
            _atEnd = false;
            _backend.Seek(0);
        }
        _backend.SetRunning(true);
    }

    /// <summary>Pauses, keeping the time (prepares first when needed and stands at the start).</summary>
    public void Pause()
    {
        if (!CanAct("Pause"))
            return;
        _intent = Intent.Pause;
        Prepare();
        if (_phase == Phase.Ready)
            _backend?.SetRunning(false);
    }

    /// <summary>Stops: the time goes back to 0 and the source, its decoders and its pictures are released.</summary>
    public void Stop() => ReleaseAll();

    /// <summary>The engine loop's media step.</summary>
    internal void StepVideo(float unscaledSeconds)
    {
        VideoBackend? backend = _backend;
        if (backend is null)
            return;
        if (_phase == Phase.Preparing)
        {
            VideoPrepareStatus status = backend.PollPrepare();
            if (status == VideoPrepareStatus.Failed)
            {
                Fail(backend.Error ?? "the video could not be opened");
                return;
            }
            if (status == VideoPrepareStatus.Pending)
                return;
            _phase = Phase.Ready;
            double length = backend.Length;
            double start = length > 0 ? Math.Min(_pendingTime, length) : _pendingTime;
            ApplyVolume();
            backend.Start(start, _intent == Intent.Play);
            Raise(prepareCompleted);
            return;
        }
        switch (backend.Step(unscaledSeconds))
        {
            case VideoStepResult.Failed:
                Fail(backend.Error ?? "the video could not be decoded");
                return;
            case VideoStepResult.Ended:
                if (isLooping)
                    backend.Seek(0);
                else
                {
                    _atEnd = true;
                    _intent = Intent.Pause;
                    backend.SetRunning(false);
                }
                Raise(loopPointReached);
                return;
        }
    }

    /// <summary>Stops and frees everything the player holds.</summary>
    internal void ReleaseAll()
    {
        ReleaseSource();
        _output?.Dispose();
        _output = null;
        VideoSystem.Remove(this);
    }

    /// <summary>The sound output is closing: the pictures play on without sound.</summary>
    internal void DropSound() => (_backend as FfmpegVideoBackend)?.DropSound();

    protected internal override void OnEnable()
    {
        if (playOnAwake && _url.Trim().Length > 0)
            Play();
    }

    protected internal override void OnDisable() => ReleaseAll();

    protected internal override void OnDestroy() => ReleaseAll();

    protected internal override void OnCloned(Component original)
    {
        // A copy starts with no source open; decoders and pictures stay with the original (the target is shared, as
        // any reference to an asset outside the copied objects).
        _backend = null;
        _output = null;
        _phase = Phase.Idle;
        _intent = Intent.None;
        _pendingTime = 0;
        _atEnd = false;
    }

    private VideoBackend CreateBackend()
    {
        if (HostEnvironment.IsHeadless && !HeadlessVideo.UseFfmpegDecoder)
            return new FakeVideoBackend();
        _output ??= new VideoPictureOutput(() => targetTexture);
        bool sound = audioOutputMode == VideoAudioOutputMode.Direct && AudioDevice.IsOpen;
        // Decode no larger than the target shows.
        RenderTexture? target = targetTexture;
        int maxWidth = target is { IsDestroyed: false } ? target.width : DefaultMaxWidth;
        int maxHeight = target is { IsDestroyed: false } ? target.height : DefaultMaxHeight;
        return new FfmpegVideoBackend(_output, maxWidth, maxHeight, sound);
    }

    private bool CanAct(string what)
    {
        if (_url.Trim().Length == 0)
            return false;
        if (isActiveAndEnabled)
            return true;
        Debug.LogWarning(what + ": the video player on \"" + name + "\" is disabled and cannot play");
        return false;
    }

    private void Seek(double seconds)
    {
        if (!double.IsFinite(seconds))
            return;
        double t = Math.Max(0, seconds);
        if (_phase != Phase.Ready || _backend is null)
        {
            _pendingTime = t;
            return;
        }
        if (_backend.Length > 0)
            t = Math.Min(t, _backend.Length);
        _atEnd = false;
        _backend.Seek(t);
    }

    private void ApplyVolume() => _backend?.SetVolume(_mute ? 0f : _volume);

    private void ReleaseSource()
    {
        _backend?.Dispose();
        _backend = null;
        _phase = Phase.Idle;
        _intent = Intent.None;
        _pendingTime = 0;
        _atEnd = false;
        // A player that keeps a picture stays listed, so the window can free it when it closes.
        if (_output is null)
            VideoSystem.Remove(this);
    }

    private void Fail(string message)
    {
        string where = _url.Trim();
        ReleaseSource();
        Debug.LogWarning("Video " + where + ": " + message);
        if (errorReceived is null)
            return;
        try
        {
            errorReceived(this, message);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private void Raise(EventHandler? handler)
    {
        if (handler is null)
            return;
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
