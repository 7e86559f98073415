/*
 * Runs the free play screen in a booted app against a demo web service that is started anew for
 * each test. The tests follow keysPlayTime, a string of five flags in which a '0' means that some
 * step is holding the music and "11111" means that nothing is. Opening steps, the song search and
 * the dialogs clear and restore their own flags, so the string shows who holds the music at any
 * moment. Replies and file reads arrive in real time, which is why many checks wait with StepUntil
 * instead of stepping a fixed number of frames.
 */
using Korva.DemoService;
using Korva.Desktop;
using Korva.Desktop.Plugin;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Drumplay;

/// <summary>Free play against the demo service: the calibration pause, the three music sources, strokes on the kit.</summary>
public sealed class FreeplayTests : IAsyncLifetime
{
    private DemoServer? _server;
    private AppHarness? _app;

    private AppHarness App => _app!;

    public async Task InitializeAsync()
    {
        _server = await WebKit.StartAsync();
        _app = WebKit.BootWith(_server);
        App.Steps(80);
    }

    /// <summary>
    /// Both fields are checked for null because start-up may have stopped before either was set;
    /// the app is released before the server it talks to.
    /// </summary>
    public async Task DisposeAsync()
    {
        _app?.Dispose();
        if (_server is not null)
            await _server.DisposeAsync();
    }

    private AudioSource Bgm => App.Mn.SoundManager_!.gameSou.bgmSound!;

    private Kor_PlayFree_View Open()
    {
        var view = (Kor_PlayFree_View)App.UInm.OpenNewUIView(ViewID.KOR_PLAYFREE_VIEW, false);
        App.Steps(2);
        return view;
    }

    [Fact]
    public void The_first_opening_holds_the_music_for_the_calibration_video_until_it_closes_and_stores_that_it_was_shown()
    {
        Kor_PlayFree_View view = Open();
        // Index 4 is the calibration video's flag. It is '0' from the opening on, before the reply
        // that brings the video has come.
        Assert.Equal("11110", view.keysPlayTime);
        // The reply opens the video screen after the lifecycle step of its frame; it starts in the next one.
        UIView video = App.UInm.GetUIView(ViewID.KOR_VIDEO_VIEW);
        Assert.True(App.StepUntil(() => App.UInm.UIViewCur.Contains(video) && video.openStartUIView));
        Assert.Equal("1", SavePr.Read_Str("openKorVideoAdjust"));
        Assert.True(view.ButtonVideoAdjust!.gameObject.activeSelf);
        App.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        // The video screen's close callback runs after its close animation.
        Assert.True(App.StepUntil(() => view.keysPlayTime[4] == '1', 5));
        // The next opening step presses the Bluetooth button (no drumstick); the press lands a frame later and holds its own flag.
        Assert.True(App.StepUntil(() => view.keysPlayTime == "10111", 1));
    }

    [Fact]
    public void With_no_reply_for_the_calibration_video_the_pause_is_released()
    {
        // Nothing is expected to answer at this address, so the request made on opening fails. It
        // must be set before Open, which triggers that request.
        Assert.True(Url.SetAddress("http://127.0.0.1:1/"));
        Kor_PlayFree_View view = Open();
        Assert.True(App.StepUntil(() => App.UInm.UIViewCur.Contains(App.UInm.GetUIView(ViewID.TIPSIM_VIEW))));
        // The failure has to give back the flag at index 4, or the music would stay held with no
        // video to close.
        Assert.Equal("11111", view.keysPlayTime);
        Assert.Contains(App.UInm.GetUIView(ViewID.TIPSIM_VIEW), App.UInm.UIViewCur);
    }

    [Fact]
    public void A_built_in_song_from_the_list_plays_and_a_second_press_shows_the_same_list_with_the_pick_marked()
    {
        Quiet();
        Kor_PlayFree_View view = Open();
        App.Click(view, "box/ButtonSearch");
        App.Settle();
        // The range 2..3 is the single character at index 2, the flag held by the song search.
        Assert.Equal("0", view.keysPlayTime[2..3]);
        App.Click(App.UInm.GetUIView(ViewID.TIPS_VIEW), "ButtonTipBuy");
        Assert.True(App.StepUntil(() => view.keyFreshSongs));
        App.Settle();
        MusicOb1 first = RobotM.GI.objlink!.musicObs[0];
        // Entries are joined by commas, and each one begins with the English name, a bar, the name
        // and a dollar sign. Built-in songs come first, so the text starts with the first of them.
        Assert.StartsWith(first.nameEn + "|" + first.name + "$", view.songsTemp, StringComparison.Ordinal);
        // An empty entry would shift the counts that the tests get by splitting at commas, so
        // neither a doubled nor a trailing comma may appear.
        Assert.DoesNotContain(",,", view.songsTemp, StringComparison.Ordinal);
        Assert.False(view.songsTemp.EndsWith(','));

        var sel = App.View<TipsSel_View>(ViewID.TIPSSEL_VIEW);
        // A row is named after its whole entry, so the first piece of the split text is also the
        // path of the object to click.
        App.Click(sel, "ScrollBlueList/Viewport/Content/" + view.songsTemp.Split(',')[0]);
        App.Settle();
        Assert.Same(first.audioClip, Bgm.clip);
        Assert.True(Bgm.isPlaying);
        Assert.Equal("11111", view.keysPlayTime);
        Assert.Equal(0, view.numSelSongs);

        App.Click(view, "box/ButtonSearch");
        App.Settle();
        Assert.DoesNotContain(App.UInm.GetUIView(ViewID.TIPS_VIEW), App.UInm.UIViewCur);
        // The second press skips the question dialog and goes straight to the list, with row 0
        // still marked from the first pick.
        Assert.Equal(0, sel.numSel);
    }

