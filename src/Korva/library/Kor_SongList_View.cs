using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_SongList_View — the song folders of one album on disk, on a snapping carousel without previews; a tap on the
/// centred song offers its charts and opens drum play.
/// </summary>
public class Kor_SongList_View : UIView
{
    /// <summary>Kor_SongList_View.GamesNumUI — one carousel item (the same record as the web list's).</summary>
    public class GamesNumUI
    {
        public string name = "";
        public int id;
        public GameObject? uiobj;
        public float longAmong;
    }

    // Easing factor per 1/50 s; this list settles more softly than the web list.
    private const float Ease = 0.08f;

    public Button? ButtonReturn;
    public ScrollRect? ScrollSongListN;
    public Transform? ScrollSongListContentN;

    /// <summary>The row template, out of the content; a row shows its title in its child "Text".</summary>
    public GameObject? Song0;

    /// <summary>The content's x position.</summary>
    public float gaL;

    /// <summary>The position at the last dragged frame.</summary>
    public float gaL_;

    /// <summary>Fling speed, units per 1/50 s.</summary>
    public float spe1;

    public bool isCT;
    public int numC;
    public int numC_;
    public int addC;

    /// <summary>The position at the previous frame.</summary>
    public float gaL_1;

    public List<GamesNumUI> GamesNumUIs = new();

    private ScrollGrDr? _grab;

    public override void Register()
    {
        GetUIObj(nameof(Kor_SongList_View), false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ScrollSongListN, "ScrollSongListN");
        Compon(out ScrollSongListContentN, "ScrollSongListN/Viewport/Content");
        _grab = ScrollSongListN.GetComponent<ScrollGrDr>();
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
        Mn!.RoadModel_?.RemoveAllObj();
        Helper.GoIE(CreateSongListN(Mn.NameAlbum));
    }

    public override void Updating()
    {
        GamesCoUpdate(ScrollSongListContentN);
        ScrollDragUpdate(_grab, ScrollSongListContentN);
    }

    public override void Ending() => uiobj!.SetActive(false);

    /// <summary>Lists the song folders of the album <paramref name="NameAlbum"/> under <see cref="Manager.PathKor"/>, afresh at every opening.</summary>
    public IEnumerator CreateSongListN(string NameAlbum)
    {
        Transform content = ScrollSongListContentN!;
        GamesNumUIs.Clear();
        Helper.DeleteTraAllChild(content);
        yield return null;
        string album = Mn!.PathKor + NameAlbum;
        List<DirectoryInfo>? songs = SongLibrary.ListedSongs(album);
        if (songs is null)
            yield break;
        foreach (DirectoryInfo dir in songs)
        {
            GameObject row = EngineObject.Instantiate(Song0!, content);
            row.SetActive(true);
            row.name = dir.Name;
            ComponText(row.transform.Find("Text")!, dir.Name);
        }
        yield return null;
        yield return null;
        for (int i = 0; i < content.childCount; i++)
        {
            Transform row = content.GetChild(i);
            var item = new GamesNumUI { id = i, name = row.name, uiobj = row.gameObject, longAmong = row.localPosition.x };
            GamesNumUIs.Add(item);
            row.GetComponent<Button>()?.onClick.AddListener(() => RowClick(item));
        }
    }

    /// <summary>Counts the passed rows into <see cref="numC"/>, swells the rows near the centre and switches off far ones' images.</summary>
    public void GamesCoUpdate(Transform? content)
    {
        if (content is not RectTransform rt || rt.IsDestroyed)
            return;
        float o = -rt.anchoredPosition.x;
        int passed = 0;
        foreach (GamesNumUI g in GamesNumUIs)
        {
            float x = g.longAmong - o;
            if (x < ScrollWaveDrag.PassedX)
                passed++;
            if (g.uiobj == null)
                continue;
            float a = MathF.Abs(x - ScrollWaveDrag.CentreX);
            float k = a < ScrollWaveDrag.WaveHalf ? 1f + (ScrollWaveDrag.WaveHalf - a) * (ScrollWaveDrag.WaveGrow / ScrollWaveDrag.WaveHalf) : 1f;
            g.uiobj.transform.localScale = new Vector3(k, k, 1f);
            Image? img = g.uiobj.GetComponent<Image>();
            if (img != null)
                img.enabled = a < ScrollWaveDrag.DrawRange;
        }
        numC = Math.Clamp(passed, 0, Math.Max(GamesNumUIs.Count - 1, 0));
    }

    /// <summary>Follows a drag, flings after release, or eases toward the slot of the centred (or next tapped-toward) row.</summary>
    public void ScrollDragUpdate(ScrollGrDr? grab, Transform? content)
    {
        addC = isCT && numC_ > numC ? 1 : isCT && numC_ < numC ? -1 : 0;
        if (grab == null || content is not RectTransform rt || rt.IsDestroyed)
            return;
        float dt = Time.deltaTime;
        gaL_1 = gaL;
        gaL = rt.anchoredPosition.x;
        if (grab.isdrag || Input.GetMouseButton(0))
        {
            spe1 = gaL - gaL_;
            gaL_ = gaL;
            isCT = false;
            return;
        }
        int last = GamesNumUIs.Count - 1;
        bool fling = numC != 0 && numC < last
            && (MathF.Abs(spe1) > ScrollWaveDrag.CoastSpeed || spe1 * (gaL + numC * ScrollWaveDrag.Pitch) > 0f);
        if (fling)
        {
            spe1 += spe1 > 0f ? -ScrollWaveDrag.Friction : ScrollWaveDrag.Friction;
            gaL += spe1 * dt * 50f;
        }
        else
            gaL = Mathf.Lerp(gaL, -(numC + addC) * ScrollWaveDrag.Pitch, dt * Ease * 50f);
        gaL_ = gaL;
        rt.anchoredPosition = new Vector2(gaL, 0f);
    }

    private void RowClick(GamesNumUI item)
    {
        if (Time.timeScale < 1f)
            Time.timeScale = 1f;
        if (item.id != numC)
        {
            if (MathF.Abs(gaL_1 - gaL) <= 2f)
            {
                numC_ = item.id;
                isCT = true;
                spe1 = 0f;
            }
            return;
        }
        // A folder song is played from one of its enciphered charts, picked like the library's difficulties.
        string album = Mn!.PathKor + Mn.NameAlbum;
        string? folder = SongLibrary.SongFolder(album, item.name);
        List<SongCharts.Chart>? charts = folder is null ? null : SongCharts.OfFolder(folder, Mn.isEnglish);
        if (charts is null)
            return;
        if (charts.Count == 0)
        {
            SongCharts.SayNoChart();
            return;
        }
        string name = item.name;
        UInm!.OpenTipsSel(En("Difficulty", "选择难度"), "", En("cancel", "取消"), "", SongCharts.Labels(charts), "|", -1, (_, n) =>
        {
            if (n < 0 || n >= charts.Count)
                return;
            Mn.HandOver(SongToPlay.Downloaded(name, charts[n].file));
            ChangeViewGo(ViewID.KOR_PLAY_VIEW);
        }, null);
    }
}
