using System.Diagnostics;
using System.Globalization;
using Korva.DemoService;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;
using Korva.Tests.bluetooth;

namespace Korva.Tests.Library;

/// <summary>
/// The showcase list and the teaching steps in the real window, decoding the demo service's videos with ffmpeg:
/// a cell played, sought by dragging its slider and put in full screen; the lessons stepped through, full screen,
/// and a second viewing from the cache with the service stopped. Clicks, drags and keys go through the X server
/// (xdotool). Screenshots of each stage are written to $KORVA_SCREENSHOTS when it is set.
/// </summary>
public sealed class VideoWindowTests : IDisposable
{
    private const float GiveUpSeconds = 150f;

    private static readonly string Title = "Korva videos " + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);

    private readonly AppHarness _app = new();
    private readonly List<string> _shots = [];
    private readonly string? _shotDir = Environment.GetEnvironmentVariable("KORVA_SCREENSHOTS");
    private DemoServer? _server;
    private string _window = "";
    private float _settleFrom = -1f;
    private float _waitFrom = -1f;
    private Video_Ch? _first;

    public void Dispose()
    {
        _app.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private Kor_WonderfulVideoListWeb_View List => _app.View<Kor_WonderfulVideoListWeb_View>(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW);

    private Kor_HelpWeb_View Steps => _app.View<Kor_HelpWeb_View>(ViewID.KOR_HELPWEB_VIEW);

    private Kor_Video_View Popup => _app.View<Kor_Video_View>(ViewID.KOR_VIDEO_VIEW);

    private bool IsOpen(ViewID id) => _app.UInm.UIViewCur.Contains(_app.UInm.GetUIView(id)) && _app.UInm.GetUIView(id).IsOpenActionS;

    // The first cell of the row as it was built (full screen makes a cell the content's last child).
    private Video_Ch Cell(int i) => i == 0 && _first is not null ? _first : List.ScrollVideos!.content!.GetChild(i).GetComponent<Video_Ch>()!;

    private string Lesson(int i) => _server!.BaseAddress + "files/" + _server.Content.Videos.Where(v => v.Type == "1").ElementAt(i).File;

    [WindowFact]
    public void In_the_window_the_showcase_and_the_lessons_play_seek_go_full_screen_and_play_again_from_the_cache_offline()
    {
        if (!File.Exists("/usr/bin/ffmpeg"))
            return;
        _server = DemoServer.StartAsync().GetAwaiter().GetResult();
        Assert.True(Url.SetAddress(_server.BaseAddress));
        SavePr.Save_Str("WaitK_policy", "1");
        long cellFrames = 0, lessonFrames = 0, offlineFrames = 0;
        int soundTracks = -1;
        double sought = -1;

        var steps = new List<Func<bool>>
        {
            () => Manager.configurineEnd && Time.unscaledTime > 2f,
            () =>
            {
                _window = Xdo("search", "--name", "^" + Title + "$").Split('\n')[0].Trim();
                Xdo("windowfocus", "--sync", _window);
                _app.UInm.OpenNewUIView(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW, false);
                return true;
            },
            () => List.ScrollVideos is not null && List.ScrollVideos.content!.childCount >= 10
                && Cell(0).PicTex?.texture is not null && Cell(1).PicTex?.texture is not null && Settled(),
            () =>
            {
                _first = Cell(0);
                return true;
            },
            Shot("video-list"),
            ClickUntil(() => Cell(0).ButtonVPlay!.transform, () => Cell(0).VideoTex!.isPlaying && Cell(0).VideoTex!.frame > 20),
            () => Wait(1f),
            Shot("video-cell-playing"),
            DragUntil(() => (RectTransform)Cell(0).SliderVPlay!.transform, 0.15f, 0.7f, () =>
            {
                VideoPlayer p = Cell(0).VideoTex!;
                bool done = p.length > 0 && p.time > 0.6 * p.length && !Cell(0).SliDrag!.isdown;
                if (done)
                    sought = p.time / p.length;
                return done;
            }),
            () => Wait(0.5f),
            Shot("video-cell-sought"),
            ClickUntil(() => Cell(0).ButtonVSMax!.transform, () => Cell(0).key_VSMax),
            Settled,
            () =>
            {
                cellFrames = Cell(0).VideoTex!.frame;
                return true;
            },
            Shot("video-cell-full"),
            KeyUntil("Escape", () => !Cell(0).key_VSMax),
            Settled,
            () =>
            {
                List.ChangeViewGo(ViewID.KOR_HELPWEB_VIEW);
                return true;
            },
            () => Popup.IsOpenActionS && Popup.VideoTex!.frame > 20 && Settled(),
            Shot("video-steps-first"),
            () => Popup.VideoTex!.url == VideoKit.CachePath(Lesson(0)) && Popup.VideoTex.frame > 5,
            () => Wait(0.5f),
            Shot("video-steps-cached"),
            () => Wait(1.3f),
            ClickUntil(() => Steps.ButtonNext!.transform, () => Popup.urlCurWeb == Lesson(1)),
            () => Popup.VideoTex!.frame > 20 && Settled(),
            Shot("video-steps-second"),
            ClickUntil(() => Popup.ButtonVSMax!.transform, () => Popup.key_VSMax),
            Settled,
            () =>
            {
                lessonFrames = Popup.VideoTex!.frame;
                soundTracks = Popup.VideoTex.audioTrackCount;
                return true;
            },
            Shot("video-steps-full"),
            KeyUntil("Escape", () => !Popup.key_VSMax),
            Settled,
            () =>
            {
                _server.StopAsync().GetAwaiter().GetResult();
                return true;
            },
            ClickUntil(() => Steps.ButtonReturn!.transform, () => !IsOpen(ViewID.KOR_HELPWEB_VIEW)),
            Settled,
            () =>
            {
                _app.UInm.OpenNewUIView(ViewID.KOR_HELPWEB_VIEW, false);
                return true;
            },
            () => IsOpen(ViewID.TIPSIM_VIEW) && Settled(),
            Shot("video-offline-dialog"),
            ClickUntil(() => _app.View<TipsImView>(ViewID.TIPSIM_VIEW).uiobj!.transform.Find("ButtonTipCancel1")!, () => !IsOpen(ViewID.TIPSIM_VIEW)),
            Settled,
            ClickUntil(() => Steps.ButtonNext!.transform, () => Popup.VideoTex!.url == VideoKit.CachePath(Lesson(0))),
            () => Popup.VideoTex!.frame > 30 && Settled(),
            () =>
            {
                offlineFrames = Popup.VideoTex!.frame;
                return true;
            },
            Shot("video-offline-second-viewing"),
        };

        int step = RunWindow(steps);

        Assert.True(step == steps.Count, "the window run stopped at step " + step);
        Assert.InRange(sought, 0.6, 0.85);
        Assert.True(cellFrames > 20 && lessonFrames > 20 && offlineFrames > 30);
        // The lessons carry sound; it plays when the machine has a sound output.
        Assert.Equal(1, soundTracks);
        Assert.All(_shots, s => Assert.True(new FileInfo(s).Length > 10_000, s + " looks empty"));
    }

    private int RunWindow(List<Func<bool>> steps)
    {
        int step = 0;
        var clock = Stopwatch.StartNew();
        using var window = new WindowHost(new WindowOptions { Title = Title });
        window.Open();
        SceneManager.LoadSceneNow(Manager.SceneStart);
        using var renderer = new ScriptedRenderer(new UIFrameRenderer(Palette.Ground), () =>
        {
            if (step < steps.Count && steps[step]())
                step++;
        });
        window.Run(renderer, () => step >= steps.Count || clock.Elapsed.TotalSeconds > GiveUpSeconds);
        return step;
    }

    // True 0.7 s after it is first asked, so that an animation has ended.
    private bool Settled() => Waited(ref _settleFrom, 0.7f);

    private bool Wait(float seconds) => Waited(ref _waitFrom, seconds);

    private static bool Waited(ref float from, float seconds)
    {
        if (from < 0f)
            from = Time.unscaledTime;
        if (Time.unscaledTime - from < seconds)
            return false;
        from = -1f;
        return true;
    }

    private Func<bool> Shot(string name) => () =>
    {
        string path = Path.Combine(_shotDir ?? _app.Folder, name + ".png");
        WindowHost.SaveScreenshot(path);
        _shots.Add(path);
        return true;
    };

    private void MouseTo(Vector2 at) =>
        Xdo("mousemove", "--window", _window, ((int)MathF.Round(at.x)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(Screen.height - at.y)).ToString(CultureInfo.InvariantCulture));

    private static Vector2 Centre(Transform target)
    {
        var rt = (RectTransform)target;
        Vector3 c = rt.TransformPoint(rt.rect.center);
        return new Vector2(c.x, c.y);
    }

    /// <summary>Clicks the target (press, four frames, release) until <paramref name="done"/> holds, again after a second.</summary>
    private Func<bool> ClickUntil(Func<Transform> target, Func<bool> done)
    {
        int frame = -1;
        return () =>
        {
            if (done())
                return true;
            frame++;
            if (frame == 0)
            {
                Xdo("windowfocus", "--sync", _window);
                MouseTo(Centre(target()));
                Xdo("mousedown", "1");
            }
            else if (frame == 4)
                Xdo("mouseup", "1");
            else if (frame >= 64)
                frame = -1;
            return false;
        };
    }

    /// <summary>Presses at fraction <paramref name="from"/> along the slider, moves to <paramref name="to"/> over ten frames and lets go; again until <paramref name="done"/>.</summary>
    private Func<bool> DragUntil(Func<RectTransform> slider, float from, float to, Func<bool> done)
    {
        int frame = -1;
        return () =>
        {
            if (done())
                return true;
            frame++;
            RectTransform s = slider();
            if (frame == 0)
            {
                Xdo("windowfocus", "--sync", _window);
                MouseTo(VideoKit.ScreenOf(s, from, 0.5f));
                Xdo("mousedown", "1");
            }
            else if (frame <= 10)
                MouseTo(VideoKit.ScreenOf(s, from + (to - from) * frame / 10f, 0.5f));
            else if (frame == 14)
                Xdo("mouseup", "1");
            else if (frame >= 90)
                frame = -1;
            return false;
        };
    }

    /// <summary>Presses <paramref name="key"/> (down, four frames, up) until <paramref name="done"/> holds, again after a second.</summary>
    private Func<bool> KeyUntil(string key, Func<bool> done)
    {
        int frame = -1;
        return () =>
        {
            if (done())
                return true;
            frame++;
            if (frame == 0)
            {
                Xdo("windowfocus", "--sync", _window);
                Xdo("keydown", key);
            }
            else if (frame == 4)
                Xdo("keyup", key);
            else if (frame >= 64)
                frame = -1;
            return false;
        };
    }

    private static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    /// <summary>Draws the frame, then runs one step of the script.</summary>
    private sealed class ScriptedRenderer(IFrameRenderer inner, Action afterDraw) : IFrameRenderer
    {
        public void Draw()
        {
            inner.Draw();
            afterDraw();
        }

        public void Dispose() => inner.Dispose();
    }
}