    [Fact]
    public void A_downloaded_song_lists_only_when_its_folder_exists_and_plays_its_bgm_file()
    {
        Quiet();
        Kor_PlayFree_View view = Open();
        bool done = false;
        // This first request is the baseline: no web song has a folder yet, so the entry count
        // equals the number of built-in songs.
        view.GetSongs1(false, _ => done = true);
        Assert.True(App.StepUntil(() => done));
        int builtIn = RobotM.GI.objlink!.musicObs.Count;
        Assert.Equal(builtIn, view.songsTemp.Split(',').Length);

        // Put one web song's package folder in the library, with a bgm file.
        string zip = FirstWebZip(view);
        // The folder is named after the song's nameZip value, which is what ties a web song to its
        // package in the library.
        string folder = Helper.PathPer() + "TKor/TkorGroup1/" + zip;
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(Helper.PathStream(), "audio", "guc2Ent.ogg"), folder + "/bgm");
        done = false;
        view.GetSongs1(false, _ => done = true);
        Assert.True(App.StepUntil(() => done));
        string[] items = view.songsTemp.Split(',');
        Assert.Equal(builtIn + 1, items.Length);
        // The web song is added after the built-in ones and its entry ends with the zip name, so
        // items[^1] is the one to click.
        Assert.EndsWith("|" + zip, items[^1], StringComparison.Ordinal);

