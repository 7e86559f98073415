using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_SongListWeb_View — the song library: the built-in songs, then the web service's songs page by page, on one
/// snapping carousel; the centred song previews; a tap on it downloads or updates its package, or offers its
/// difficulties and hands the pick to drum play.
/// </summary>
public partial class Kor_SongListWeb_View : UIView
{
    // The centred song previews from this second of its music.
    private const float PreviewFrom = 3f;

    public Button? ButtonReturn;
    public ScrollRect? ScrollSongListN;
    public Transform? ScrollSongListContentN;
    public Transform? Ima_Load;
    public ScrollWaveDrag? swDrag;

    /// <summary>The row template, out of the content.</summary>
    public GameObject? Song0;

    /// <summary>A first-page request is under way (the spinner shows).</summary>
    public bool isLoading;

    /// <summary>The carousel index at which the next page is asked for.</summary>
    public int n_mu = 100;

    /// <summary>Keeps the same page from being asked for twice.</summary>
    public int n_mu_ = -1000;

    /// <summary>The song now previewed: a web song's folder path or a built-in song's name.</summary>
    public string tempMusicName = "";

    private ScrollGrDr? _grab;

    // Made once: the carousel step runs every frame.
    private Action<int>? _previewAt;

    // Rows of song folders on disk that no web reply names; kept after the web rows.
    private readonly List<GameObject> _localRows = new();

    public SoundManager? souM => Mn?.SoundManager_;

    public override void Register()
    {
        GetUIObj(nameof(Kor_SongListWeb_View), false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ScrollSongListN, "ScrollSongListN");
        Compon(out ScrollSongListContentN, "ScrollSongListN/Viewport/Content");
        Compon(out Ima_Load, "box/Ima_Load");
        _grab = ScrollSongListN.GetComponent<ScrollGrDr>();
        swDrag = new ScrollWaveDrag();
        _previewAt = PreviewAt;
        ButtonAddListening(ButtonReturn, () =>
        {
            ChangeViewGo(ViewID.KOR_MAINONESELF_VIEW);
            Mn!.NameAlbum = "";
        });
        GetParPre(out Song0, ScrollSongListContentN!, "");
    }

    public override void Starting()
    {
        uiobj!.SetActive(true);
        swDrag!.Start();
        Mn!.RoadModel_?.RemoveAllObj();
        Mn.PathKor = Helper.PathPer();
        Mn.NameAlbum = SongLibrary.Album;
        Mn.IsTeachingSong = false;
        tempMusicName = "";
        ListMusicAll("1", Mn.sizeSong, !Mn.isRefreshSongList);
    }

    public override void Updating()
    {
        if (!UInm!.GetMaskActive(0) && !UInm.GetMaskActive(2) && IsEscKey)
            ButtonReturn!.onClick.Invoke();
        swDrag!.GamesCoUpdate(ScrollSongListContentN);
        swDrag.ScrollDragUpdate(_grab, ScrollSongListContentN);
        swDrag.TryPlayUpdate(ScrollSongListContentN, _previewAt);
        ListMusicNewPageUpdate(Mn!.sizeSong);
        VideoUi.Spin(Ima_Load, isLoading, Time.unscaledDeltaTime);
    }

    public override void Ending()
    {
        AudioSource? bgm = souM?.gameSou.bgmSound;
        if (bgm != null)
        {
            bgm.Stop();
            bgm.clip = null;
        }
        uiobj!.SetActive(false);
    }

    /// <summary>Asks for one page of the song list; its rows are built into the carousel when the list is not current.</summary>
    public void ListMusicAll(string page, string size, bool isRefresh)
    {
        if (isRefresh)
            isLoading = true;
        Mn!.Web_ListMusicPage(Mn.uid, page, size, null, null, s =>
        {
            isLoading = false;
            List<Songt>? songts = Records(s);
            if (songts is not null)
                Helper.GoIE(CreateSongListN(Mn.NameAlbum, songts, isRefresh, () => PageBuilt(page, size, songts.Count)));
            else
                TellUnlisted("");
        }, s =>
        {
            isLoading = false;
            if (s is not null)
            {
                TellUnlisted(WebText.StringOf(s, M.error));
                return;
            }
            if (!IsOpenActionS)
                return;
            ButtonReturn!.onClick.Invoke();
            Mn.OpenTips_WebNull("");
            Mn.isRefreshSongList = false;
            ListMusicAll("1", size, true);
        });
    }

