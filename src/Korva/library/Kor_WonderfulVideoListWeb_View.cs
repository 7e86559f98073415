using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_WonderfulVideoListWeb_View — the showcase video list: the service's videos of type "3" as a horizontal row
/// of video cells, loaded ten at a time as the row is scrolled; one cell plays at a time, in place or full screen.
/// Reopened with the same number of videos on the service, in the same language, the row stays and its cells resume where they were.
/// </summary>
public class Kor_WonderfulVideoListWeb_View : UIView
{
    /// <summary>The video type of the showcase.</summary>
    public const string VideoType = "3";

    /// <summary>Records per page.</summary>
    public const int PageSize = 10;

    /// <summary>Width of a cell, canvas units.</summary>
    public const float CellWidth = 948f;

    /// <summary>Height of the row's content, canvas units.</summary>
    public const float RowHeight = 623f;

    public Button? ButtonReturn;
    public Button? ButtonNext;
    public Button? ButtonTeachPace;
    public Button? ButtonComProblem;
    public Text? TextTitle;
    public Text? TextDrumClass;
    public ScrollRect? ScrollVideos;

    /// <summary>The cell template, taken out of the row.</summary>
    public GameObject? Ch_Video;

    public Transform? Ima_Load;

    /// <summary>Count of Next presses.</summary>
    public int couVideo;

    /// <summary>The records of the last page received.</summary>
    public List<JsonObject> jVideos = new();

    /// <summary>The row's layout: its paddings and spacing.</summary>
    public HorizontalLayoutGroup? hz0;

    /// <summary>Seconds during which Next and the pad-teaching button ignore presses.</summary>
    public float waitNextVideo;

    /// <summary>A list load is under way.</summary>
    public bool isLoading;

    /// <summary>A newer paging loop has started; the running one must end.</summary>
    public bool isResetLoad;

    /// <summary>No paging loop has started yet.</summary>
    public bool isResetLoadFrist = true;

    /// <summary>Number of the last page received; −1 before the first.</summary>
    public int page0 = -1;

    /// <summary>The video count seen at the last check.</summary>
    public string countVideosTemp = "-1";

    // Each paging loop knows its number: an older loop, and the replies to its requests, give way to a newer one.
    private int _loopGen;
    private bool _inFlight;
    private bool? _rowEnglish;
    private readonly List<Video_Ch> _fullScreen = new();

    private RectTransform Content => ScrollVideos!.content!;

    /// <summary>Asks the service whether the list changed; runs <paramref name="actNewVideos"/> when the row must be (re)built.</summary>
    public void RefreshVideo(Action? actNewVideos)
    {
        Manager mn = Mn!;
        bool english = mn.isEnglish;
        // The service names the videos in the language asked for: a row built in the other language is rebuilt.
        void Rebuild()
        {
            _rowEnglish = english;
            actNewVideos?.Invoke();
        }
        mn.Web_ListVideoPage(mn.uid, "1", "1", "", VideoType, "", "", english, reply =>
        {
            string c = WebText.Of(reply, M.data, M.count);
            if (c.Length > 0 && c == countVideosTemp && _rowEnglish == english)
                return;
            if (c.Length > 0)
                countVideosTemp = c;
            Rebuild();
        }, _ => Rebuild(), _ => Rebuild());
    }

    /// <summary>The paging loop: empties the row, then while the screen is open requests the page the scroll position is in or nears; <paramref name="actEnd"/> runs after each page.</summary>
    public IEnumerator GetVideosUPage(Action? actEnd)
    {
        int gen = ++_loopGen;
        page0 = -1;
        _inFlight = false;
        isLoading = true;
        Helper.DeleteTraAllChild(Content);
        Content.localPosition = Vector3.zero;
        if (isResetLoad)
        {
            yield return new WaitForSeconds(0.3f);
            isResetLoad = false;
        }
        while (true)
        {
            yield return new WaitUntil(() => IsOpenActionS || gen != _loopGen);
            yield return null;
            if (gen != _loopGen)
                yield break;
            PagingTest(gen, actEnd);
            if (isResetLoad || gen != _loopGen)
            {
                isResetLoad = false;
                yield break;
            }
        }
    }

    /// <summary>Pauses every other cell that plays.</summary>
    public void StopPlayOtherVideos(Video_Ch? exVideo_Ch)
    {
        Transform content = Content;
        for (int i = 0; i < content.childCount; i++)
        {
            Transform child = content.GetChild(i);
            if (!child.gameObject.activeSelf)
                continue;
            Video_Ch? ch = child.GetComponent<Video_Ch>();
            if (ch is null || ch == exVideo_Ch || ch.VideoTex is null)
                continue;
            if (ch.VideoTex.url.Length > 0 && ch.VideoTex.isPlaying)
                ch.ButtonVPlay?.onClick.Invoke();
        }
    }

