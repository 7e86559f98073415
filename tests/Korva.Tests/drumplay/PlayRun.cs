using Korva.DemoService;
using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Strokes;
using Korva.Engine;

namespace Korva.Tests.Drumplay;

/// <summary>
/// A drum play run on the headless app: a drumstick linked as the plug-in reports one, a built-in song chosen as the
/// song list hands it over, the play screen opened; strokes go in as the plug-in's notification texts through the
/// scene's message queue, and a scripted drummer can strike every note of the chart at its time.
/// </summary>
public sealed class PlayRun : IDisposable
{
    public readonly AppHarness App;

    /// <summary>The demo web service the video requests go to.</summary>
    public readonly DemoServer Web;

    public PlayRun(bool english = true)
    {
        Web = DemoServer.StartAsync(new DemoServerOptions()).GetAwaiter().GetResult();
        App = new AppHarness(english ? "en-US" : "zh-CN");
        Assert.True(Url.SetAddress(Web.BaseAddress));
        SavePr.Save_Str("WaitK_policy", "1");
        App.BootToMenu();
        // Consent and the calibration video have been seen on an earlier run.
        SavePr.Save_Str("openKorVideoAdjust", "1");
        AppHarness.LinkStick();
    }

    public void Dispose()
    {
        App.Dispose();
        StopWeb();
    }

    /// <summary>Stops the web service: requests get no reply from now on.</summary>
    public void StopWeb() => Web.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Steps frames, pausing a little in real time, until the service's reply to <paramref name="endpoint"/> has come.</summary>
    public void AwaitReply(string endpoint, Func<bool> arrived)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!arrived() && clock.Elapsed.TotalSeconds < 20)
        {
            Thread.Sleep(1);
            App.Step();
        }
        Assert.True(arrived(), "no reply to " + endpoint);
    }

    public Manager Mn => App.Mn;

    public Kor_Play_View Screen => App.View<Kor_Play_View>(ViewID.KOR_PLAY_VIEW);

    public KorvaPlayerControl Player => Mn.KorvaPlayerControl_!;

    public RoadModel Road => Mn.RoadModel_!;

    /// <summary>Chooses the built-in song <paramref name="id"/> at difficulty <paramref name="hard"/> and opens the play screen.</summary>
    public PlayRun Open(string id = "neon_overdrive", int hard = 2, bool teaching = false)
    {
        Mn.HandOver(SongToPlay.BuiltIn(id, hard, teaching).In(Helper.PathPer(), "TKor/TkorGroup1"));
        App.UInm.OpenNewUIView(ViewID.KOR_PLAY_VIEW, false);
        App.Step();
        return this;
    }

    /// <summary>Steps until the screen clock reaches <paramref name="gameTime"/>.</summary>
    public void RunTo(float gameTime, int maxFrames = 20000)
    {
        for (int i = 0; i < maxFrames && Screen.gameTime < gameTime; i++)
            App.Step();
    }

    /// <summary>A stroke of <paramref name="lane"/> as the plug-in's notification, delivered at the start of the next frame.</summary>
    public void Stroke(int lane, bool hard = false)
    {
        BluetoothKorva link = BluetoothKorva.ins!;
        string text = BleMidiPacket.NotificationText(link.mac, link.character, DrumPads.Lanes[lane].MidiKey, StrokeKeyMap.VelocityOf(hard));
        SceneMessageQueue.Main.Post(SceneStart.LinkObject, DesktopDrumPlugin.MessageMethod, text);
    }

    /// <summary>Every note of a chart as (song time in seconds, lane), as the bench's drummer strikes them.</summary>
    public static List<(float time, int lane)> NoteTimes(KorJson chart, float delaySeconds = 0f) =>
        Korva.TestSupport.Drummer.NoteTimes(chart, delaySeconds);

    /// <summary>The most points the combo bands give for <paramref name="count"/> hits in a row.</summary>
    public static int MaxScore(int count)
    {
        int score = 0;
        for (int combo = 1; combo <= count; combo++)
            score += combo > 12 ? 20 : combo > 7 ? 16 : combo > 3 ? 13 : 10;
        return score;
    }

    /// <summary>Strikes each note at its song time (the screen clock past the start mark), skipping those <paramref name="skip"/> picks; steps until the finish or <paramref name="until"/>.</summary>
    public void Drum(List<(float time, int lane)> notes, Func<int, bool>? skip = null, float until = float.MaxValue, float early = 0f)
    {
        int next = 0;
        for (int frame = 0; frame < 40000; frame++)
        {
            float songTime = Screen.gameTime - Screen.timeIm;
            while (next < notes.Count && notes[next].time - early <= songTime)
            {
                if (skip is null || !skip(next))
                    Stroke(notes[next].lane);
                next++;
            }
            if (Kor_Play_View.gameFina || songTime > until)
                return;
            App.Step();
        }
    }
}
