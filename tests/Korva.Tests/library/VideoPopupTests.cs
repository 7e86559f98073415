/*
 * Drives the popup video player, and the wrapper screen that plays a record in a cell, frame by
 * frame against a demo service. A test opens the popup on a record through VideoKit, steps the app
 * until a condition holds, then reads the view's fields, the player's address and time, and the
 * request count kept by the server. Playback starts on the service address and moves to the saved
 * file once the download is in, so the cache tests wait for that switch before they go on.
 * Playback time follows the stepped frames while downloads take real time, which is why waits for
 * files use conditions and not fixed step counts.
 */
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Tests.Media;
using Korva.Tests.Web;

namespace Korva.Tests.Library;

/// <summary>The popup video player against the demo service: stream then cache, its controls, full screen, the back key and closing.</summary>
public sealed class VideoPopupTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and awaits InitializeAsync before the
    /// test body, so the field is set by the time a test reads it and one test's kit is not seen by
    /// another.
    /// </summary>
    private VideoKit _kit = null!;

    private AppHarness App => _kit.App;

    public async Task InitializeAsync() => _kit = await VideoKit.StartAsync();

    public async Task DisposeAsync() => await _kit.DisposeAsync();

    /// <summary>
    /// Fractions are cut off, not rounded: 75.9 s becomes 75 s, shown as 01:15, and 59.99 s stays
    /// at 00:59. Minutes are not carried into hours: 3725 s is 62 * 60 + 5, so 62:05.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "01:15")]
    [InlineData(3725f, "62:05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0f, "00:00")]
    public void Times_show_whole_minutes_and_seconds(float seconds, string text) => Assert.Equal(text, VideoUi.TimeStr(seconds));

    /// <summary>
    /// The root is 1920 wide and its height follows the screen's shape. At 2560 x 1080 the height
    /// is 1920 * 1080 / 2560 = 810, which limits the box, so its width is 810 * 948 / 550 = 1396.1.
    /// At 1440 x 1080 the height is 1440, so the width of 1920 limits it instead and the box is
    /// 1920 * 550 / 948 = 1113.9 high.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1861.527f, 1080f)]
    [InlineData(2560, 1080, 1396.145f, 810f)]
    [InlineData(1440, 1080, 1920f, 1113.9241f)]
    public void Full_screen_is_the_largest_948_by_550_box_inside_the_root(int w, int h, float fw, float fh)
    {
        Vector2 full = VideoUi.FullBox(1920f, w, h);
        Assert.Equal(fw, full.x, 1);
        Assert.Equal(fh, full.y, 1);
        Assert.Equal(VideoUi.BoxAspect, full.x / full.y, 3);
    }

    [Fact]
    public void The_stream_switches_to_the_saved_file_at_the_time_it_had_reached_and_plays_on_from_there()
    {
        string url = _kit.FileUrl("videos/lesson-1.mp4");
        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/lesson-1.mp4"));
        VideoPlayer p = v.VideoTex!;
        Assert.Equal(url, p.url);
        Assert.True(v.isLoading);

        // Keeps the last time read while the player was still on the stream. The condition below
        // overwrites it on each poll until the address changes, so after the switch it holds the
        // final stream reading.
        double before = -1;
        Assert.True(App.StepUntil(() =>
        {
            if (p.url == url)
                before = p.time;
            return p.url == VideoKit.CachePath(url);
        }));
        // Without a stream time clearly above zero, a player that started again from 0 at the
        // switch could still pass the range check that follows.
        Assert.True(before > 0.2, "the stream played before the switch: " + before);
        // The switch carries the time over (the frame's own step aside) instead of starting again.
        Assert.InRange(p.time, before, before + 0.05);
        Assert.True(File.Exists(VideoKit.CachePath(url)));
        Assert.Equal(Vector3.zero, v.SliderVAdd!.transform.localScale);
        // One second of frames must move the saved file on by about one second, with 0.1 s allowed
        // either way. A player that held still or jumped after the switch fails here.
        double atSwitch = p.time;
        App.StepSeconds(1f);
        Assert.True(p.isPlaying);
        Assert.InRange(p.time, atSwitch + 0.9, atSwitch + 1.1);
        Assert.False(v.isLoading);
        // A single request shows that the saved file came from one download and that playing it
        // asked the service for nothing more.
        Assert.Equal(1, _kit.Gets(url));
        App.AssertNoErrors();
    }

    [Fact]
    public async Task A_cached_video_plays_from_its_file_with_the_service_stopped()
    {
        string url = _kit.FileUrl("videos/lesson-2.mp4");
        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/lesson-2.mp4"));
        // The first viewing has to fill the cache before the service goes away; stopping it
        // earlier would leave the second viewing without a file.
        Assert.True(_kit.UntilCached(v.VideoTex!, url));
        _kit.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        App.Settle();
        await _kit.Server.StopAsync();

        _kit.OpenPopup(_kit.Row("videos/lesson-2.mp4"));
        // Read back from the cache at a time near 0. The read is off the frame and takes real time, so the wait steps
        // millisecond frames: the stream's playhead moves little however long the read takes.
        Assert.True(_kit.UntilCached(v.VideoTex!, url, 5, frameSeconds: 0.001f));
        Assert.InRange(v.VideoTex!.time, 0, 0.5);
        // Starting at 0.5 s or less, one more second of frames must bring the time past 0.9 s, so
        // the cached copy is really playing and not just loaded.
        App.StepSeconds(1f);
        Assert.True(v.VideoTex.isPlaying);
        Assert.True(v.VideoTex.time > 0.9);
        // The count is still 1 from the first viewing: the second one sent no request that the
        // service answered.
        Assert.Equal(1, _kit.Gets(url));
    }

    [FfmpegFact]
    public void A_cached_video_that_cannot_be_played_is_fetched_again_and_played_from_the_new_copy()
    {
        string url = _kit.FileUrl("videos/lesson-2.mp4");
        string cached = VideoKit.CachePath(url);
        // Only the stream has a length set: the cached copy is opened as a file, and a damaged one fails.
        HeadlessVideo.Reset();
        HeadlessVideo.SetLength(url, VideoKit.Length);
        // The damaged copy is put in place before the popup opens, so the player finds a cached
        // file and tries it first. The folder may not exist yet in a fresh cache, and writing the
        // file would then throw.
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        File.WriteAllBytes(cached, new byte[4096]);

        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/lesson-2.mp4"));
        Assert.True(App.StepUntil(() => App.Logged("fetched again")));
        // All three conditions matter: the request proves the new download, the address proves the
        // player went back to the cached path, and isPrepared proves the new copy could be opened.
        // The address alone would also match the damaged copy.
        Assert.True(App.StepUntil(() => _kit.Gets(url) == 1 && v.VideoTex!.url == cached && v.VideoTex.isPrepared, 30));

        // Compares just the first 4096 bytes, the size of the damaged file, to show that its
        // content was replaced. The range would throw if the new file were shorter than that.
        Assert.NotEqual(new byte[4096], File.ReadAllBytes(cached)[..4096]);
        App.StepSeconds(1f);
        Assert.True(v.VideoTex!.isPlaying);
    }

    /// <summary>
    /// The cached file is cut to half its length in both cases. With its size record in place the
    /// mismatch is noticed, giving a second request and the whole file again; with the record
    /// deleted there is nothing to compare with, so the half file is kept and played and the count
    /// stays at 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cached_video_cut_short_is_fetched_again_unless_it_was_cached_before_sizes_were_recorded(bool recorded)
    {
        string url = _kit.FileUrl("videos/lesson-3.mp4");
        string cached = VideoKit.CachePath(url);
        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/lesson-3.mp4"), showButtonClose: true);
        Assert.True(_kit.UntilCached(v.VideoTex!, url));
        _kit.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        App.Settle();
        // Read before the cut, as this copy is the reference for both outcomes: the whole array
        // after a new fetch, its first half when the file is left alone.
        byte[] whole = File.ReadAllBytes(cached);
        File.WriteAllBytes(cached, whole[..(whole.Length / 2)]);
        if (!recorded)
            File.Delete(CacheSize.RecordOf(cached));

        _kit.OpenPopup(_kit.Row("videos/lesson-3.mp4"), showButtonClose: true);
        Assert.True(_kit.UntilCached(v.VideoTex!, url));
        App.StepSeconds(1f);

        Assert.True(v.VideoTex!.isPlaying);
        Assert.Equal(recorded ? 2 : 1, _kit.Gets(url));
        Assert.Equal(recorded ? whole : whole[..(whole.Length / 2)], File.ReadAllBytes(cached));
        Assert.Equal(recorded, App.Logged("is fetched again: " + cached));
    }

    [Fact]
    public void A_download_that_ends_after_the_popup_closed_or_moved_on_switches_nothing_but_is_kept()
    {
        string a = _kit.FileUrl("videos/lesson-3.mp4"), b = _kit.FileUrl("videos/show-01.mp4");
        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/lesson-3.mp4"));
        // Video B in the same frame: A's download ends while the popup shows B.
        _kit.OpenPopup(_kit.Row("videos/show-01.mp4"));
        Assert.True(_kit.UntilCached(v.VideoTex!, b));
        // A's file must be on disk before the address is checked, since the end of its download is
        // the moment at which a wrong switch would happen. The half second after it gives such a
        // switch time to show.
        Assert.True(App.StepUntil(() => File.Exists(VideoKit.CachePath(a))));
        App.StepSeconds(0.5f);
        Assert.Equal(VideoKit.CachePath(b), v.VideoTex!.url);

        // Closed before its download ends: no switch, the file is written all the same.
        string c = _kit.FileUrl("videos/show-02.mp4");
        _kit.OpenPopup(_kit.Row("videos/show-02.mp4"), showButtonClose: true);
        // One frame lets the popup start on C before it is closed, so the download is under way
        // when the view goes.
        App.Step();
        _kit.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        Assert.True(App.StepUntil(() => File.Exists(VideoKit.CachePath(c))));
        App.StepSeconds(0.5f);
        Assert.False(v.uiobj!.activeSelf);
        Assert.NotEqual(VideoKit.CachePath(c), v.VideoTex.url);
        // The log backs up the address check: the line for playing a downloaded copy is written
        // for B, which was on show when its download ended, and not for C, whose popup was already
        // closed.
        Assert.True(App.Logged("下载后读取缓存视频: " + b));
        Assert.False(App.Logged("下载后读取缓存视频: " + c));
    }

    [Fact]
    public void The_controls_play_and_pause_seek_with_the_slider_tap_the_bar_away_and_double_tap_to_pause()
    {
        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/show-03.mp4"));
        // The switch to the cached copy plays again: the controls are tried once the download is in, as late as a loaded
        // machine may bring it.
        Assert.True(_kit.UntilCached(v.VideoTex!, _kit.FileUrl("videos/show-03.mp4")));
        App.StepSeconds(1f);
        VideoPlayer p = v.VideoTex!;
        Assert.True(p.isPlaying);
        Assert.Equal(VideoSprites.Stop, v.ButtonVPlay!.GetComponent<Image>()!.sprite!.name);

        App.Click(v, "boxVideo/boxVControl/ButtonVPlay");
        // The pause is read one frame after the click, whereas the later press to play is already
        // visible without a step.
        App.Step();
        Assert.False(p.isPlaying);
        Assert.Equal(VideoSprites.Play, v.ButtonVPlay.GetComponent<Image>()!.sprite!.name);
        App.Click(v, "boxVideo/boxVControl/ButtonVPlay");
        Assert.True(p.isPlaying);

        // Press three quarters along the seek slider: the bubble shows that time while pressed; the release seeks.
        var slider = (RectTransform)v.SliderVPlay!.transform;
        // The press is held across the next checks, as the bubble and isdown exist only while the
        // pointer is down; the seek is tested after PointerUp.
        _kit.PointerDown(VideoKit.ScreenOf(slider, 0.75f, 0.5f));
        Assert.True(v.SliDrag!.isdown);
        Assert.True(v.TextVtDrag!.transform.parent!.gameObject.activeSelf);
        Assert.Equal(VideoUi.TimeStr((float)(0.75 * VideoKit.Length)), v.TextVtDrag.text);
        _kit.PointerUp();
        Assert.InRange(p.time, 0.75 * VideoKit.Length - 0.1, 0.75 * VideoKit.Length + 0.1);
        Assert.False(v.TextVtDrag.transform.parent!.gameObject.activeSelf);
        // The sliders stay where the user left them for 1.5 s, then follow playback.
        App.StepSeconds(1.2f);
        Assert.Equal(0.75f, v.SliderVPlay.value, 3);
        App.StepSeconds(0.5f);
        Assert.Equal((float)(p.time / p.length), v.SliderVPlay.value, 2);
        Assert.True(v.SliderVPlay.value > 0.75f);

        // One tap on the picture hides the control bar 0.3 s later; a second one shows it again.
        Vector2 picture = VideoKit.ScreenOf(v.boxVideo!, 0.5f, 0.75f);
        _kit.Tap(picture);
        // The target has not changed yet, because a single tap is held back in case a second one
        // follows. It turns to 0 between here and 0.35 s later, and lerp_VSBot, the value that
        // moves towards it, is read after a further second.
        Assert.Equal(1f, v.lerp_VSBotTar);
        App.StepSeconds(0.35f);
        Assert.Equal(0f, v.lerp_VSBotTar);
        App.StepSeconds(1f);
        Assert.Equal(0f, v.lerp_VSBot);
        _kit.Tap(picture);
        // Waiting out the double-tap time here also keeps this tap from being paired with the
        // first tap of the double tap below.
        App.StepSeconds(0.35f);
        Assert.Equal(1f, v.lerp_VSBotTar);

        // A double tap pauses on the next frame and leaves the bar as it was.
        _kit.Tap(picture);
        _kit.Tap(picture);
        App.Step();
        Assert.False(p.isPlaying);
        // The target staying at 1 shows that neither tap of the pair was also handled as a single
        // one, which would have hidden the bar.
        Assert.Equal(1f, v.lerp_VSBotTar);
        App.AssertNoErrors();
    }

    [Fact]
    public void Full_screen_grows_the_box_over_mask_2_and_the_back_key_leaves_it_before_it_closes_the_popup()
    {
        bool closed = false;
        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/show-04.mp4"), showButtonClose: true, showMask: true, actClose: () => closed = true);
        App.Settle();
        Assert.True(v.openEsc);
        Assert.True(_kit.UInm.GetMaskActive(0));

        App.Click(v, "boxVideo/boxVControl/ButtonVSMax");
        Assert.True(v.key_VSMax);
        App.Settle();
        Assert.Equal(1f, v.lerpVS, 3);
        Assert.True(_kit.UInm.GetMaskActive(2));
        // Worked out from the current screen size, so the expected box holds for whatever
        // resolution the harness runs at.
        Vector2 full = VideoUi.FullBox(1920f, Screen.width, Screen.height);
        Assert.Equal(full.x, v.boxVideo!.sizeDelta.x, 1);
        Assert.Equal(full.y, v.boxVideo.sizeDelta.y, 1);
        Assert.Equal(180f, v.ButtonVSMax!.transform.localEulerAngles.z, 1);

        // The same key does two jobs in turn: this press must only end full screen, so the popup
        // is still open and its close action has not run; the second press closes it.
        App.Press(KeyCode.Escape);
        App.StepSeconds(0.9f);
        Assert.False(v.key_VSMax);
        Assert.Equal(0f, v.lerpVS, 3);
        Assert.Equal(new Vector2(948f, 550f), v.boxVideo.sizeDelta);
        // Mask 2 belongs to full screen and mask 0 to the popup, so they are released at different
        // times: mask 2 here, mask 0 after the close.
        Assert.False(_kit.UInm.GetMaskActive(2));
        Assert.True(v.IsOpenActionS);
        Assert.False(closed);

        App.Press(KeyCode.Escape);
        App.Settle();
        Assert.True(closed);
        Assert.False(v.uiobj!.activeSelf);
        Assert.False(v.VideoTex!.isPlaying);
        Assert.False(_kit.UInm.GetMaskActive(0));
    }

    [Fact]
    public void A_new_video_while_in_full_screen_comes_back_to_the_window_and_lets_go_of_mask_2()
    {
        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/show-08.mp4"));
        App.Settle();
        v.ButtonVSMaxOpen(true);
        // 0.2 s is short enough to stop part way through the blend, so the reset has to work from
        // an unfinished state and not just from a settled one.
        App.StepSeconds(0.2f);
        // The next video arrives while the full-screen blend is still running.
        _kit.OpenPopup(_kit.Row("videos/show-09.mp4"));
        App.Settle();
        Assert.False(v.key_VSMax);
        // Compared without a tolerance: the blend must come back to exactly 0, and the box to its
        // window size of 948 x 550.
        Assert.Equal(0f, v.lerpVS);
        Assert.Equal(new Vector2(948f, 550f), v.boxVideo!.sizeDelta);
        Assert.False(_kit.UInm.GetMaskActive(2));
    }

    [Fact]
    public void The_wrapper_screen_plays_a_record_in_its_cell_and_stops_it_when_it_closes()
    {
        var t = (Kor_Video_ViewT)_kit.UInm.OpenNewUIView(ViewID.KOR_VIDEO_VIEWT, true);
        // The action passed as the last argument has to survive until the wrapper closes, as the
        // flag is checked only after CloseOldUIView.
        bool closed = false;
        t.SetChWebOne(_kit.Row("videos/show-10.mp4"), false, true, false, false, null, null, () => closed = true);
        App.Settle();
        Video_Ch cell = t.Video_Ch!;
        Assert.Equal(_kit.FileUrl("videos/show-10.mp4"), cell.urlCurWeb);
        Assert.True(cell.VideoTex!.isPlaying);
        Assert.False(cell.ButtonClose!.gameObject.activeSelf);
        // Called on the wrapper but checked on the cell, which proves that the wrapper hands full
        // screen on to the cell it holds.
        t.ButtonVSMaxOpen(true);
        Assert.True(cell.key_VSMax);

        _kit.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEWT);
        App.Step();
        Assert.True(closed);
        Assert.False(t.uiobj!.activeSelf);
        Assert.False(cell.VideoTex.isPlaying);
    }

    [Fact]
    public void Without_its_close_button_the_popup_never_takes_the_back_key_and_closing_hides_and_stops_it_at_once()
    {
        bool closed = false;
        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/show-05.mp4"), actClose: () => closed = true);
        App.Settle();
        // openEsc follows the close button: opened without showButtonClose, the popup leaves
        // Escape to others and the press below must not close it.
        Assert.False(v.openEsc);
        Assert.False(v.ButtonClose!.gameObject.activeSelf);
        App.Press(KeyCode.Escape);
        App.Settle();
        Assert.True(v.IsOpenActionS);

        _kit.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        // One step, not a settle, is what makes this a test of closing at once: a closing
        // animation over several frames would leave the object active here.
        App.Step();
        Assert.True(closed);
        Assert.False(v.uiobj!.activeSelf);
        Assert.False(v.VideoTex!.isPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_filled_and_closed_before_its_first_step_still_hides_stops_and_runs_its_close_action(bool showButtonClose)
    {
        bool closed = false;
        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/show-05.mp4"), showButtonClose, actClose: () => closed = true);
        // No frame is stepped between filling and closing, so the view is closed before it has run
        // its first update. The stop, the hiding and the close action must not depend on that
        // update having happened.
        _kit.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        App.Settle();
        Assert.True(closed);
        Assert.False(v.uiobj!.activeSelf);
        Assert.False(v.VideoTex!.isPlaying);
    }

    [Fact]
    public void The_simple_player_has_no_controls_and_closes_itself_at_the_end()
    {
        string url = _kit.FileUrl("videos/start.mp4");
        // Lengths are set per address. The player changes from the stream to the cached path
        // during playback, so both need the same 2 s or the end would move at the switch.
        HeadlessVideo.SetLength(url, 2);
        HeadlessVideo.SetLength(VideoKit.CachePath(url), 2);
        bool closed = false;
        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/start.mp4"), showButtonClose: true, actClose: () => closed = true, simple: true);
        App.Step();
        Assert.False(v.boxVControl!.gameObject.activeSelf);
        Assert.False(v.SliderVPlayBot!.gameObject.activeSelf);
        Assert.True(v.ButtonCloseSimple!.gameObject.activeSelf);
        Assert.False(v.ButtonClose!.gameObject.activeSelf);
        Assert.Equal(VideoSprites.PassEn, v.ButtonCloseSimple.GetComponent<Image>()!.sprite!.name);

        // Nothing is pressed: the close action has to run because the video reached its end. The
        // replay button, which the full player shows at that point, must stay hidden.
        Assert.True(App.StepUntil(() => closed, 10));
        App.Settle();
        Assert.False(v.uiobj!.activeSelf);
        Assert.False(v.ButtonReplay!.gameObject.activeSelf);
    }

    [Fact]
    public void The_full_player_shows_replay_at_the_end_and_replay_starts_again()
    {
        string url = _kit.FileUrl("videos/show-06.mp4");
        HeadlessVideo.SetLength(url, 1.5);
        HeadlessVideo.SetLength(VideoKit.CachePath(url), 1.5);
        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/show-06.mp4"));
        // Unlike the simple player, the full one stays open at the end and offers replay, so the
        // button becoming active is used as the sign that the 1.5 s have run out.
        Assert.True(App.StepUntil(() => v.ButtonReplay!.gameObject.activeSelf, 10));
        Assert.True(v.Ima_Replay!.gameObject.activeSelf);
        Assert.True(v.IsOpenActionS);
        // A decoder's last frame stands before the length: the times still agree at the end.
        v.VideoTex!.time = 0.96;
        App.Step();
        // The time of 0.96 s on its own would read 00:00 while the length of 1.5 s reads 00:01. At
        // the end the current time must therefore be shown as the length, not as the player's own
        // time.
        Assert.Equal("00:01", v.TextVtCur!.text);
        Assert.Equal(v.TextVtLen!.text, v.TextVtCur.text);
        App.Click(v, "boxVideo/ButtonReplay");
        Assert.False(v.ButtonReplay!.gameObject.activeSelf);
        Assert.True(v.VideoTex!.isPlaying);
        // The small range allows for a frame of playback after the restart but not for going on
        // from the old time.
        Assert.InRange(v.VideoTex.time, 0, 0.05);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/tmp/video.mp4")]
    public void A_record_whose_address_is_not_http_or_https_is_refused(string address)
    {
        Kor_Video_View v = _kit.OpenPopup(_kit.Row("videos/show-07.mp4"));
        App.Step();
        // A valid record is opened first so that there is an address to compare with; the refusal
        // must leave it as it is.
        string shown = v.VideoTex!.url;
        var row = _kit.Row("videos/show-07.mp4");
        row[M.downloadUrl] = address;
        // Calls the view directly, since the record is changed after the kit has built it. Besides
        // the unchanged address, the log line is required, which tells a refusal from a call that
        // did nothing.
        v.SetChWebOne(row, false, true, false, false, null, null, null, false);
        App.Step();
        Assert.Equal(shown, v.VideoTex.url);
        Assert.True(App.Logged("Video refused"));
    }
}
