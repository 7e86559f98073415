using System.Runtime.CompilerServices;
using Korva.Engine;

namespace Korva;

/// <summary>
/// The player logic the popup player and the list cell share: binding the box's widgets, the stream-then-cache
/// playback, the tap and full-screen handling, and the per-frame step of the box, its control bar, sliders,
/// play button and spinner. Each owner adds only what differs (where the box sits, its masks, its buttons' own clicks).
/// </summary>
internal static class VideoBox
{
    // What a box needs to fetch its video again when the cached copy it switched to turns out damaged.
    private sealed class CacheUse
    {
        public string url = "";
        public string path = "";
        public double at;
        public float volume;
        public bool refetched;
        public Action<bool, string>? saved;
    }

    private static readonly ConditionalWeakTable<IVideoBox, CacheUse> Uses = new();

    /// <summary>Finds the box's widgets under <paramref name="root"/> (the owner's object).</summary>
    public static void Bind(IVideoBox b, Transform root)
    {
        b.ButtonClose = UIView.FindCompon<Button>(root, "boxVideo/ButtonClose");
        b.ButtonReplay = UIView.FindCompon<Button>(root, "boxVideo/ButtonReplay");
        b.boxVideo = UIView.FindCompon<RectTransform>(root, "boxVideo");
        b.boxVControl = root.Find("boxVideo/boxVControl");
        b.PicTex = UIView.FindCompon<RawImage>(root, "boxVideo/PicTex");
        b.VideoTex = UIView.FindCompon<VideoPlayer>(root, "boxVideo/VideoTex");
        b.Ima_Load = root.Find("boxVideo/Ima_Load");
        b.Ima_Replay = root.Find("boxVideo/Ima_Replay");
        b.SliderVPlay = UIView.FindCompon<Slider>(root, "boxVideo/boxVControl/SliderVPlay");
        b.SliderVPlayBot = UIView.FindCompon<Slider>(root, "boxVideo/SliderVPlayBot");
        b.SliderVAdd = UIView.FindCompon<Slider>(root, "boxVideo/SliderVPlayBot/SliderVAdd");
        b.ButtonVPlay = UIView.FindCompon<Button>(root, "boxVideo/boxVControl/ButtonVPlay");
        b.ButtonVSMax = UIView.FindCompon<Button>(root, "boxVideo/boxVControl/ButtonVSMax");
        b.TextVtCur = UIView.FindCompon<Text>(root, "boxVideo/boxVControl/SliderVPlay/TextVtCur");
        b.TextVtLen = UIView.FindCompon<Text>(root, "boxVideo/boxVControl/SliderVPlay/TextVtLen");
        b.TextVtDrag = UIView.FindCompon<Text>(root, "boxVideo/TextVtDrag/Text");
        b.MaxImages = b.ButtonVSMax.GetComponentsInChildren<Image>(true);
    }

    /// <summary>
    /// The listeners both players have: the cover goes when the video is prepared, and letting go of the seek
    /// slider seeks there.
    /// </summary>
    public static void Listen(IVideoBox b)
    {
        VideoPlayer player = b.VideoTex!;
        Slider seek = b.SliderVPlay!;
        player.prepareCompleted += _ =>
        {
            b.isLoading = false;
            b.PicTex?.gameObject.SetActive(false);
        };
        player.errorReceived += (_, _) => CacheFailed(b);
        ButtonDrager drag = Helper.GetOrAddCom<ButtonDrager>(seek.gameObject);
        b.SliDrag = drag;
        drag.onEndDragEvent.AddListener(() =>
        {
            player.time = player.length * seek.value;
            ShowButReplay(b, false);
        });
    }

    /// <summary>The picture button of the video, which the tap counter listens to.</summary>
    public static Button Picture(IVideoBox b) =>
        b.VideoTex!.GetComponent<Button>() ?? throw new InvalidOperationException("boxVideo/VideoTex has no button");

    /// <summary>Shows or hides the replay button and its mark together.</summary>
    public static void ShowButReplay(IVideoBox b, bool open)
    {
        b.ButtonReplay?.gameObject.SetActive(open);
        b.Ima_Replay?.gameObject.SetActive(open);
    }

    /// <summary>Holds the sliders' fills and handle at the start for <paramref name="delay"/> seconds of scaled time.</summary>
    public static void WaitSlider(IVideoBox b, float delay)
    {
        VideoUi.WaitSlider(b.SliderVPlay, true, delay);
        VideoUi.WaitSlider(b.SliderVPlayBot, false, delay);
    }

    /// <summary>Brings full screen to <paramref name="open"/> by pressing the full-screen button when it differs.</summary>
    public static void ButtonVSMaxOpen(IVideoBox b, bool open)
    {
        if (b.key_VSMax != open)
            b.ButtonVSMax?.onClick.Invoke();
    }