    /// <summary>The per-frame paging check: asks for the next page once the centred song reaches <see cref="n_mu"/>.</summary>
    public void ListMusicNewPageUpdate(string sizeSong)
    {
        if (swDrag!.numC < n_mu || n_mu_ >= n_mu)
            return;
        int a = Math.Max(ReadInt(sizeSong), 1);
        n_mu += a;
        n_mu_ = n_mu;
        Mn!.isRefreshSongList = false;
        int next = (int)Math.Floor((double)n_mu / a + 1);
        ListMusicAll(next.ToString(CultureInfo.InvariantCulture), Mn.sizeSong, false);
    }

    /// <summary>Builds the rows of one reply into the carousel, unless the list is current.</summary>
    public IEnumerator CreateSongListN(string NameAlbum, List<Songt> songts, bool isRefresh, Action? actEnd)
    {
        ScrollSongListN!.enabled = false;
        yield return null;
        ScrollSongListN.enabled = true;
        if (Mn!.isRefreshSongList)
            yield break;
        Mn.isRefreshSongList = true;
        Transform content = ScrollSongListContentN!;
        if (isRefresh)
        {
            swDrag!.GamesNumUIs.Clear();
            _localRows.Clear();
            Helper.DeleteTraAllChild(content);
        }
        string library = Mn.PathKor + NameAlbum;
        yield return null;

        var added = new List<GameObject>();
        if (content.childCount == 0)
        {
            foreach (MusicOb1 song in RobotM.GI.objlink?.musicObs ?? [])
            {
                if (song == null)
                    continue;
                Song_Ch row = NewRow(content);
                row.SetCh(library, song.name, Mn.isEnglish ? song.nameEn : song.nameCn, true, false,
                    song.hardStar.ToString(CultureInfo.InvariantCulture), song.during, null, null, song.tex);
                added.Add(row.gameObject);
            }
        }
        int firstLocal = _localRows.Count > 0 ? _localRows[0].transform.GetSiblingIndex() : -1;
        foreach (Songt t in songts)
        {
            // The folder name comes from the web: a name that is no plain folder name gets no row.
            if (SongLibrary.SongFolder(library, t.nameZip) is null)
                continue;
            Song_Ch row = NewRow(content);
            row.SetCh(library, t.nameZip, t.name, false, !SavePr.BgmsCompar(t.nameZip, t.updateTime), t.star, t.during, t, null, null);
            if (firstLocal >= 0)
                row.transform.SetSiblingIndex(firstLocal++);
            added.Add(row.gameObject);
        }
        added.AddRange(LocalRows(content, library));

        yield return null;
        yield return null;

        ReadItems(content);
        foreach (GameObject row in added)
        {
            GameObject r = row;
            r.GetComponent<Button>()?.onClick.AddListener(() => RowClick(r));
        }
        if (added.Count > 0)
            actEnd?.Invoke();
    }

    /// <summary>Plays the preview of a row from its third second, unless that song already plays (and <paramref name="isRefresh"/> is off).</summary>
    public void PlayMusic(Song_Ch? song_Ch, bool isRefresh)
    {
        if (song_Ch == null)
            return;
        if (!song_Ch.IsDefaultSong)
        {
            if (song_Ch.progress <= 0f)
                return;
            string key = song_Ch.pathS;
            Helper.GoIE(souM!.GetAudioFilePerIE(Helper.PathPerWWW(SongLibrary.MusicOf(key)), clip => Preview(clip, key, isRefresh)));
            return;
        }
        MusicOb1? song = RobotM.GI.LoadMusicObs(song_Ch.gameObject.name);
        if (song?.audioClip is { } music)
            Preview(music, song.name, isRefresh);
    }

    private void Preview(AudioClip clip, string key, bool isRefresh)
    {
        // A clip that arrives after the library was left stays silent.
        if (!IsOpenActionS || (!isRefresh && tempMusicName == key))
            return;
        AudioSource? bgm = souM?.gameSou.bgmSound;
        if (bgm == null)
            return;
        tempMusicName = key;
        bgm.clip = clip;
        bgm.Play();
        if (clip.length > PreviewFrom)
            bgm.time = PreviewFrom;
        bgm.volume = Mn!.volumeMusic;
    }

