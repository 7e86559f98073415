/*
 * Plays songs from the download folder instead of the catalog. The constructor builds one such
 * song, web_song, from a built-in song's music and its encrypted chart; Open hands a song and a
 * chart name to the manager and opens the play screen. The tests then run the clock past the load
 * at two seconds and look at the road, the music and the dialog. The music is read off the frame,
 * so they wait for it by condition or by real time.
 */
using System.Text;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Drumplay;

public sealed class DownloadedSongTests : IDisposable
{
    private readonly PlayRun _run = new();
    private readonly string _album;

    /// <summary>
    /// The field initializer has made _run before this body runs, so the app is up and the catalog
    /// can supply the source song.
    /// </summary>
    public DownloadedSongTests()
    {
        _album = Helper.PathPer() + "TKor/TkorGroup1/";
        MusicOb1 source = RobotM.GI.LoadMusicObs("neon_overdrive")!;
        Directory.CreateDirectory(_album + "web_song");
        File.Copy(Path.Combine(BuiltInSongs.Folder, "neon_overdrive", "music.ogg"), _album + "web_song/bgm");
        // The music is copied as it is, but the chart must be enciphered with the key the load
        // deciphers it with.
        File.WriteAllBytes(_album + "web_song/hard.kfe", DESKey.Encrypt_UTF8(Encoding.UTF8.GetBytes(source.jsons[2]), DESKey.desKey));
    }

    public void Dispose() => _run.Dispose();

    private PlayRun Open(string song, string chart)
    {
        // The song is handed over before the screen opens, so that the run's load finds it.
        _run.Mn.HandOver(SongToPlay.Downloaded(song, chart).In(Helper.PathPer(), "TKor/TkorGroup1"));
        _run.App.UInm.OpenNewUIView(ViewID.KOR_PLAY_VIEW, false);
        _run.App.Step();
        return _run;
    }

    private AudioSource Bgm => _run.Mn.SoundManager_!.gameSou.bgmSound!;

    [Fact]
    public void A_downloaded_songs_chart_is_deciphered_and_its_music_read_from_its_folder()
    {
        Open("web_song", "hard.kfe").RunTo(2.2f);
        Assert.IsType<RoadModel_Korva1>(_run.Road);
        Assert.Equal(16f, Manager.speedDr);
        // The music is read off the frame.
        Assert.True(_run.App.StepUntil(() => Bgm.clip is not null));
        Assert.Equal(AudioDataLoadState.Loaded, Bgm.clip!.loadState);
        // The logged text says that the song at the path was loaded.
        Assert.True(_run.App.Logged("路径歌曲加载成功"));
        _run.RunTo(8f);
        Assert.True(Bgm.isPlaying);
    }

    /// <summary>
    /// In turn: a song name that climbs out of the folder; a chart name that climbs but comes back
    /// to a real chart, and is still refused; a chart that does not exist; and a file that exists
    /// but is music.
    /// </summary>
    [Theory]
    [InlineData("../../../outside", "hard.kfe")]
    [InlineData("web_song", "../web_song/hard.kfe")]
    [InlineData("web_song", "missing.kfe")]
    [InlineData("web_song", "bgm")]
    public void A_song_or_chart_name_that_leaves_the_folder_or_names_no_chart_ends_the_load_with_the_dialog(string song, string chart)
    {
        // A failed load must leave this same road object in place.
        RoadModel before = _run.Road;
        Open(song, chart).RunTo(2.2f);
        Assert.Same(before, _run.Road);
        _run.App.Settle();
        Assert.Equal("This song's chart cannot be played.", _run.App.View<TipsView>(ViewID.TIPS_VIEW).TextMessage!.text);
    }

    [Fact]
    public void A_song_folder_that_is_a_link_out_of_the_data_folder_ends_the_load_with_the_dialog()
    {
        string outside = Path.Combine(Path.GetTempPath(), "korva-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            // Both files are good copies, so only the link can make the load fail.
            File.Copy(_album + "web_song/bgm", Path.Combine(outside, "bgm"));
            File.Copy(_album + "web_song/hard.kfe", Path.Combine(outside, "hard.kfe"));
            Directory.CreateSymbolicLink(_album + "linked_song", outside);
            RoadModel before = _run.Road;
            Open("linked_song", "hard.kfe").RunTo(2.2f);
            Assert.Same(before, _run.Road);
            _run.App.Settle();
            Assert.Equal("This song's chart cannot be played.", _run.App.View<TipsView>(ViewID.TIPS_VIEW).TextMessage!.text);
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void Music_that_arrives_after_the_start_plays_from_the_current_song_time()
    {
        Open("web_song", "hard.kfe").RunTo(20f);
        // Stopping the music and asking for it again gives a late arrival in the middle of a run.
        Bgm.Stop();
        Helper.GoIE(_run.Screen.RePlaySou(null));
        Assert.Null(Bgm.clip);
        _run.App.StepSeconds(0.6f);
        Assert.True(_run.App.StepUntil(() => Bgm.isPlaying));
        // The run's clock less timeIm is the time within the song. The music may lag it by 0.2 s
        // but lead it by only 0.05 s.
        float songTime = _run.Screen.gameTime - _run.Screen.timeIm;
        Assert.InRange(Bgm.time, songTime - 0.2f, songTime + 0.05f);
    }

    [Fact]
    public void Music_that_arrives_after_its_run_has_closed_leaves_the_source_alone()
    {
        Open("web_song", "hard.kfe").RunTo(8f);
        // A reload asks for the music again; the screen closes before it comes.
        Helper.GoIE(_run.Screen.RePlaySou(null));
        _run.App.StepSeconds(0.5f);
        _run.App.UInm.CloseOldUIView(ViewID.KOR_PLAY_VIEW);
        _run.App.StepSeconds(1f);
        // Time for the read off the frame to come back.
        DateTime until = DateTime.UtcNow.AddMilliseconds(300);
        // The file read takes real time, not stepped time, so this steps frames until 300 ms have
        // passed on the wall clock.
        _run.App.StepUntil(() => DateTime.UtcNow > until);
        Assert.Null(Bgm.clip);
        Assert.False(Bgm.isPlaying);
    }
}