    /// <summary>One tap shows or hides the control bar; a double tap plays or pauses.</summary>
    public static void TapPicture(IVideoBox b, int count)
    {
        if (count == 1)
            b.lerp_VSBotTar = b.lerp_VSBotTar == 0f ? 1f : 0f;
        else
            b.ButtonVPlay?.onClick.Invoke();
    }

    /// <summary>
    /// Turns full screen on or off with its overshooting blend; <paramref name="turned"/> runs with the new state
    /// before the blend starts (for the owner's mask or drawing order).
    /// </summary>
    public static void ToggleFullScreen(IVideoBox b, Action<bool> turned)
    {
        b.key_VSMax = !b.key_VSMax;
        var tween = new AniNum(b.boxVideo, "bVd", b.lerpVS);
        turned(b.key_VSMax);
        if (!b.key_VSMax)
        {
            UIAni.AddAniP(tween, 1.1f, 0.2f);
            UIAni.AddAniP(tween, -0.1f, 0.3f);
            UIAni.AddAniP(tween, 0.1f, 0.15f);
            UIAni.AddAniP(tween, 0f, 0.15f);
        }
        else
        {
            UIAni.AddAniP(tween, 1.1f, 0.325f);
            UIAni.AddAniP(tween, 0.9f, 0.125f);
            UIAni.AddAniP(tween, 1f, 0.125f);
        }
        tween.actionUpdate = v => b.lerpVS = v;
    }

    /// <summary>
    /// A render target of 1280 × 720 named <paramref name="name"/> for the player and its picture, made when the
    /// player has none; null when it has one already.
    /// </summary>
    public static RenderTexture? EnsureTarget(IVideoBox b, string name)
    {
        VideoPlayer player = b.VideoTex!;
        if (player.targetTexture is not null)
            return null;
        var target = new RenderTexture(1280, 720, 0) { name = name };
        player.targetTexture = target;
        RawImage raw = player.GetComponent<RawImage>()!;
        raw.texture = target;
        raw.color = Color.white;
        return target;
    }

    /// <summary>Marks <paramref name="url"/> as the video shown now and loading; the last picture is let go.</summary>
    public static void Begin(IVideoBox b, string url)
    {
        b.isLoading = true;
        b.VideoTex!.targetTexture?.Release();
        Debug.Log("在线视频: " + url);
        b.urlCurWeb = url;
    }

    /// <summary>
    /// Streams <paramref name="url"/> from the start at <paramref name="volume"/> and downloads it into the cache
    /// meanwhile, the download slider showing the progress; <paramref name="saved"/> runs with the outcome and the saved file.
    /// </summary>
    public static void Stream(IVideoBox b, string url, float volume, Action<bool, string> saved)
    {
        StartPlayer(b, url, 0.0, volume);
        Uses.AddOrUpdate(b, new CacheUse { url = url, volume = volume, saved = saved });
        Fetch(b, url, saved);
    }

    private static void Fetch(IVideoBox b, string url, Action<bool, string> saved)
    {
        Slider progress = b.SliderVAdd!;
        progress.transform.localScale = Vector3.one;
        progress.value = 0f;
        WebDownloader.GetWWW(url, Helper.PathNorM(Helper.PathPer()), backSuffix: true, (ok, _, path) => saved(ok, path), p =>
        {
            if (EngineObject.Exists(progress))
                progress.value = p;
        }, local: true, save: true, waitSaveDone: true);
    }

    // A cached copy that the player cannot open or decode is a damaged copy, not a cached one: it goes, the box streams
    // its address again from where it was, and the video is fetched into the cache once more (once per showing).
    private static void CacheFailed(IVideoBox b)
    {
        if (!Uses.TryGetValue(b, out CacheUse? use) || use.refetched || use.path.Length == 0 || use.url != b.urlCurWeb
            || b.VideoTex!.url != use.path || use.saved is null)
            return;
        use.refetched = true;
        Debug.LogWarning("A cached video could not be played and is fetched again: " + use.path);
        if (!CacheSize.Drop(use.path, "cached video"))
            return;
        b.isLoading = true;
        StartPlayer(b, use.url, use.at, use.volume);
        Fetch(b, use.url, use.saved);
    }