    /// <summary>Requests page "1" of size "30" of the showcase and keeps its playable records in <see cref="jVideos"/>.</summary>
    public void GetVideosU(Action? actEnd)
    {
        Manager mn = Mn!;
        mn.Web_ListVideoPage(mn.uid, "1", "30", "", VideoType, "", "", mn.isEnglish, reply =>
        {
            jVideos.Clear();
            jVideos.AddRange(VideoUi.PlayableRows(reply));
            actEnd?.Invoke();
        }, reply =>
        {
            if (reply is null && IsOpenActionS)
                mn.OpenTips_WebNull("");
        }, null);
    }

    public override void Register()
    {
        GetUIObj(nameof(Kor_WonderfulVideoListWeb_View), false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ButtonNext, "box/ButtonNext");
        Compon(out ButtonTeachPace, "box/ButtonTeachPace");
        Compon(out ButtonComProblem, "box/ButtonComProblem");
        Compon(out TextTitle, "box/TextTitle");
        Compon(out TextDrumClass, "box/TextDrumClass");
        Compon(out ScrollVideos, "boxVideos/ScrollVideos");
        Compon(out Ima_Load, "box/Ima_Load");
        GetParPre(out GameObject cell, Content, "");
        Ch_Video = cell;
        uiobjBot = UInm!.uirootBot?.Find("Kor_NorB_ViewBot")?.gameObject;

        ButtonAddListening(ButtonReturn, () =>
        {
            UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
            ChangeViewGo(ViewID.KOR_MAINONESELF_VIEW);
        });
        ButtonAddListening(ButtonComProblem, () =>
        {
            // A hidden popup has stopped its player already; only one on view has a video to pause.
            if (((Kor_Video_View)UInm.GetUIView(ViewID.KOR_VIDEO_VIEW)).VideoTex is { isActiveAndEnabled: true } popup)
                popup.Pause();
            UInm.OpenNewUIView(ViewID.KOR_COMPROBLEM_VIEW, true);
        });
        ButtonAddListening(ButtonTeachPace, () =>
        {
            if (waitNextVideo > 0f)
                return;
            waitNextVideo = 0.8f;
            ChangeViewGo(ViewID.KOR_TEACHDRUM_VIEW);
        });
        ButtonAddListening(ButtonNext, () =>
        {
            if (waitNextVideo > 0f)
                return;
            waitNextVideo = 1.2f;
            if (couVideo >= jVideos.Count)
                Helper.GoIE(Helper.WaitToActionIE(1, () => ChangeViewGo(ViewID.KOR_TEACHDRUM_VIEW)));
            else
                couVideo++;
        });
    }

    public override void Starting()
    {
        // Nothing of a drum run stays on screen behind the list.
        Mn!.RoadModel_?.RemoveAllObj();
        uiobj!.SetActive(true);
        uiobjBot?.SetActive(true);
        waitNextVideo = 0f;
        couVideo = 0;
        RefreshVideo(StartPagingLoop);
        Manager mn = Mn!;
        mn.Web_FixContent(reply =>
        {
            Debug.Log("FixContent:" + WebJson.Compact(reply ?? new JsonObject()));
            string text = WebText.Of(reply, M.data);
            if (text.Length > 0 && TextDrumClass is not null)
                TextDrumClass.text = text.Replace("\\n", " ", StringComparison.Ordinal);
        }, "DrumClass");
        hz0 = Content.GetComponent<HorizontalLayoutGroup>();
        int pad = ((int)((RectTransform)UInm!.uiroot!).rect.width - (int)CellWidth) / 2;
        hz0!.padding.left = pad;
        hz0.padding.right = pad;
        ComponText(TextTitle!, "Wonderful video", "精彩视频");
        string account = KorvaSettings.DrumClassAccountValue;
        ComponText(TextDrumClass!, "Join the drum class: add the teacher's messenger account " + account,
            "加入打鼓课堂群：添加老师的聊天账号 " + account);
        ComponText(ButtonComProblem!, "problem", "常见问题");
        ComponText(ButtonTeachPace!, "Practise the drums", "击鼓练习");
    }

