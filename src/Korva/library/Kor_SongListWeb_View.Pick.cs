using Korva.Engine;

namespace Korva;

// Kor_SongListWeb_View — a tap on a row: walk to it, or download or update the centred song, or offer its
// difficulties and hand the pick to drum play.
public partial class Kor_SongListWeb_View
{
    // Drum play opens this long after the difficulty pick, seconds.
    private const float PlayDelay = 0.5f;

    private void RowClick(GameObject row)
    {
        if (Time.timeScale < 1f)
            Time.timeScale = 1f;
        ScrollWaveDrag.GamesNumUI? ge = swDrag!.GamesNumUIs.Find(g => g.uiobj == row);
        Song_Ch? ch = row.GetComponent<Song_Ch>();
        if (ge is null || ch == null)
            return;
        if (ge.id != swDrag.numC)
        {
            swDrag.TapTo(ge.id);
            return;
        }
        if (_grab != null)
            _grab.isdrag = false;
        swDrag.spe1 = 0f;

        if (!ch.IsDefaultSong && ch.IsInstalling)
            return;
        // A web song never downloaded or outdated, or whose stored version has lost its folder, is installed (its
        // version stored on the way), then previewed.
        if (!ch.IsDefaultSong && ch.Songt_ is not null && (ch.IsNew || ch.progress <= 0f))
        {
            ch.DownLZip(() => PlayMusic(ch, true));
            return;
        }
        OfferCharts(ch, ge);
    }

    private void OfferCharts(Song_Ch ch, ScrollWaveDrag.GamesNumUI ge)
    {
        List<SongCharts.Chart>? charts;
        if (ch.IsDefaultSong)
        {
            MusicOb1? song = RobotM.GI.LoadMusicObs(ge.name);
            if (song == null)
                return;
            charts = SongCharts.OfBuiltIn(song, Mn!.isEnglish);
        }
        else
        {
            if (SongLibrary.SongFolder(Mn!.PathKor + Mn.NameAlbum, ge.name) is null)
                return;
            charts = SongCharts.OfFolder(ch.pathS, Mn.isEnglish);
        }
        if (charts is null)
            return;
        // A folder of the library that no web song names is listed for its ".json" or ".kfa" file alone.
        if (charts.Count == 0 && !ch.IsDefaultSong && ch.Songt_ is null)
        {
            SongCharts.SayNoChart();
            return;
        }
        bool isDefault = ch.IsDefaultSong;
        string name = ge.name;
        UInm!.OpenTipsSel(En("Difficulty", "选择难度"), "", En("cancel", "取消"), "", SongCharts.Labels(charts), "|", -1, (_, rowN) =>
        {
            if (rowN < 0 || rowN >= charts.Count)
                return;
            SongCharts.Chart chart = charts[rowN];
            Mn.HandOver(isDefault ? SongToPlay.BuiltIn(name, chart.index, teaching: false) : SongToPlay.Downloaded(name, chart.file));
            Helper.GoIE(Helper.WaitTimeActionIE(PlayDelay, () => ChangeViewGo(ViewID.KOR_PLAY_VIEW)));
        }, null);
    }
}
