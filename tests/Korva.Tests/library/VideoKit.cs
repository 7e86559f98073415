using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Korva.DemoService;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Tests.Web;

namespace Korva.Tests.Library;

/// <summary>
/// The app booted to the main menu against the demo service on loopback, for the video screens: rows of the
/// service's catalogue, the cache paths of their videos, lengths for the headless players, GETs the service saw.
/// </summary>
internal sealed class VideoKit : IAsyncDisposable
{
    /// <summary>Length given to every headless player of the catalogue's videos, stream and cache alike, seconds.</summary>
    public const double Length = 60;

    private readonly ConcurrentQueue<string> _log;

    private VideoKit(DemoServer server, AppHarness app, ConcurrentQueue<string> log)
    {
        Server = server;
        App = app;
        _log = log;
    }

    public DemoServer Server { get; }

    public AppHarness App { get; }

    public static async Task<VideoKit> StartAsync(string uiCulture = "en-US")
    {
        var log = new ConcurrentQueue<string>();
        DemoServer server = await DemoServer.StartAsync(new DemoServerOptions { Log = log.Enqueue });
        AppHarness app = WebKit.BootWith(server, uiCulture);
        var kit = new VideoKit(server, app, log);
        Assert.True(app.StepUntil(() => Manager.configurineEnd), "start-up did not end");
        foreach (VideoItem v in server.Content.Videos)
        {
            string url = kit.FileUrl(v.File);
            HeadlessVideo.SetLength(url, Length);
            HeadlessVideo.SetLength(CachePath(url), Length);
        }
        return kit;
    }

    public UInmT UInm => App.UInm;

    public Kor_Video_View Popup => App.View<Kor_Video_View>(ViewID.KOR_VIDEO_VIEW);

    /// <summary>The service's address of a catalogue file ("videos/show-01.mp4").</summary>
    public string FileUrl(string relative) => Server.BaseAddress + "files/" + relative;

    /// <summary>Where the download cache keeps <paramref name="url"/> (videos keep their extension).</summary>
    public static string CachePath(string url) => Helper.PathNorM(Helper.PathPer()) + Helper.Md5_32(url) + ".mp4";

    /// <summary>How many GETs of <paramref name="url"/> the service answered.</summary>
    public int Gets(string url) => _log.Count(l => l.StartsWith("GET " + new Uri(url).AbsolutePath + " ", StringComparison.Ordinal));

    /// <summary>A web video record as the service lists it, for the catalogue video with that file.</summary>
    public JsonObject Row(string file, string name = "A video") => new()
    {
        [M.name] = name,
        [M.downloadUrl] = FileUrl(file),
        [M.coverUrl] = FileUrl("covers/video-adjust.png"),
    };

    /// <summary>Opens the popup in front and hands it <paramref name="row"/>, as the teaching steps do (full mode, no close button unless asked).</summary>
    public Kor_Video_View OpenPopup(JsonObject row, bool showButtonClose = false, bool showMask = false, Action? actClose = null, bool simple = false)
    {
        var v = (Kor_Video_View)UInm.OpenNewUIView(ViewID.KOR_VIDEO_VIEW, true);
        v.SetChWebOne(row, false, true, showButtonClose, showMask, null, null, actClose, simple);
        return v;
    }

    /// <summary>Steps frames of <paramref name="frameSeconds"/> until <paramref name="player"/> plays the cached file of <paramref name="url"/>.</summary>
    public bool UntilCached(VideoPlayer player, string url, double seconds = 20, float frameSeconds = HeadlessHost.DefaultFrameSeconds) =>
        App.StepUntil(() => player.url == CachePath(url), seconds, frameSeconds);

    /// <summary>Screen pixels of a point in <paramref name="rt"/>'s rectangle, given as fractions of its size (0.5, 0.5 the centre).</summary>
    public static Vector2 ScreenOf(RectTransform rt, float fx, float fy)
    {
        Rect r = rt.rect;
        Vector3 p = rt.TransformPoint(new Vector3(r.x + r.width * fx, r.y + r.height * fy, 0f));
        return new Vector2(p.x, p.y);
    }

    public void PointerDown(Vector2 at)
    {
        App.Host.Input.PointerPosition = at;
        App.Host.Input.SetButton(0, true);
        App.Step();
    }

    public void PointerUp()
    {
        App.Host.Input.SetButton(0, false);
        App.Step();
    }

    /// <summary>A tap at <paramref name="at"/>: the pointer moves there, goes down and comes up a frame later.</summary>
    public void Tap(Vector2 at)
    {
        App.Host.Input.PointerPosition = at;
        App.Step();
        PointerDown(at);
        PointerUp();
    }

    public async ValueTask DisposeAsync()
    {
        App.Dispose();
        await Server.DisposeAsync();
    }
}
