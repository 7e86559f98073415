/*
 * Drives the teaching-song carousel through the view's lifecycle. Register binds the controls
 * once, and Starting points the shared manager at the library and launches the coroutine that
 * builds the rows. Updating then steps swDrag, which gets PreviewAt as the callback that plays a
 * row's music. Preview and tap both find a row through swDrag.GamesNumUIs, and its object name is
 * the key for looking up the song. A chosen chart is handed to the manager before the view changes
 * to play.
 */
using System.Collections;
using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_TeachingWeb_View — the songs for rhythm practice, reached from pad teaching: the built-in teaching songs on a
/// snapping carousel; the centred one previews, a tap on it offers its difficulties and starts it as a teaching song.
/// </summary>
public class Kor_TeachingWeb_View : UIView
{
    private const float PreviewFrom = 3f;

    public Button? ButtonReturn;
    public ScrollRect? ScrollSongListN;
    public Transform? ScrollSongListContentN;
    public SoundManager? souM;
    public ScrollWaveDrag? swDrag;

    /// <summary>The row template, out of the content.</summary>
    public GameObject? Song0;

    private ScrollGrDr? _grab;

    // Made once: the carousel step runs every frame.
    private Action<int>? _previewAt;

    public override void Register()
    {
        GetUIObj(nameof(Kor_TeachingWeb_View), false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ScrollSongListN, "ScrollSongListN");
        Compon(out ScrollSongListContentN, "ScrollSongListN/Viewport/Content");
        _grab = ScrollSongListN.GetComponent<ScrollGrDr>();
        souM = Mn!.SoundManager_;
        swDrag = new ScrollWaveDrag();
        _previewAt = PreviewAt;
        uiobjBot = UInm!.uirootBot?.Find("Kor_NorB_ViewBot")?.gameObject;
        ButtonAddListening(ButtonReturn, () =>
        {
            ChangeViewGo(ViewID.KOR_MAINONESELF_VIEW);
            Mn.NameAlbum = "";
        });
        // The template leaves the content here, so clearing the content before a build does not
        // delete it and it is not counted as a row.
        GetParPre(out Song0, ScrollSongListContentN!, "");
    }

    public override void Starting()
    {
        uiobj!.SetActive(true);
        uiobjBot?.SetActive(true);
        // With the scroll component off, moving the content is left to the carousel step in
        // Updating.
        ScrollSongListN!.enabled = false;
        Mn!.RoadModel_?.RemoveAllObj();
        // Path and album are set before the coroutine starts because it joins them into the
        // library path; the teaching flag decides which loader PlayMusic asks.
        Mn.PathKor = Helper.PathPer();
        Mn.NameAlbum = SongLibrary.Album;
        Mn.IsTeachingSong = true;
        swDrag!.Start();
        Helper.GoIE(CreateSongList());
    }

    public override void Updating()
    {
        swDrag!.GamesCoUpdate(ScrollSongListContentN);
        swDrag.ScrollDragUpdate(_grab, ScrollSongListContentN);
        swDrag.TryPlayUpdate(ScrollSongListContentN, _previewAt);
    }

    public override void Ending()
    {
        souM?.gameSou.bgmSound?.Stop();
        uiobj!.SetActive(false);
        HideBot();
    }

    /// <summary>Plays a row's preview from its third second: the teaching song's music, or a downloaded row's music.</summary>
    public void PlayMusic(Song_Ch? song_Ch)
    {
        AudioSource? bgm = souM?.gameSou.bgmSound;
        if (song_Ch == null || bgm == null)
            return;
        if (song_Ch.IsDefaultSong)
        {
            string name = song_Ch.gameObject.name;
            MusicOb1? song = Mn!.IsTeachingSong ? RobotM.GI.LoadMusicObs_Teaching(name) : RobotM.GI.LoadMusicObs(name);
            if (song?.audioClip is { } clip)
                Play(bgm, clip);
            return;
        }
        if (song_Ch.progress > 0f)
            Helper.GoIE(souM!.GetAudioFilePerIE(Helper.PathPerWWW(SongLibrary.MusicOf(song_Ch.pathS)), c => Play(bgm, c)));
    }