    /// <summary>The saved file of <paramref name="taskUrl"/> replaces the stream at the time reached, when the box still shows that video.</summary>
    public static void SwitchToCache(IVideoBox b, string taskUrl, string path, float volume)
    {
        Debug.Log("下载后读取缓存视频: " + taskUrl + "    \n" + b.urlCurWeb + "    \n" + path);
        if (taskUrl != b.urlCurWeb)
            return;
        VideoPlayer player = b.VideoTex!;
        double t = Math.Max(player.time, 0.0);
        if (Uses.TryGetValue(b, out CacheUse? use) && use.url == taskUrl)
        {
            use.path = path;
            use.at = t;
        }
        b.SliderVAdd!.transform.localScale = Vector3.zero;
        player.waitForFirstFrame = true;
        StartPlayer(b, path, 0.0, volume);
        player.time = t;
        player.gameObject.SetActive(true);
    }

    /// <summary>
    /// Sizes the box between the window size and <paramref name="full"/> by the full-screen blend and places it
    /// between <paramref name="anchor"/> and the UI root; returns the box size.
    /// </summary>
    public static Vector2 Place(IVideoBox b, Transform root, Vector3 anchor, Vector2 full)
    {
        float lerpVS = b.lerpVS;
        Vector2 size = VideoUi.BoxAt(lerpVS, full);
        RectTransform box = b.boxVideo!;
        box.sizeDelta = size;
        box.position = anchor + lerpVS * (root.position - anchor);
        b.ButtonReplay!.transform.localScale = Vector3.one * (1f + lerpVS);
        return size;
    }

    /// <summary>
    /// The rest of the frame's step: the full-screen button's turn, the times, the control bar, the sliders
    /// (held at 0 while loading when <paramref name="zeroWhileLoading"/>), the seek bubble, the play button,
    /// stall detection and the spinner.
    /// </summary>
    public static void StepControls(IVideoBox b, bool zeroWhileLoading)
    {
        VideoPlayer player = b.VideoTex!;
        float dt = Time.deltaTime, udt = Time.unscaledDeltaTime;
        var turn = new Vector3(0f, 0f, 180f * b.lerpVS);
        Image[] maxImages = b.MaxImages;
        for (int i = 0; i < maxImages.Length; i++)
            maxImages[i].transform.localEulerAngles = turn;

        bool playing = player.isPlaying;
        float time = (float)player.time, length = (float)player.length;
        // At the end the last frame stands a little before the length: the elapsed time then reads the length.
        bool atEnd = b.ButtonReplay!.gameObject.activeSelf && length > 0f;
        b.Times.Show(b.TextVtCur, b.TextVtLen, atEnd ? length : time, length);
        b.timeToSlider -= dt;
        float bar = Helper.TarFollow(b.lerp_VSBot, b.lerp_VSBotTar, dt * 0.1f * 50f);
        b.lerp_VSBot = bar;
        ((RectTransform)b.boxVControl!).anchoredPosition = new Vector2(0f, 120f * bar - 60f);
        Slider bottom = b.SliderVPlayBot!;
        ((RectTransform)bottom.transform).anchoredPosition = new Vector2(0f, 14f * (1f - bar) - 7f);

        ButtonDrager drag = b.SliDrag!;
        Slider seek = b.SliderVPlay!;
        Text dragText = b.TextVtDrag!;
        bool touched = drag.isdown || drag.isdrag;
        if (touched)
        {
            dragText.text = VideoUi.TimeStr(seek.value * length);
            b.timeToSlider = VideoUi.SliderHoldSeconds;
        }
        else if (b.timeToSlider < 0f && playing)
        {
            float v = (zeroWhileLoading && b.isLoading) || length <= 0f ? 0f : time / length;
            seek.value = v;
            bottom.value = v;
        }
        GameObject bubble = dragText.transform.parent!.gameObject;
        if (bubble.activeSelf != touched)
            bubble.SetActive(touched);

        if (b.isPlayingV_ != playing)
        {
            Image? img = b.ButtonVPlay!.GetComponent<Image>();
            if (img != null)
                img.sprite = RobotM.GI.LoadUINormalImage(playing ? VideoSprites.Stop : VideoSprites.Play);
            b.isPlayingV_ = playing;
        }

        if (time != b.timV)
        {
            b.timWaitLoad = 0f;
            b.isLoading2 = false;
        }
        else
        {
            b.timWaitLoad += udt;
            b.isLoading2 = b.timWaitLoad > VideoUi.StallSeconds && playing && !b.ButtonReplay!.gameObject.activeSelf;
        }
        b.timV = time;
        VideoUi.Spin(b.Ima_Load, b.isLoading || b.isLoading2, udt);
    }

    private static void StartPlayer(IVideoBox b, string address, double at, float volume)
    {
        VideoPlayer p = b.VideoTex!;
        p.source = VideoSource.Url;
        p.url = address;
        p.time = at;
        p.audioOutputMode = VideoAudioOutputMode.Direct;
        p.SetDirectAudioVolume(0, volume);
        p.Play();
    }
}
