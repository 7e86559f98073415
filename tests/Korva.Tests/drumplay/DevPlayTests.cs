using Korva.DemoService;
using Korva.Desktop;
using Korva.Desktop.Plugin;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Drumplay;

/// <summary>The developer option --play, armed as the command line arms it, on a fresh program folder.</summary>
public sealed class DevPlayTests : IDisposable
{
    private readonly AppHarness _app = new(dev: true);
    /// <summary>
    /// A field initializer cannot await, so it blocks until the server runs.
    /// </summary>
    private readonly DemoServer _server = WebKit.StartAsync().GetAwaiter().GetResult();

    public void Dispose()
    {
        _app.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [Fact]
    public void On_a_fresh_folder_it_links_the_stick_and_the_song_starts_with_no_input()
    {
        Assert.True(Url.SetAddress(_server.BaseAddress));
        using var standIns = new DesktopStandIns(new DesktopStandInOptions { LinkObjectName = SceneStart.LinkObject, HostKeys = true });
        DevPlay.Arm("neon_overdrive", 2);
        _app.Boot();
        Assert.True(_app.StepUntil(() => Manager.configurineEnd, seconds: 30, frameSeconds: 0.05f), "start-up did not end");
        var play = _app.View<Kor_Play_View>(ViewID.KOR_PLAY_VIEW);
        // A local function, so that each use reads the music source anew.
        AudioSource bgm() => _app.Mn.SoundManager_!.gameSou.bgmSound!;

        Assert.True(_app.StepUntil(() => play.IsOpenActionS && Kor_Play_View.gameFirst, seconds: 30, frameSeconds: 0.05f),
            "the song did not start; pause flags " + play.keysPlayTime + " at " + play.gameTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");

        Assert.True(bgm().isPlaying);
        // Five ones mean that no pause is left holding the run.
        Assert.Equal("11111", play.keysPlayTime);
        Assert.False(BluetoothKorva.IsNu(BluetoothKorva.ins!.blueName));
        Assert.False(_app.View<Kor_Video_View>(ViewID.KOR_VIDEO_VIEW).IsOpenActionS);
    }
}
