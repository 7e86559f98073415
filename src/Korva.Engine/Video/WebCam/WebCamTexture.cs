using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine;

/// <summary>
/// The live picture of a camera as a texture. The platform's cameras come from <see cref="source"/> (none until the host
/// installs one). While playing, the newest picture is copied into the texture once a frame (after audio and video in
/// the engine loop); <see cref="Stop"/> ends the camera and keeps the last picture. Dispose or Destroy stops it too.
/// </summary>
public sealed class WebCamTexture : Texture
{
    private static readonly List<WebCamTexture> Playing = new();
    private static readonly List<WebCamTexture> Scratch = new();

    private IWebCamFeed? _feed;
    private Texture2D? _picture;
    private double _seconds;
    private long _lastIndex = -1;
    private bool _paused;

    /// <summary>The platform's cameras; the host sets it (null: no camera).</summary>
    public static IWebCamSource? source { get; set; }

    /// <summary>The cameras the platform lists.</summary>
    public static WebCamDevice[] devices => source is { } s ? [.. s.Devices] : [];

    /// <summary>A texture on the first listed camera.</summary>
    public WebCamTexture() : this("", 0, 0, 0) { }

    public WebCamTexture(int requestedWidth, int requestedHeight, int requestedFPS) : this("", requestedWidth, requestedHeight, requestedFPS) { }

    /// <summary>A texture on the camera named <paramref name="deviceName"/> (empty: the first listed), at about the requested size and rate.</summary>
    public WebCamTexture(string deviceName, int requestedWidth, int requestedHeight, int requestedFPS)
    {
        this.deviceName = deviceName ?? "";
        this.requestedWidth = requestedWidth;
        this.requestedHeight = requestedHeight;
        this.requestedFPS = requestedFPS;
        width = Math.Max(16, requestedWidth);
        height = Math.Max(16, requestedHeight);
    }

    public string deviceName { get; set; }
    public int requestedWidth { get; set; }
    public int requestedHeight { get; set; }
    public float requestedFPS { get; set; }

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/> (also while paused).</summary>
    public bool isPlaying => _feed is not null && !_paused;

    /// <summary>True in a frame in which a new picture arrived.</summary>
    public bool didUpdateThisFrame { get; private set; }

    /// <summary>The last picture shown, rows from the bottom; null before the first.</summary>
    internal Texture2D? Picture => _picture;

    /// <summary>Starts (or resumes) the camera; a camera that cannot be opened shows nothing and logs why.</summary>
    public void Play()
    {
        if (IsDestroyed)
            return;
        _paused = false;
        if (_feed is null)
        {
            string name = deviceName.Length > 0 ? deviceName : source is { Devices.Count: > 0 } s ? s.Devices[0].name : "";
            int fps = requestedFPS > 0 ? (int)requestedFPS : 30;
            _feed = source?.Open(name, requestedWidth > 0 ? requestedWidth : 640, requestedHeight > 0 ? requestedHeight : 480, fps);
            if (_feed is null)
            {
                Debug.LogWarning("WebCamTexture: no camera named \"" + name + "\"");
                return;
            }
            _seconds = 0;
            _lastIndex = -1;
        }
        if (!Playing.Contains(this))
            Playing.Add(this);
    }

    /// <summary>Holds the current picture; <see cref="Play"/> goes on.</summary>
    public void Pause() => _paused = true;

    /// <summary>Ends the camera; the texture keeps its last picture.</summary>
    public void Stop()
    {
        _feed?.Dispose();
        _feed = null;
        _paused = false;
        didUpdateThisFrame = false;
        Playing.Remove(this);
    }

    internal override uint GetNativeTextureId() => _picture is { } p ? p.GetNativeTextureId() : 0;

    private protected override void OnDispose()
    {
        Stop();
        _picture?.Dispose();
        _picture = null;
    }

    /// <summary>One frame of every playing camera (engine loop).</summary>
    internal static void StepAll(float unscaledSeconds)
    {
        Scratch.Clear();
        Scratch.AddRange(Playing);
        for (int i = 0; i < Scratch.Count; i++)
            Scratch[i].Step(unscaledSeconds);
        Scratch.Clear();
    }

    /// <summary>Stops every camera (the window before its GL context goes; a fresh engine, which also forgets the source).</summary>
    internal static void ResetAll(bool forgetSource = false)
    {
        for (int i = Playing.Count - 1; i >= 0; i--)
            Playing[i].Stop();
        Playing.Clear();
        if (forgetSource)
            source = null;
    }

    private void Step(float unscaledSeconds)
    {
        didUpdateThisFrame = false;
        if (_feed is null || _paused)
            return;
        _seconds += unscaledSeconds;
        if (!_feed.TryGetFrame(_seconds, out VideoFrame frame) || frame.Index == _lastIndex && _picture is not null)
            return;
        _lastIndex = frame.Index;
        Show(frame);
        didUpdateThisFrame = true;
    }

    private void Show(in VideoFrame frame)
    {
        if (_picture is null || _picture.IsDestroyed)
            _picture = new Texture2D(frame.Width, frame.Height) { name = name + " picture" };
        else if (_picture.width != frame.Width || _picture.height != frame.Height)
            _picture.Reinitialize(frame.Width, frame.Height);
        width = frame.Width;
        height = frame.Height;
        _picture.SetRowsTopFirst(frame.Pixels.Span);
    }
}
