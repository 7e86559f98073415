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
public partial class Video_Ch : MonoUI
{
    public Button? ButtonClose;
    public Button? ButtonReplay;
    public RectTransform? boxVideo;
    public Transform? boxVControl;
    public RawImage? PicTex;
    public VideoPlayer? VideoTex;
    public Transform? Ima_Load;
    public Transform? Ima_Replay;
    public Slider? SliderVPlay;
    public Slider? SliderVPlayBot;
    public Slider? SliderVAdd;
    public ButtonDrager? SliDrag;
    public Button? ButtonVPlay;
    public Button? ButtonVSMax;
    public Text? TextVtCur;
    public Text? TextVtLen;
    public Text? TextVtDrag;
    public Image? MaskViewV;
    public Transform? pCen;

    public float lerpVS;
    public float timeToSlider;
    public float lerp_VSBotTar = 1f;
    public float lerp_VSBot = 1f;
    public bool key_VSMax;
    public bool isPlayingV_;
    public bool isLoading;
    public bool isLoading2;
    public Action? actClose;
    public string urlCurWeb = "";
    public float timV;
    public float timWaitLoad;

    /// <summary>Tap counter on the picture.</summary>
    public ButCou? butCouPlay;

    /// <summary>Tap counter on the cover.</summary>
    public ButCou? butCouPlay2;

    /// <summary>Set by the owner: runs with the player's current address ("" before the first video) when play is pressed.</summary>
    public Action<string>? actPlayVideo;

    /// <summary>Play time to resume at, seconds; below 0 means none.</summary>
    public float timVLast = -1f;

    private Image[] _maxImages = [];
    private RenderTexture? _target;
    private readonly VideoTimeTexts _times = new();

    /// <summary>True while the cell's object is active.</summary>
    public bool IsOpenActionS => gameObject.activeInHierarchy;

