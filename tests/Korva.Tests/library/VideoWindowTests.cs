/*
 * Runs one long script in a real window: the showcase list first, then the lessons online, then a
 * lesson again with the service stopped. The test builds a list of steps, each a function that
 * returns true when it is done, and WindowScript.Run works through them in order until the end or
 * the time limit. Later steps rely on earlier ones, for example the offline part on the first
 * lesson having been cached, so their order must be kept. Values needed for the final checks are
 * stored in locals by the steps, as the views have moved on by the time the run ends.
 */
using Korva.DemoService;
using Korva.Engine;

namespace Korva.Tests.Library;

/// <summary>
/// The showcase list and the teaching steps in the real window, decoding the demo service's videos with ffmpeg:
/// a cell played, sought by dragging its slider and put in full screen; the lessons stepped through, full screen,
/// and a second viewing from the cache with the service stopped. Clicks, drags and keys go through the X server
/// (xdotool). Screenshots of each stage are written to $KORVA_SCREENSHOTS when it is set.
/// </summary>
public sealed class VideoWindowTests : IDisposable
{
    /// <summary>
    /// One limit for the whole script, handed to Run, not a limit for each step.
    /// </summary>
    private const float GiveUpSeconds = 150f;

    private readonly AppHarness _app = new();
    private readonly WindowScript _w;
    private DemoServer? _server;
    private Video_Ch? _first;

    /// <summary>
    /// Field initializers run before the constructor body, so the harness and its folder exist when
    /// the script is made.
    /// </summary>
    public VideoWindowTests() => _w = new WindowScript("Korva videos", _app.Folder);