        App.Click(view, "box/ButtonSearch");
        App.Settle();
        App.Click(App.UInm.GetUIView(ViewID.TIPS_VIEW), "ButtonTipBuy");
        Assert.True(App.StepUntil(() => App.UInm.UIViewCur.Contains(App.UInm.GetUIView(ViewID.TIPSSEL_VIEW))));
        App.Settle();
        // Keeps the current clip so that the wait below can tell the newly loaded one by
        // reference.
        AudioClip? before = Bgm.clip;
        App.Click(App.View<TipsSel_View>(ViewID.TIPSSEL_VIEW), "ScrollBlueList/Viewport/Content/" + items[^1]);
        App.Settle();
        // The bgm file is read off the frame: its clip comes in real time, however many frames that takes.
        Assert.True(App.StepUntil(() => Bgm.clip != before, 10), "the song's bgm file was not loaded");
        Assert.Equal("bgm", Bgm.clip!.name);
        Assert.True(Bgm.isPlaying);
    }

    [Fact]
    public void Strokes_reach_the_kit_only_while_free_play_is_open()
    {
        Quiet();
        Open();
        Assert.True(App.Mn.DrumPre1!.gameObject.activeSelf);
        Stroke(Manager.DevSnareHit);
        Stroke(Manager.DevOpenHiHatHit);
        // The count covers the whole log and is never reset, so after closing it must still be 2
        // even though a third stroke is sent.
        Assert.Equal(2, Strokes());
        App.UInm.CloseOldUIView(ViewID.KOR_PLAYFREE_VIEW);
        App.Step();
        Assert.False(App.Mn.DrumPre1.gameObject.activeSelf);
        Stroke(Manager.DevSnareHit);
        Assert.Equal(2, Strokes());
    }

    [Theory]
    [InlineData(true, "Please press the drumstick power button to calibrate")]
    [InlineData(false, "请按鼓槌电源键进行校准")]
    public void The_calibration_tip_fades_in_from_half_a_second_and_is_gone_once_it_has_faded_out_after_five(bool english, string message)
    {
        Quiet();
        App.Mn.isEnglish = english;
        Kor_PlayFree_View view = Open();
        Image tip = view.ImageTipBefore!;
        // Times add up from the opening: at about 0.95 s the tip is partly faded in, at 2.95 s
        // fully opaque, at 5.45 s partly faded out, and at 6.45 s its object is inactive.
        App.StepSeconds(0.95f);
        Assert.True(tip.gameObject.activeSelf);
        Assert.Equal(message, App.TextOf(view, "box/ImageTipBefore"));
        Assert.InRange(tip.color.a, 0.2f, 0.8f);
        App.StepSeconds(2f);
        Assert.Equal(1f, tip.color.a);
        App.StepSeconds(2.5f);
        Assert.InRange(tip.color.a, 0.2f, 0.8f);
        App.StepSeconds(1f);
        Assert.False(tip.gameObject.activeSelf);
    }

    [Fact]
    public void A_song_list_request_without_reply_shows_the_failure_dialog_and_lets_the_music_play_on()
    {
        Quiet();
        Kor_PlayFree_View view = Open();
        Bgm.clip = RobotM.GI.objlink!.musicObs[0].audioClip;
        Bgm.Play();
        // The address changes only after the screen has opened, so the opening requests are
        // unaffected and the list request is the one that fails.
        Assert.True(Url.SetAddress("http://127.0.0.1:1/"));
        App.Click(view, "box/ButtonSearch");
        App.Settle();
        // Pressing search pauses the music at once, before the question dialog is answered; the
        // failed request must then resume it.
        Assert.False(Bgm.isPlaying);
        App.Click(App.UInm.GetUIView(ViewID.TIPS_VIEW), "ButtonTipBuy");
        Assert.True(App.StepUntil(() => App.UInm.UIViewCur.Contains(App.UInm.GetUIView(ViewID.TIPSIM_VIEW))));
        Assert.Equal("11111", view.keysPlayTime);
        Assert.True(Bgm.isPlaying);
        Assert.DoesNotContain(App.UInm.GetUIView(ViewID.TIPSSEL_VIEW), App.UInm.UIViewCur);
    }

    [Fact]
    public void A_song_list_that_arrives_after_free_play_has_closed_opens_no_list()
    {
        Quiet();
        Kor_PlayFree_View view = Open();
        App.Click(view, "box/ButtonSearch");
        App.Settle();
        App.Click(App.UInm.GetUIView(ViewID.TIPS_VIEW), "ButtonTipBuy");
        App.UInm.CloseOldUIView(ViewID.KOR_PLAYFREE_VIEW);
        // A filled songsTemp proves that the reply did arrive after the close. Without this wait
        // the last check could pass merely because it ran too early.
        Assert.True(App.StepUntil(() => view.songsTemp.Length > 0));
        App.Settle();
        Assert.DoesNotContain(App.UInm.GetUIView(ViewID.TIPSSEL_VIEW), App.UInm.UIViewCur);
    }

    [Fact]
    public void The_users_own_song_from_the_music_search_plays_under_free_play_and_strokes_still_reach_the_kit()
    {
        string music = Directory.CreateTempSubdirectory("korva-music-").FullName;
        try
        {
            File.Copy(Path.Combine(Helper.PathStream(), "audio", "guc2Ent.ogg"), Path.Combine(music, "mine.ogg"));
            using var standIns = new DesktopStandIns(new DesktopStandInOptions { MusicFolder = music, LinkObjectName = SceneStart.LinkObject, HostKeys = true });
            Quiet();
            Kor_PlayFree_View view = Open();
            // No screen of the app opens the search dialog; the host's open-screen call does, here through its developer key.
            App.Press(KeyCode.F8);
            App.StepSeconds(1f);
            var search = App.View<TipsSearch_View>(ViewID.TIPSSEARCH_VIEW);
            App.Click(search, "ScrollBlueList/Viewport/Content/mine.ogg");
            App.StepSeconds(1f);
            Assert.True(App.StepUntil(() => Bgm.isPlaying));
            // The clip carries the scratch file's name and not mine.ogg, because the picked song
            // is played through that file.
            Assert.Equal(SoundManager.ScratchName, Bgm.clip!.name);
            Assert.True(view.IsOpenActionS);
            Stroke(Manager.DevSnareHit);
            Assert.Equal(1, Strokes());
        }
        finally
        {
            Directory.Delete(music, true);
        }
    }

    // The calibration video was shown before and a drumstick is connected: no opening step opens a dialog.
    private void Quiet()
    {
        // Has to run before Open, since the opening steps read both values. The key is the one
        // that the first test finds stored after the video was shown.
        SavePr.Save_Str("openKorVideoAdjust", "1");
        App.Mn.blD!.blueName = "ZQ-BLE-test";
    }

    private void Stroke(string packet)
    {
        BluetoothKorva link = App.Mn.blD!;
        // The message is the notify head, the link's mac, the characteristic and the packet,
        // separated by "~". Mac and characteristic are taken from the link itself so that they
        // match it.
        link.OnBluetoothMessage(BluetoothKorva.NotifyHead + link.mac + "~" + link.character + "~" + packet);
        App.Step();
    }

    /// <summary>
    /// Counts the kit's log lines since the app booted, so tests compare running totals.
    /// </summary>
    private int Strokes() => App.Log.Entries.Count(e => e.Message.StartsWith("DrumNFree: ", StringComparison.Ordinal));

    private string FirstWebZip(Kor_PlayFree_View view)
    {
        string? zip = null;
        // The reply comes in a later frame, so the callback stores the name and the loop below
        // steps the app until it is there. The demo service must list at least one song.
        App.Mn.Web_ListMusicAll("", reply =>
        {
            var rows = (System.Text.Json.Nodes.JsonArray)WebText.Member(WebText.Member(reply, M.data), M.rows)!;
            zip = WebText.Of((System.Text.Json.Nodes.JsonObject)rows[0]!, M.nameZip);
        }, null);
        Assert.True(App.StepUntil(() => zip is not null));
        return zip!;
    }
}