    public override void Updating()
    {
        _fullScreen.Clear();
        Transform content = Content;
        for (int i = 0; i < content.childCount; i++)
        {
            Transform child = content.GetChild(i);
            if (child.gameObject.activeSelf && child.GetComponent<Video_Ch>() is { key_VSMax: true } ch)
                _fullScreen.Add(ch);
        }
        if (IsEscKey)
        {
            if (_fullScreen.Count > 0)
            {
                for (int i = 0; i < _fullScreen.Count; i++)
                    _fullScreen[i].ButtonVSMaxOpen(false);
            }
            else if (!UInm!.GetMaskActive(0) && !UInm.GetMaskActive(2))
                ButtonReturn!.onClick.Invoke();
        }
        VideoUi.Spin(Ima_Load, isLoading, Time.unscaledDeltaTime);
        ScrollVideos!.enabled = _fullScreen.Count == 0;
        waitNextVideo -= Time.deltaTime;
        float s = hz0?.spacing ?? 0f;
        int left = hz0?.padding.left ?? 0, right = hz0?.padding.right ?? 0;
        Content.sizeDelta = new Vector2(left + right - s + (s + CellWidth) * content.childCount, RowHeight);
    }

    public override void Ending()
    {
        Transform content = Content;
        for (int i = 0; i < content.childCount; i++)
        {
            Transform child = content.GetChild(i);
            if (child.gameObject.activeSelf && child.GetComponent<Video_Ch>() is { } ch)
                ch.timVLast = ch.timV;
        }
        uiobj!.SetActive(false);
    }

    private void StartPagingLoop()
    {
        isResetLoad = !isResetLoadFrist;
        isResetLoadFrist = false;
        Helper.GoIE(GetVideosUPage(null));
    }

    // Requests the page the row is scrolled into (or the next one once the row is 10 units into a page), one at a
    // time; a page that failed or was empty is asked again only after scrolling back and forth.
    private void PagingTest(int gen, Action? actEnd)
    {
        float w = (hz0?.spacing ?? 0f) + CellWidth;
        float pos = -Content.localPosition.x;
        int a = (int)MathF.Ceiling((pos - 10f) / (PageSize * w));
        if (page0 > a)
        {
            _inFlight = false;
            return;
        }
        if (_inFlight)
            return;
        _inFlight = true;
        int page = Math.Max(a + 1, 0);
        Manager mn = Mn!;
        mn.Web_ListVideoPage(mn.uid, page.ToString(CultureInfo.InvariantCulture), PageSize.ToString(CultureInfo.InvariantCulture), "", VideoType, "", "",
            mn.isEnglish, reply =>
            {
                if (gen == _loopGen)
                    PageReceived(page, reply, actEnd);
            }, reply =>
            {
                if (gen != _loopGen)
                    return;
                isLoading = false;
                if (reply is null && IsOpenActionS)
                    mn.OpenTips_WebNull("");
            }, null);
    }

    private void PageReceived(int n, JsonObject? r, Action? actEnd)
    {
        page0 = n;
        Debug.Log("DrumVideo" + WebJson.Compact(r ?? new JsonObject()));
        jVideos.Clear();
        float s = hz0?.spacing ?? 0f;
        int left = hz0?.padding.left ?? 0;
        foreach (JsonObject row in VideoUi.PlayableRows(r))
        {
            jVideos.Add(row);
            GameObject cell = EngineObject.Instantiate(Ch_Video!, Content);
            int index = Math.Max(Content.childCount - 1, 0);
            cell.transform.localPosition = new Vector3((s + CellWidth) * index + left, 0f, 0f);
            cell.SetActive(true);
            Transform? title = cell.transform.Find("TextTitle");
            Text? titleText = title?.GetComponent<Text>();
            if (titleText is not null)
                titleText.text = VideoUi.Text(row, M.name);
            Video_Ch ch = cell.GetComponent<Video_Ch>()!;
            LoadCover(ch, VideoUi.Text(row, M.coverUrl));
            ch.actPlayVideo = address => CellPlay(ch, row, address);
        }
        actEnd?.Invoke();
        isLoading = false;
    }

    private static void LoadCover(Video_Ch ch, string coverUrl)
    {
        if (coverUrl.Length == 0)
            return;
        CoverCache.Load(coverUrl, tex =>
        {
            // The cell may have gone with a rebuild, or be playing already.
            RawImage? pic = EngineObject.Exists(ch) ? ch.transform.Find("boxVideo/PicTex")?.GetComponent<RawImage>() : null;
            if (pic is null || (ch.VideoTex is { } player && player.isPrepared))
            {
                tex.Dispose();
                return;
            }
            if (pic.texture is Texture2D old)
                old.Dispose();
            pic.gameObject.SetActive(true);
            pic.texture = tex;
            pic.rectTransform.sizeDelta = Helper.ScreenMinWH(tex.width, tex.height, CellWidth, 550f, false, CellWidth);
        });
    }

    private void CellPlay(Video_Ch ch, JsonObject row, string address)
    {
        StopPlayOtherVideos(ch);
        if (address.Length == 0)
            ch.SetChWebOne(row, false, true, false, false, _ => Debug.Log("PlayVideo"), null, null);
    }
}