    /// <summary>
    /// The app goes first so that nothing is still using the service when it shuts down. The server
    /// is null if the test ended before starting it, and the wait blocks because Dispose cannot be
    /// awaited.
    /// </summary>
    public void Dispose()
    {
        _app.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private Kor_WonderfulVideoListWeb_View List => _app.View<Kor_WonderfulVideoListWeb_View>(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW);

    private Kor_HelpWeb_View Steps => _app.View<Kor_HelpWeb_View>(ViewID.KOR_HELPWEB_VIEW);

    private Kor_Video_View Popup => _app.View<Kor_Video_View>(ViewID.KOR_VIDEO_VIEW);

    /// <summary>
    /// Also asks for IsOpenActionS, so a view that is in the list but not opened, or already
    /// closing, does not count as open.
    /// </summary>
    private bool IsOpen(ViewID id) => _app.UInm.UIViewCur.Contains(_app.UInm.GetUIView(id)) && _app.UInm.GetUIView(id).IsOpenActionS;

    // The first cell of the row as it was built (full screen makes a cell the content's last child).
    private Video_Ch Cell(int i) => i == 0 && _first is not null ? _first : List.ScrollVideos!.content!.GetChild(i).GetComponent<Video_Ch>()!;

    /// <summary>
    /// Built in the form the app itself uses, because it is compared with the popup's address and
    /// also turned into the cache path.
    /// </summary>
    private string Lesson(int i) => _server!.BaseAddress + "files/" + _server.Content.Videos.Where(v => v.Type == "1").ElementAt(i).File;

    [VideoWindowFact]
    public void In_the_window_the_showcase_and_the_lessons_play_seek_go_full_screen_and_play_again_from_the_cache_offline()
    {
        _server = DemoServer.StartAsync().GetAwaiter().GetResult();
        // The address has to be in place before Run starts the app's frames, so that its requests
        // go to this local server.
        Assert.True(Url.SetAddress(_server.BaseAddress));
        SavePr.Save_Str("WaitK_policy", "1");
        long cellFrames = 0, lessonFrames = 0, offlineFrames = 0;
        // The starting values of -1 lie outside what the checks at the end accept, so a step that
        // never stored its value cannot pass unnoticed.
        int soundTracks = -1;
        double sought = -1;

        var steps = new List<Func<bool>>
        {
            () => Manager.configurineEnd && Time.unscaledTime > 2f,
            () =>
            {
                // The window can be looked up only once it exists, hence after the wait for
                // start-up, and before the first click or key is sent to it.
                _w.FindWindow();
                _app.UInm.OpenNewUIView(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW, false);
                return true;
            },
            () => List.ScrollVideos is not null && List.ScrollVideos.content!.childCount >= 10
                && Cell(0).PicTex?.texture is not null && Cell(1).PicTex?.texture is not null && _w.Settled(),
            () =>
            {
                // Remembered while the row is still in its built order. Once the cell goes full
                // screen its index changes, and Cell(0) would otherwise return a different one.
                _first = Cell(0);
                return true;
            },
            _w.Shot("video-list"),
            _w.ClickUntil(() => Cell(0).ButtonVPlay!.transform, () => Cell(0).VideoTex!.isPlaying && Cell(0).VideoTex!.frame > 20),
            () => _w.Wait(1f),
            _w.Shot("video-cell-playing"),
            _w.DragUntil(() => (RectTransform)Cell(0).SliderVPlay!.transform, 0.15f, 0.7f, () =>
            {
                // The drag aims at 0.7 of the length. It counts as done when the time is past 0.6
                // and the slider has been let go; the length is tested first, as it is 0 until the
                // video is known and the share would have no meaning.
                VideoPlayer p = Cell(0).VideoTex!;
                bool done = p.length > 0 && p.time > 0.6 * p.length && !Cell(0).SliDrag!.isdown;
                if (done)
                    sought = p.time / p.length;
                return done;
            }),
            () => _w.Wait(0.5f),
            _w.Shot("video-cell-sought"),
            _w.ClickUntil(() => Cell(0).ButtonVSMax!.transform, () => Cell(0).key_VSMax),
            _w.Settled,
            () =>
            {
                // Read while the cell is still in full screen, to prove that decoding went on
                // there.
                cellFrames = Cell(0).VideoTex!.frame;
                return true;
            },
            _w.Shot("video-cell-full"),
            _w.KeyUntil("Escape", () => !Cell(0).key_VSMax),
            _w.Settled,
            () =>
            {
                List.ChangeViewGo(ViewID.KOR_HELPWEB_VIEW);
                return true;
            },
            () => Popup.IsOpenActionS && Popup.VideoTex!.frame > 20 && _w.Settled(),
            _w.Shot("video-steps-first"),
            () => Popup.VideoTex!.url == VideoKit.CachePath(Lesson(0)) && Popup.VideoTex.frame > 5,
            () => _w.Wait(0.5f),
            _w.Shot("video-steps-cached"),
            () => _w.Wait(1.3f),
            _w.ClickUntil(() => Steps.ButtonNext!.transform, () => Popup.urlCurWeb == Lesson(1)),
            () => Popup.VideoTex!.frame > 20 && _w.Settled(),
            _w.Shot("video-steps-second"),
            _w.ClickUntil(() => Popup.ButtonVSMax!.transform, () => Popup.key_VSMax),
            _w.Settled,
            () =>
            {
                // Frame and sound track count are taken from the second lesson in full screen,
                // before the key press and the stop of the service.
                lessonFrames = Popup.VideoTex!.frame;
                soundTracks = Popup.VideoTex.audioTrackCount;
                return true;
            },
            _w.Shot("video-steps-full"),
            _w.KeyUntil("Escape", () => !Popup.key_VSMax),
            _w.Settled,
            () =>
            {
                // By now the script has seen the first lesson play from its cached path, so that
                // lesson can be shown without the service.
                _server.StopAsync().GetAwaiter().GetResult();
                return true;
            },
            _w.ClickUntil(() => Steps.ButtonReturn!.transform, () => !IsOpen(ViewID.KOR_HELPWEB_VIEW)),
            _w.Settled,
            () =>
            {
                // With the service gone the list request fails, which brings up the dialog the
                // next step waits for. The dialog must be cancelled before Next can be clicked.
                _app.UInm.OpenNewUIView(ViewID.KOR_HELPWEB_VIEW, false);
                return true;
            },
            () => IsOpen(ViewID.TIPSIM_VIEW) && _w.Settled(),
            _w.Shot("video-offline-dialog"),
            _w.ClickUntil(() => _app.View<TipsImView>(ViewID.TIPSIM_VIEW).uiobj!.transform.Find("ButtonTipCancel1")!, () => !IsOpen(ViewID.TIPSIM_VIEW)),
            _w.Settled,
            _w.ClickUntil(() => Steps.ButtonNext!.transform, () => Popup.VideoTex!.url == VideoKit.CachePath(Lesson(0))),
            () => Popup.VideoTex!.frame > 30 && _w.Settled(),
            () =>
            {
                offlineFrames = Popup.VideoTex!.frame;
                return true;
            },
            _w.Shot("video-offline-second-viewing"),
        };

        int step = _w.Run(steps, GiveUpSeconds);

        // Run returns the index it reached. Only a value equal to the number of steps means that
        // the script finished; otherwise the number names the step that never returned true.
        Assert.True(step == steps.Count, "the window run stopped at step " + step);
        // The upper bound of 0.85 leaves room above the drag's target of 0.7 for the pointer's
        // accuracy and for playback going on before the time was read.
        Assert.InRange(sought, 0.6, 0.85);
        Assert.True(cellFrames > 20 && lessonFrames > 20 && offlineFrames > 30);
        // The lessons carry sound; it plays when the machine has a sound output.
        Assert.Equal(1, soundTracks);
        // Assert.All passes on an empty list, so the size check applies only to the screenshots
        // that were taken.
        Assert.All(_w.Shots, s => Assert.True(new FileInfo(s).Length > 10_000, s + " looks empty"));
    }
}
