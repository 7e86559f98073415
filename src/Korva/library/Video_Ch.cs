using System.Collections;
using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Video_Ch — the video player of a list cell, twin of the popup: the same stream-then-cache playback, control bar,
/// sliders, spinner and tap counter, but stepped by itself while its object is active, with its own 1280 × 720
/// render target, a full screen that grows from the cell's anchor over its own dark mask, a play press reported
/// to its owner (which starts the video on the first press), and a remembered play time it resumes at.
/// The cell owns the pictures shown in it (render target and cover) and frees them when it goes.
/// </summary>
public partial class Video_Ch : MonoUI, IVideoBox
{
    public Button? ButtonClose { get; set; }
    public Button? ButtonReplay { get; set; }
    public RectTransform? boxVideo { get; set; }
    public Transform? boxVControl { get; set; }
    public RawImage? PicTex { get; set; }
    public VideoPlayer? VideoTex { get; set; }
    public Transform? Ima_Load { get; set; }
    public Transform? Ima_Replay { get; set; }
    public Slider? SliderVPlay { get; set; }
    public Slider? SliderVPlayBot { get; set; }
    public Slider? SliderVAdd { get; set; }
    public ButtonDrager? SliDrag { get; set; }
    public Button? ButtonVPlay { get; set; }
    public Button? ButtonVSMax { get; set; }
    public Text? TextVtCur { get; set; }
    public Text? TextVtLen { get; set; }
    public Text? TextVtDrag { get; set; }
    public Image? MaskViewV;
    public Transform? pCen;

    public float lerpVS { get; set; }
    public float timeToSlider { get; set; }
    public float lerp_VSBotTar { get; set; } = 1f;
    public float lerp_VSBot { get; set; } = 1f;
    public bool key_VSMax { get; set; }
    public bool isPlayingV_ { get; set; }
    public bool isLoading { get; set; }
    public bool isLoading2 { get; set; }
    public Action? actClose;
    public string urlCurWeb { get; set; } = "";
    public float timV { get; set; }
    public float timWaitLoad { get; set; }

    /// <summary>Tap counter on the picture.</summary>
    public ButCou? butCouPlay;

    /// <summary>Tap counter on the cover.</summary>
    public ButCou? butCouPlay2;

    /// <summary>Set by the owner: runs with the player's current address ("" before the first video) when play is pressed.</summary>
    public Action<string>? actPlayVideo;

    /// <summary>Play time to resume at, seconds; below 0 means none.</summary>
    public float timVLast = -1f;

    private RenderTexture? _target;
    private readonly VideoTimeTexts _times = new();

    Image[] IVideoBox.MaxImages { get; set; } = [];
    VideoTimeTexts IVideoBox.Times => _times;

    /// <summary>True while the cell's object is active.</summary>
    public bool IsOpenActionS => gameObject.activeInHierarchy;

    /// <summary>Binds the widgets and listeners once; a second call does nothing.</summary>
    public void Register()
    {
        if (isRegistered)
            return;
        isRegistered = true;
        Debug.Log("Registered");
        VideoBox.Bind(this, transform);
        Compon(out MaskViewV, "MaskViewV");
        Compon(out pCen, "pCen");
        VideoPlayer video = VideoTex!;

        VideoBox.Listen(this);
        video.loopPointReached += _ => ShowButReplay(true);

        ButtonAddListening(ButtonVPlay!, () =>
        {
            if (video.isPlaying)
            {
                video.Pause();
                return;
            }
            video.gameObject.SetActive(true);
            video.Play();
            if (video.url.Length > 0)
                Helper.GoIE(Helper.WaitTimeActionIE(0.5f, Resume));
            actPlayVideo?.Invoke(video.url);
            ShowButReplay(false);
        });
        ButtonAddListening(ButtonReplay!, () =>
        {
            video.time = 0;
            video.Play();
            ShowButReplay(false);
        });
        ButtonAddListening(ButtonClose!, static () => { });

        butCouPlay = new ButCou(VideoBox.Picture(this), count => VideoBox.TapPicture(this, count));
        butCouPlay2 = new ButCou(Helper.GetOrAddCom<Button>(PicTex!.gameObject), count =>
        {
            Debug.Log("cou: " + count);
            VideoBox.TapPicture(this, count);
        });
        ButtonAddListening(ButtonVSMax!, ToggleFullScreen);
    }

