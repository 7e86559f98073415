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
public partial class Kor_Video_View : UIView
{
    public Button? ButtonClose;
    public Button? ButtonCloseSimple;
    public Button? ButtonReplay;
    public RectTransform? boxVideo;
    public Transform? boxVControl;
    public RawImage? PicTex;
    public Transform? Ima_Load;
    public Transform? Ima_Replay;
    public VideoPlayer? VideoTex;
    public Slider? SliderVPlay;
    public Slider? SliderVPlayBot;
    public Slider? SliderVAdd;
    public ButtonDrager? SliDrag;
    public Button? ButtonVPlay;
    public Button? ButtonVSMax;
    public Text? TextVtCur;
    public Text? TextVtLen;
    public Text? TextVtDrag;

    /// <summary>Full-screen blend: 0 window, 1 full screen (the tweens overshoot a little).</summary>
    public float lerpVS;

    /// <summary>Seconds left before the sliders follow playback again after the seek slider was touched.</summary>
    public float timeToSlider;

    /// <summary>Target of the control bar: 1 shown, 0 hidden.</summary>
    public float lerp_VSBotTar = 1f;

    /// <summary>Current control-bar blend.</summary>
    public float lerp_VSBot = 1f;

    /// <summary>Full screen is on.</summary>
    public bool key_VSMax;

    /// <summary>Play state last shown on the play button.</summary>
    public bool isPlayingV_;

    /// <summary>The caller asked for the dark mask behind the popup.</summary>
    public bool showMask;

    /// <summary>A video was started and has not been prepared yet.</summary>
    public bool isLoading;

    /// <summary>Playback has stalled.</summary>
    public bool isLoading2;

    /// <summary>Tap counter on the picture.</summary>
    public ButCou? butCouPlay;

    /// <summary>The caller's callback, run when the popup closes.</summary>
    public Action? actClose;

    /// <summary>Download address of the video shown now.</summary>
    public string urlCurWeb = "";

    /// <summary>Play time seen in the previous frame, seconds.</summary>
    public float timV;

    /// <summary>Seconds of real time for which the play time has not moved.</summary>
    public float timWaitLoad;

    private Image[] _maxImages = [];
    private Texture2D? _cover;
    private readonly VideoTimeTexts _times = new();