    private void PreviewAt(int i)
    {
        List<ScrollWaveDrag.GamesNumUI> items = swDrag!.GamesNumUIs;
        if (i >= 0 && i < items.Count && items[i].uiobj != null)
            PlayMusic(items[i].uiobj!.GetComponent<Song_Ch>(), false);
    }

    // Paging after a reply's rows are in: the next page is due two songs before this one's end.
    private void PageBuilt(string page, string size, int rows)
    {
        if (page.Length == 0 || size.Length == 0)
            n_mu = rows + 1;
        else
            n_mu = Math.Max(ReadInt(page), 1) * Math.Max(ReadInt(size), 1) - 2;
        n_mu_ = -1000;
    }

    private Song_Ch NewRow(Transform content)
    {
        GameObject go = EngineObject.Instantiate(Song0!, content);
        go.SetActive(true);
        return go.AddComponent<Song_Ch>();
    }

    // The carousel items are the content's rows, in order: an item's id is its row's place, so a carousel index,
    // its item and the row it previews always agree.
    private void ReadItems(Transform content)
    {
        List<ScrollWaveDrag.GamesNumUI> items = swDrag!.GamesNumUIs;
        items.Clear();
        for (int i = 0; i < content.childCount; i++)
        {
            Transform row = content.GetChild(i);
            items.Add(new ScrollWaveDrag.GamesNumUI { id = i, name = row.name, uiobj = row.gameObject, longAmong = row.localPosition.x });
        }
    }

    // Song folders of the library that no web row names are offered after the web rows, once each; a folder that a
    // later page names loses its local row to the web row.
    private List<GameObject> LocalRows(Transform content, string library)
    {
        var web = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < content.childCount; i++)
        {
            Song_Ch? ch = content.GetChild(i).GetComponent<Song_Ch>();
            if (ch is { Songt_: not null } || ch is { IsDefaultSong: true })
                web.Add(ch.gameObject.name);
        }
        for (int i = _localRows.Count - 1; i >= 0; i--)
        {
            if (_localRows[i] == null || web.Contains(_localRows[i].name))
            {
                if (_localRows[i] != null)
                    EngineObject.Destroy(_localRows[i]);
                _localRows.RemoveAt(i);
            }
        }
        var shown = new HashSet<string>(_localRows.Select(static r => r.name), StringComparer.Ordinal);
        var added = new List<GameObject>();
        foreach (DirectoryInfo dir in SongLibrary.ListedSongs(library) ?? [])
        {
            if (web.Contains(dir.Name) || shown.Contains(dir.Name))
                continue;
            Song_Ch row = NewRow(content);
            row.SetCh(library, dir.Name, dir.Name, false, false, "", "", null, null, null);
            _localRows.Add(row.gameObject);
            added.Add(row.gameObject);
        }
        return added;
    }

    // A reply that lists nothing readable while the library shows nothing yet: the user is told (the reply's own error
    // text, else the standard one), and stays here (a busy service is not an empty library). Rows already listed stay as
    // they are, without a word.
    private void TellUnlisted(string error)
    {
        if (IsOpenActionS && ScrollSongListContentN!.childCount == 0)
            Mn!.OpenTips_WebNull(error);
    }

    private static List<Songt>? Records(JsonObject? s)
    {
        JsonNode? data = WebText.Member(s, M.data);
        JsonNode? rows = data is JsonObject o && o.ContainsKey(M.rows) ? WebText.Member(data, M.rows) : data;
        var list = new List<Songt>();
        IEnumerable<JsonNode?> elements;
        switch (rows)
        {
            case JsonArray a:
                elements = a;
                break;
            case JsonObject obj:
                elements = obj.Select(static p => p.Value);
                break;
            case null:
                elements = [];
                break;
            default:
                Debug.LogError("listMusic: the reply is dropped: its rows are no list");
                return null;
        }
        foreach (JsonNode? row in elements)
        {
            Songt? t = Songt.From(row, out string fault);
            if (t is null)
            {
                Debug.LogError("listMusic: the reply is dropped: " + fault);
                return null;
            }
            list.Add(t);
        }
        return list;
    }

    private static int ReadInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