    /// <summary>Builds one row per built-in teaching song, unless the list is current.</summary>
    public IEnumerator CreateSongList()
    {
        // The flag lives on the manager and is set before the first wait, so reopening during a
        // build does not start a second one. When it is already set, the rows and their list
        // entries are kept, with titles in the language chosen at build time.
        if (Mn!.isRefreshTeachList)
            yield break;
        Mn.isRefreshTeachList = true;
        Transform content = ScrollSongListContentN!;
        swDrag!.GamesNumUIs.Clear();
        Helper.DeleteTraAllChild(content);
        // Gives the deletion a frame to finish, since ids below come from child positions and
        // leftover rows would shift them.
        yield return null;
        string library = Mn.PathKor + Mn.NameAlbum;
        foreach (MusicOb1 song in RobotM.GI.objlink?.musicObs_Teaching ?? [])
        {
            // Ids follow the rows, not this array: with three entries and the second null, the
            // third song gets id 1.
            if (song == null)
                continue;
            GameObject go = EngineObject.Instantiate(Song0!, content);
            go.SetActive(true);
            go.AddComponent<Song_Ch>().SetCh(library, song.name, Mn.isEnglish ? song.nameEn : song.nameCn, true, false,
                song.hardStar.ToString(CultureInfo.InvariantCulture), song.during, null, null, song.tex);
        }
        // Layout needs to place the new rows before their x positions are stored in longAmong.
        yield return null;
        yield return null;
        for (int i = 0; i < content.childCount; i++)
        {
            Transform row = content.GetChild(i);
            swDrag.GamesNumUIs.Add(new ScrollWaveDrag.GamesNumUI { id = i, name = row.name, uiobj = row.gameObject, longAmong = row.localPosition.x });
            GameObject r = row.gameObject;
            r.GetComponent<Button>()?.onClick.AddListener(() => RowClick(r));
        }
    }

    private void PreviewAt(int i)
    {
        if (i >= 0 && i < swDrag!.GamesNumUIs.Count)
            PlayMusic(swDrag.GamesNumUIs[i].uiobj?.GetComponent<Song_Ch>());
    }

    private void Play(AudioSource bgm, AudioClip clip)
    {
        // A downloaded clip arrives later through a callback, so one that comes after the view has
        // closed is dropped.
        if (!IsOpenActionS)
            return;
        bgm.clip = clip;
        bgm.Play();
        // A 2.5 s clip plays from its start, a 30 s clip jumps to 3 s.
        if (clip.length > PreviewFrom)
            bgm.time = PreviewFrom;
        bgm.volume = Mn!.volumeMusic;
    }

    private void RowClick(GameObject row)
    {
        ScrollWaveDrag.GamesNumUI? ge = swDrag!.GamesNumUIs.Find(g => g.uiobj == row);
        if (ge is null)
            return;
        // A tap off centre only moves the carousel: with numC 2, tapping id 4 calls TapTo(4) and
        // opens no dialog.
        if (ge.id != swDrag.numC)
        {
            swDrag.TapTo(ge.id);
            return;
        }
        MusicOb1? song = RobotM.GI.LoadMusicObs_Teaching(ge.name);
        List<SongCharts.Chart>? charts = song == null ? null : SongCharts.OfBuiltIn(song, Mn!.isEnglish);
        if (charts is null)
            return;
        string name = ge.name;
        UInm!.OpenTipsSel(En("Difficulty", "选择难度"), "", En("cancel", "取消"), "", SongCharts.Labels(charts), "|", -1, (_, n) =>
        {
            // With three charts only 0 to 2 start a song; the chart's own index is handed over,
            // not its place in the dialog.
            if (n < 0 || n >= charts.Count)
                return;
            Mn!.HandOver(SongToPlay.BuiltIn(name, charts[n].index, teaching: true));
            ChangeViewGo(ViewID.KOR_PLAY_VIEW);
        }, null);
    }
}