    /// <summary>Plays a web video record; see the class summary. A record without a playable "downloadUrl" changes nothing.</summary>
    public void SetChWebOne(JsonObject? mu, bool IsDefaultVideo, bool isOnLine, bool showButtonClose, bool showMask, Action<JsonObject>? actS,
        Action<string, string>? actSucc, Action? actClose, bool isSimpleView)
    {
        if (!VideoUi.IsPlayable(mu))
            return;
        string url = VideoUi.Text(mu!, M.downloadUrl);
        string name = VideoUi.Text(mu!, M.name);
        EnsureRegistered();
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
    public void ButtonVSMaxOpen(bool open)
    {
        if (key_VSMax != open)
            ButtonVSMax?.onClick.Invoke();
    }

    /// <summary>Shows or hides the replay button and its mark together.</summary>
    public void ShowButReplay(bool open)
    {
        ButtonReplay?.gameObject.SetActive(open);
        Ima_Replay?.gameObject.SetActive(open);
    }

    /// <summary>
    /// Starts the stream of <paramref name="url"/> and its download into the cache; the task ends in its first step.
    /// <paramref name="name"/>, <paramref name="IsDefaultVideo"/>, <paramref name="isOnLine"/> and <paramref name="actSucc"/> have no effect.
    /// </summary>
    public IEnumerator SetCh_LineAndDown(string name, string url, bool IsDefaultVideo, bool isOnLine, bool showButtonClose, bool showMask,
        Action<string, string>? actSucc, Action? actClose)
    {
        EnsureRegistered();
        ButtonClose!.gameObject.SetActive(showButtonClose);
        openEsc = showButtonClose;
        this.showMask = showMask;
        this.actClose = actClose;
        isLoading = true;
        VideoTex!.targetTexture?.Release();
        Debug.Log("在线视频: " + url);
        urlCurWeb = url;
        // The player plays only on an active object; the opening animation starts from nothing.
        if (!uiobj!.activeSelf)
        {
            uiobj.transform.localScale = Vector3.zero;
            uiobj.SetActive(true);
        }
        VideoTex.gameObject.SetActive(true);
        StartPlayer(url, 0.0);
        SliderVAdd!.transform.localScale = Vector3.one;
        SliderVAdd.value = 0f;
        string cache = Helper.PathNorM(Helper.PathPer());
        WebDownloader.GetWWW(url, cache, true, (ok, _, path) => CacheSwitch(url, ok, path), p =>
        {
            if (EngineObject.Exists(SliderVAdd))
                SliderVAdd.value = p;
        }, true, true, true);
        yield break;
    }

    /// <summary>Holds the sliders' fills and handle at the start for <paramref name="delay"/> seconds of scaled time.</summary>
    public void WaitSlider(float delay)
    {
        VideoUi.WaitSlider(SliderVPlay, true, delay);
        VideoUi.WaitSlider(SliderVPlayBot, false, delay);
    }

    /// <summary>Seconds to "mm:ss" (whole minutes and seconds, at least two digits each).</summary>
    public string TimeStr(float timeL) => VideoUi.TimeStr(timeL);

    public override void Register()
    {
        GetUIObj(nameof(Kor_Video_View), false);
        Compon(out ButtonClose, "boxVideo/ButtonClose");
        Compon(out ButtonCloseSimple, "boxVideo/ButtonCloseSimple");
        Compon(out ButtonReplay, "boxVideo/ButtonReplay");
        Compon(out boxVideo, "boxVideo");
        Compon(out boxVControl, "boxVideo/boxVControl");
        Compon(out PicTex, "boxVideo/PicTex");
        Compon(out Ima_Load, "boxVideo/Ima_Load");
        Compon(out Ima_Replay, "boxVideo/Ima_Replay");
        Compon(out VideoTex, "boxVideo/VideoTex");
        Compon(out SliderVPlay, "boxVideo/boxVControl/SliderVPlay");
        Compon(out SliderVPlayBot, "boxVideo/SliderVPlayBot");
        Compon(out SliderVAdd, "boxVideo/SliderVPlayBot/SliderVAdd");
        Compon(out ButtonVPlay, "boxVideo/boxVControl/ButtonVPlay");
        Compon(out ButtonVSMax, "boxVideo/boxVControl/ButtonVSMax");
        Compon(out TextVtCur, "boxVideo/boxVControl/SliderVPlay/TextVtCur");
        Compon(out TextVtLen, "boxVideo/boxVControl/SliderVPlay/TextVtLen");
        Compon(out TextVtDrag, "boxVideo/TextVtDrag/Text");
        _maxImages = ButtonVSMax.GetComponentsInChildren<Image>(true);
        EnsureTarget();

        VideoTex.prepareCompleted += _ =>
        {
            isLoading = false;
            PicTex?.gameObject.SetActive(false);
        };
        VideoTex.loopPointReached += _ =>
        {
            if (ButtonCloseSimple is not null && ButtonCloseSimple.gameObject.activeSelf)
                ButtonCloseSimple.onClick.Invoke();
            else
                ShowButReplay(true);
        };

        ButtonAddListening(ButtonVPlay, () =>
        {
            if (VideoTex.isPlaying)
                VideoTex.Pause();
            else
            {
                VideoTex.Play();
                ShowButReplay(false);
            }
        });
        ButtonAddListening(ButtonReplay, () =>
        {
            VideoTex.Play();
            VideoTex.time = 0;
            ShowButReplay(false);
        });
        ButtonAddListening(ButtonClose, () => UInm!.CloseOldUIView(ViewID.KOR_VIDEO_VIEW));
        ButtonAddListening(ButtonCloseSimple, () => UInm!.CloseOldUIView(ViewID.KOR_VIDEO_VIEW));

        Button picture = VideoTex.GetComponent<Button>() ?? throw new InvalidOperationException("boxVideo/VideoTex has no button");
        butCouPlay = new ButCou(picture, TapPicture);

        SliDrag = Helper.GetOrAddCom<ButtonDrager>(SliderVPlay.gameObject);
        SliDrag.onEndDragEvent.AddListener(() =>
        {
            VideoTex.time = VideoTex.length * SliderVPlay.value;
            ShowButReplay(false);
        });
        ButtonAddListening(ButtonVSMax, ToggleFullScreen);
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

    /// <summary>Registers the screen when nobody has yet (a caller may fill it before its first opening).</summary>
    private void EnsureRegistered()
    {
        if (isRegistered)
            return;
        isRegistered = true;
        Register();
    }

    // The render target the player draws into and the picture shows; made once and kept for the run.
    private void EnsureTarget()
    {
        if (VideoTex!.targetTexture is not null)
            return;
        var target = new RenderTexture(1280, 720, 0) { name = "Kor_Video_View" };
        VideoTex.targetTexture = target;
        RawImage raw = VideoTex.GetComponent<RawImage>()!;
        raw.texture = target;
        raw.color = Color.white;
    }

    private void StartPlayer(string address, double at)
    {
        VideoPlayer p = VideoTex!;
        p.source = VideoSource.Url;
        p.url = address;
        p.time = at;
        p.audioOutputMode = VideoAudioOutputMode.Direct;
        p.SetDirectAudioVolume(0, Mn?.volumeMusic ?? 1f);
        p.Play();
    }

    // The saved file replaces the stream at the time reached, unless the popup closed or shows another video.
    private void CacheSwitch(string taskUrl, bool ok, string path)
    {
        if (!IsOpenActionS || !ok)
            return;
        Debug.Log("下载后读取缓存视频: " + taskUrl + "    \n" + urlCurWeb + "    \n" + path);
        if (taskUrl != urlCurWeb)
            return;
        double t = Math.Max(VideoTex!.time, 0.0);
        SliderVAdd!.transform.localScale = Vector3.zero;
        VideoTex.waitForFirstFrame = true;
        StartPlayer(path, 0.0);
        VideoTex.time = t;
        VideoTex.gameObject.SetActive(true);
    }

    private void LoadCover(string coverUrl, string videoUrl)
    {
        if (coverUrl.Length == 0)
            return;
        WebDownloader.GetWWW(coverUrl, Helper.PathNorM(Helper.PathPer()), false, (ok, www, _) =>
        {
            // A late cover of a video no longer shown is dropped.
            if (!ok || www is null || videoUrl != urlCurWeb || PicTex is null)
                return;
            Texture2D? tex = VideoUi.Picture(www.downloadHandler.data);
            if (tex is null)
                return;
            _cover?.Dispose();
            _cover = tex;
            PicTex.texture = tex;
            PicTex.gameObject.SetActive(true);
        }, null, true, true, false);
    }

    // One tap shows or hides the control bar; a double tap plays or pauses.
    private void TapPicture(int count)
    {
        if (count == 1)
            lerp_VSBotTar = lerp_VSBotTar == 0f ? 1f : 0f;
        else
            ButtonVPlay?.onClick.Invoke();
    }

    private void ToggleFullScreen()
    {
        key_VSMax = !key_VSMax;
        var tween = new AniNum(boxVideo, "bVd", lerpVS);
        if (!key_VSMax)
        {
            UInm!.AniCloseMask(2, 0.9f);
            UIAni.AddAniP(tween, 1.1f, 0.2f);
            UIAni.AddAniP(tween, -0.1f, 0.3f);
            UIAni.AddAniP(tween, 0.1f, 0.15f);
            UIAni.AddAniP(tween, 0f, 0.15f);
        }
        else
        {
            UInm!.AniOpenMask(uiobj!.transform, 2, 0.9f);
            UIAni.AddAniP(tween, 1.1f, 0.325f);
            UIAni.AddAniP(tween, 0.9f, 0.125f);
            UIAni.AddAniP(tween, 1f, 0.125f);
        }
        tween.actionUpdate = v => lerpVS = v;
    }
}
