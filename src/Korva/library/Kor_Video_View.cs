using System.Collections;
using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_Video_View — the popup video player over the screen that opened it: it streams a web video record at once,
/// downloads the same address into the cache meanwhile and switches to the saved file at the time it has reached.
/// Cover until the first frame, spinner while loading or stalled, a sliding control bar, play/pause by double tap,
/// replay at the end, an animated full screen, and a simple mode without controls that closes itself at the end.
/// </summary>
public partial class Kor_Video_View : UIView, IVideoBox
{
    public Button? ButtonClose { get; set; }
    public Button? ButtonCloseSimple;
    public Button? ButtonReplay { get; set; }
    public RectTransform? boxVideo { get; set; }
    public Transform? boxVControl { get; set; }
    public RawImage? PicTex { get; set; }
    public Transform? Ima_Load { get; set; }
    public Transform? Ima_Replay { get; set; }
    public VideoPlayer? VideoTex { get; set; }
    public Slider? SliderVPlay { get; set; }
    public Slider? SliderVPlayBot { get; set; }
    public Slider? SliderVAdd { get; set; }
    public ButtonDrager? SliDrag { get; set; }
    public Button? ButtonVPlay { get; set; }
    public Button? ButtonVSMax { get; set; }
    public Text? TextVtCur { get; set; }
    public Text? TextVtLen { get; set; }
    public Text? TextVtDrag { get; set; }

    /// <summary>Full-screen blend: 0 window, 1 full screen (the tweens overshoot a little).</summary>
    public float lerpVS { get; set; }

    /// <summary>Seconds left before the sliders follow playback again after the seek slider was touched.</summary>
    public float timeToSlider { get; set; }

    /// <summary>Target of the control bar: 1 shown, 0 hidden.</summary>
    public float lerp_VSBotTar { get; set; } = 1f;

    /// <summary>Current control-bar blend.</summary>
    public float lerp_VSBot { get; set; } = 1f;

    /// <summary>Full screen is on.</summary>
    public bool key_VSMax { get; set; }

    /// <summary>Play state last shown on the play button.</summary>
    public bool isPlayingV_ { get; set; }

    /// <summary>The caller asked for the dark mask behind the popup.</summary>
    public bool showMask;

    /// <summary>A video was started and has not been prepared yet.</summary>
    public bool isLoading { get; set; }

    /// <summary>Playback has stalled.</summary>
    public bool isLoading2 { get; set; }

    /// <summary>Tap counter on the picture.</summary>
    public ButCou? butCouPlay;

    /// <summary>The caller's callback, run when the popup closes.</summary>
    public Action? actClose;

    /// <summary>Download address of the video shown now.</summary>
    public string urlCurWeb { get; set; } = "";

    /// <summary>Play time seen in the previous frame, seconds.</summary>
    public float timV { get; set; }

    /// <summary>Seconds of real time for which the play time has not moved.</summary>
    public float timWaitLoad { get; set; }

    private Texture2D? _cover;
    private readonly VideoTimeTexts _times = new();

    Image[] IVideoBox.MaxImages { get; set; } = [];
    VideoTimeTexts IVideoBox.Times => _times;

    /// <summary>Plays a web video record; see the class summary. A record without a playable "downloadUrl" changes nothing.</summary>
    public void SetChWebOne(JsonObject? mu, bool IsDefaultVideo, bool isOnLine, bool showButtonClose, bool showMask, Action<JsonObject>? actS,
        Action<string, string>? actSucc, Action? actClose, bool isSimpleView)
    {
        if (!VideoUi.IsPlayable(mu))
            return;
        string url = VideoUi.Text(mu!, M.downloadUrl);
        string name = VideoUi.Text(mu!, M.name);
        RegisterOnce();
        // Back to the window at once: a full screen left on lets go of its mask, and a blend still running is
        // replaced, so neither outlives the video it belonged to.
        if (key_VSMax && UInm!.GetMaskActive(2))
            UInm.AniCloseMask(2, 0.9f);
        UIAni.AddAniP(new AniNum(boxVideo, "bVd", 0f), 0f, 0.01f).actionUpdate = v => lerpVS = v;
        key_VSMax = false;
        lerpVS = 0f;
        lerp_VSBotTar = 1f;
        actS?.Invoke(mu!);
        boxVControl!.gameObject.SetActive(!isSimpleView);
        SliderVPlayBot!.gameObject.SetActive(!isSimpleView);
        ButtonCloseSimple!.gameObject.SetActive(isSimpleView);
        ShowButReplay(false);
        LoadCover(VideoUi.Text(mu!, M.coverUrl), url);
        Debug.Log("video: " + name + ":   " + WebJson.Compact(mu!));
        Helper.GoIE(SetCh_LineAndDown(name, url, IsDefaultVideo, isOnLine, showButtonClose && !isSimpleView, showMask, actSucc, actClose));
    }

    /// <summary>Brings full screen to <paramref name="open"/> by pressing the full-screen button when it differs.</summary>
    public void ButtonVSMaxOpen(bool open) => VideoBox.ButtonVSMaxOpen(this, open);

    /// <summary>Shows or hides the replay button and its mark together.</summary>
    public void ShowButReplay(bool open) => VideoBox.ShowButReplay(this, open);