    /// <summary>Binds the widgets and listeners once; a second call does nothing.</summary>
    public void Register()
    {
        if (isRegistered)
            return;
        isRegistered = true;
        Debug.Log("Registered");
        Compon(out ButtonClose, "boxVideo/ButtonClose");
        Compon(out ButtonReplay, "boxVideo/ButtonReplay");
        Compon(out boxVideo, "boxVideo");
        Compon(out boxVControl, "boxVideo/boxVControl");
        Compon(out PicTex, "boxVideo/PicTex");
        Compon(out VideoTex, "boxVideo/VideoTex");
        Compon(out Ima_Load, "boxVideo/Ima_Load");
        Compon(out Ima_Replay, "boxVideo/Ima_Replay");
        Compon(out SliderVPlay, "boxVideo/boxVControl/SliderVPlay");
        Compon(out SliderVPlayBot, "boxVideo/SliderVPlayBot");
        Compon(out SliderVAdd, "boxVideo/SliderVPlayBot/SliderVAdd");
        Compon(out ButtonVPlay, "boxVideo/boxVControl/ButtonVPlay");
        Compon(out ButtonVSMax, "boxVideo/boxVControl/ButtonVSMax");
        Compon(out TextVtCur, "boxVideo/boxVControl/SliderVPlay/TextVtCur");
        Compon(out TextVtLen, "boxVideo/boxVControl/SliderVPlay/TextVtLen");
        Compon(out TextVtDrag, "boxVideo/TextVtDrag/Text");
        Compon(out MaskViewV, "MaskViewV");
        Compon(out pCen, "pCen");
        _maxImages = ButtonVSMax.GetComponentsInChildren<Image>(true);

        VideoTex.prepareCompleted += _ =>
        {
            isLoading = false;
            PicTex?.gameObject.SetActive(false);
        };
        VideoTex.loopPointReached += _ => ShowButReplay(true);

        ButtonAddListening(ButtonVPlay, () =>
        {
            if (VideoTex.isPlaying)
            {
                VideoTex.Pause();
                return;
            }
            VideoTex.gameObject.SetActive(true);
            VideoTex.Play();
            if (VideoTex.url.Length > 0)
                Helper.GoIE(Helper.WaitTimeActionIE(0.5f, Resume));
            actPlayVideo?.Invoke(VideoTex.url);
            ShowButReplay(false);
        });
        ButtonAddListening(ButtonReplay, () =>
        {
            VideoTex.time = 0;
            VideoTex.Play();
            ShowButReplay(false);
        });
        ButtonAddListening(ButtonClose, static () => { });

        Button picture = VideoTex.GetComponent<Button>() ?? throw new InvalidOperationException("boxVideo/VideoTex has no button");
        butCouPlay = new ButCou(picture, TapPicture);
        butCouPlay2 = new ButCou(Helper.GetOrAddCom<Button>(PicTex.gameObject), count =>
        {
            Debug.Log("cou: " + count);
            TapPicture(count);
        });

        SliDrag = Helper.GetOrAddCom<ButtonDrager>(SliderVPlay.gameObject);
        SliDrag.onEndDragEvent.AddListener(() =>
        {
            VideoTex.time = VideoTex.length * SliderVPlay.value;
            ShowButReplay(false);
        });
        ButtonAddListening(ButtonVSMax, ToggleFullScreen);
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
        isLoading = true;
        VideoTex!.targetTexture?.Release();
        Debug.Log("在线视频: " + url);
        urlCurWeb = url;
        VideoTex.gameObject.SetActive(true);
        if (VideoTex.targetTexture is null)
        {
            _target = new RenderTexture(1280, 720, 0) { name = "Video_Ch" };
            VideoTex.targetTexture = _target;
            RawImage raw = VideoTex.GetComponent<RawImage>()!;
            raw.texture = _target;
            raw.color = Color.white;
        }
        StartPlayer(url, 0.0);
        SliderVAdd!.transform.localScale = Vector3.one;
        SliderVAdd.value = 0f;
        WebDownloader.GetWWW(url, Helper.PathNorM(Helper.PathPer()), true, (ok, _, path) => CacheSwitch(url, ok, path), p =>
        {
            if (EngineObject.Exists(SliderVAdd))
                SliderVAdd.value = p;
        }, true, true, true);
        yield break;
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

    /// <summary>Seconds to "mm:ss".</summary>
    public string TimeStr(float timeL) => VideoUi.TimeStr(timeL);

    /// <summary>Holds the sliders' fills and handle at the start for <paramref name="delay"/> seconds of scaled time.</summary>
    public void WaitSlider(float delay)
    {
        VideoUi.WaitSlider(SliderVPlay, true, delay);
        VideoUi.WaitSlider(SliderVPlayBot, false, delay);
    }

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

    private void StartPlayer(string address, double at)
    {
        VideoPlayer p = VideoTex!;
        p.source = VideoSource.Url;
        p.url = address;
        p.time = at;
        p.audioOutputMode = VideoAudioOutputMode.Direct;
        p.SetDirectAudioVolume(0, Manager.ins?.volumeMusic ?? 1f);
        p.Play();
    }

    private void CacheSwitch(string taskUrl, bool ok, string path)
    {
        if (!EngineObject.Exists(this) || !IsOpenActionS || !ok)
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
            UIAni.AddAniP(tween, 1.1f, 0.2f);
            UIAni.AddAniP(tween, -0.1f, 0.3f);
            UIAni.AddAniP(tween, 0.1f, 0.15f);
            UIAni.AddAniP(tween, 0f, 0.15f);
        }
        else
        {
            // Drawn above the other cells.
            transform.SetAsLastSibling();
            UIAni.AddAniP(tween, 1.1f, 0.325f);
            UIAni.AddAniP(tween, 0.9f, 0.125f);
            UIAni.AddAniP(tween, 1f, 0.125f);
        }
        tween.actionUpdate = v => lerpVS = v;
    }
}