    /// <summary>Plays a web video record in the cell; a record without a playable "downloadUrl" changes nothing. <paramref name="IsDefaultVideo"/>, <paramref name="isOnLine"/>, <paramref name="showMask"/> and <paramref name="actSucc"/> have no effect.</summary>
    public void SetChWebOne(JsonObject? mu, bool IsDefaultVideo, bool isOnLine, bool showButtonClose, bool showMask, Action<JsonObject>? actS,
        Action<string, string>? actSucc, Action? actClose)
    {
        if (!VideoUi.IsPlayable(mu))
            return;
        string url = VideoUi.Text(mu!, M.downloadUrl);
        string name = VideoUi.Text(mu!, M.name);
        actS?.Invoke(mu!);
        Debug.Log("video: " + name + ":   " + WebJson.Compact(mu!));
        Helper.GoIE(SetCh_LineAndDown(name, url, IsDefaultVideo, isOnLine, showButtonClose, showMask, actSucc, actClose));
    }

    /// <summary>Starts the stream of <paramref name="url"/> and its download into the cache; the task ends in its first step.</summary>
    public IEnumerator SetCh_LineAndDown(string name, string url, bool IsDefaultVideo, bool isOnLine, bool showButtonClose, bool showMask,
        Action<string, string>? actSucc, Action? actClose)
    {
        GetUIObj();
        Register();
        ButtonClose!.gameObject.SetActive(showButtonClose);
        ShowButReplay(false);
        this.actClose = actClose;
        VideoBox.Begin(this, url);
        VideoTex!.gameObject.SetActive(true);
        if (VideoBox.EnsureTarget(this, nameof(Video_Ch)) is { } made)
            _target = made;
        VideoBox.Stream(this, url, Volume, (ok, path) => CacheSwitch(url, ok, path));
        yield break;
    }

    /// <summary>Brings full screen to <paramref name="open"/> by pressing the full-screen button when it differs.</summary>
    public void ButtonVSMaxOpen(bool open) => VideoBox.ButtonVSMaxOpen(this, open);

    /// <summary>Shows or hides the replay button and its mark together.</summary>
    public void ShowButReplay(bool open) => VideoBox.ShowButReplay(this, open);

    /// <summary>Seconds to "mm:ss".</summary>
    public string TimeStr(float timeL) => VideoUi.TimeStr(timeL);

    /// <summary>Holds the sliders' fills and handle at the start for <paramref name="delay"/> seconds of scaled time.</summary>
    public void WaitSlider(float delay) => VideoBox.WaitSlider(this, delay);

    protected override void Start()
    {
        GetUIObj();
        Register();
        ComponText(ButtonReplay!, "Replay", "重播");
        WaitSlider(0.6f);
        isPlayingV_ = !VideoTex!.isPlaying;
    }

    protected override void Update()
    {
        if (!isRegistered)
            return;
        PlayerStep();
        butCouPlay?.Update();
        butCouPlay2?.Update();
    }

    protected override void OnDestroy()
    {
        _target?.Dispose();
        _target = null;
        if (PicTex?.texture is Texture2D cover)
            cover.Dispose();
    }

    private static float Volume => Manager.ins?.volumeMusic ?? 1f;

    private void CacheSwitch(string taskUrl, bool ok, string path)
    {
        if (EngineObject.Exists(this) && IsOpenActionS && ok)
            VideoBox.SwitchToCache(this, taskUrl, path, Volume);
    }

    // The play time left by closing the list, unless it was within the last second (the length not yet known counts as far from the end).
    private void Resume()
    {
        if (!EngineObject.Exists(this) || VideoTex is null)
            return;
        Debug.Log("timVLast: " + timVLast.ToString("G7", System.Globalization.CultureInfo.InvariantCulture));
        double length = VideoTex.length;
        bool nearEnd = length > 0 && timVLast >= length - 1.0;
        if (!nearEnd && timVLast > 0f)
            VideoTex.time = timVLast;
        timVLast = -1f;
    }

    // Full screen is drawn above the other cells.
    private void ToggleFullScreen() => VideoBox.ToggleFullScreen(this, on =>
    {
        if (on)
            transform.SetAsLastSibling();
    });
}