    /// <summary>
    /// Starts the stream of <paramref name="url"/> and its download into the cache; the task ends in its first step.
    /// <paramref name="name"/>, <paramref name="IsDefaultVideo"/>, <paramref name="isOnLine"/> and <paramref name="actSucc"/> have no effect.
    /// </summary>
    public IEnumerator SetCh_LineAndDown(string name, string url, bool IsDefaultVideo, bool isOnLine, bool showButtonClose, bool showMask,
        Action<string, string>? actSucc, Action? actClose)
    {
        RegisterOnce();
        ButtonClose!.gameObject.SetActive(showButtonClose);
        openEsc = showButtonClose;
        this.showMask = showMask;
        this.actClose = actClose;
        VideoBox.Begin(this, url);
        // The player plays only on an active object; the opening animation starts from nothing.
        if (!uiobj!.activeSelf)
        {
            uiobj.transform.localScale = Vector3.zero;
            uiobj.SetActive(true);
        }
        // On view from here on, so that a close that comes before the first lifecycle step still ends it.
        shown = true;
        VideoTex!.gameObject.SetActive(true);
        VideoBox.Stream(this, url, Volume, (ok, path) => CacheSwitch(url, ok, path));
        yield break;
    }

    /// <summary>Holds the sliders' fills and handle at the start for <paramref name="delay"/> seconds of scaled time.</summary>
    public void WaitSlider(float delay) => VideoBox.WaitSlider(this, delay);

    /// <summary>Seconds to "mm:ss" (whole minutes and seconds, at least two digits each).</summary>
    public string TimeStr(float timeL) => VideoUi.TimeStr(timeL);

    public override void Register()
    {
        GetUIObj(nameof(Kor_Video_View), false);
        VideoBox.Bind(this, uiobj!.transform);
        Compon(out ButtonCloseSimple, "boxVideo/ButtonCloseSimple");
        VideoPlayer video = VideoTex!;
        VideoBox.EnsureTarget(this, nameof(Kor_Video_View));

        VideoBox.Listen(this);
        video.loopPointReached += _ =>
        {
            if (ButtonCloseSimple is not null && ButtonCloseSimple.gameObject.activeSelf)
                ButtonCloseSimple.onClick.Invoke();
            else
                ShowButReplay(true);
        };

        ButtonAddListening(ButtonVPlay!, () =>
        {
            if (video.isPlaying)
                video.Pause();
            else
            {
                video.Play();
                ShowButReplay(false);
            }
        });
        ButtonAddListening(ButtonReplay!, () =>
        {
            video.Play();
            video.time = 0;
            ShowButReplay(false);
        });
        ButtonAddListening(ButtonClose!, () => UInm!.CloseOldUIView(ViewID.KOR_VIDEO_VIEW));
        ButtonAddListening(ButtonCloseSimple, () => UInm!.CloseOldUIView(ViewID.KOR_VIDEO_VIEW));

        butCouPlay = new ButCou(VideoBox.Picture(this), count => VideoBox.TapPicture(this, count));
        ButtonAddListening(ButtonVSMax!, ToggleFullScreen);
    }

    public override void Starting()
    {
        ImageChange(ButtonCloseSimple!, En(VideoSprites.PassEn, VideoSprites.PassCn));
        ComponText(ButtonCloseSimple!, "Skip", "跳过");
        ComponText(ButtonReplay!, "Replay", "重播");
        WaitSlider(0.6f);
        uiobj!.SetActive(true);
        UInm!.AniOpenView(uiobj.transform);
        if (showMask)
            UInm.AniOpenMask(uiobj.transform, 0, 0.5f);
        isPlayingV_ = !VideoTex!.isPlaying;
    }

    public override void Updating()
    {
        if (IsEscKey)
        {
            if (!key_VSMax && ButtonClose!.gameObject.activeSelf)
                ButtonClose.onClick.Invoke();
            ButtonVSMaxOpen(false);
        }
        PlayerStep();
        butCouPlay?.Update();
    }

    public override void Ending()
    {
        if (showMask)
            UInm!.AniCloseMask(0, 0.5f, uiobj!.transform);
        // Only full screen opens mask 2 here; another dialog's mask 2 is not ours to close.
        if (key_VSMax && UInm!.GetMaskActive(2))
            UInm.AniCloseMask(2, 0.9f);
        Action? close = actClose;
        GameObject ui = uiobj!;
        if (ButtonClose!.gameObject.activeSelf)
        {
            UInm!.AniCloseView(ui.transform, () =>
            {
                ui.SetActive(false);
                close?.Invoke();
            });
            return;
        }
        UIAni.DelAniP(ui.transform);
        ui.transform.localScale = Vector3.zero;
        VideoTex!.Pause();
        // Hidden is stopped: the player lets go of its decoder and picture.
        ui.SetActive(false);
        close?.Invoke();
    }

    private float Volume => Mn?.volumeMusic ?? 1f;

    // The saved file replaces the stream at the time reached, unless the popup closed or shows another video.
    private void CacheSwitch(string taskUrl, bool ok, string path)
    {
        if (IsOpenActionS && ok)
            VideoBox.SwitchToCache(this, taskUrl, path, Volume);
    }

    private void LoadCover(string coverUrl, string videoUrl)
    {
        if (coverUrl.Length == 0)
            return;
        CoverCache.Load(coverUrl, tex =>
        {
            // A late cover of a video no longer shown is dropped.
            if (videoUrl != urlCurWeb || PicTex is null)
            {
                tex.Dispose();
                return;
            }
            _cover?.Dispose();
            _cover = tex;
            PicTex.texture = tex;
            PicTex.gameObject.SetActive(true);
        });
    }

    // Full screen darkens everything behind over mask 2.
    private void ToggleFullScreen() => VideoBox.ToggleFullScreen(this, on =>
    {
        if (on)
            UInm!.AniOpenMask(uiobj!.transform, 2, 0.9f);
        else
            UInm!.AniCloseMask(2, 0.9f);
    });
}
