/*
 * Follows the app's start-up from the first frame until its managers exist, then checks the order
 * of work within a frame. Boot only prepares the run. The steps themselves happen as frames are
 * stepped, so the tests step until a field or a log entry shows that a stage is reached. Settings
 * and leftover files are put in place before the boot, because start-up reads or sweeps them.
 */
using Korva.Engine;
using Korva.Tests.Web;
using Korva.UIAnimal;

namespace Korva.Tests.Core;

public sealed class ManagerStartupTests : IDisposable
{
    /// <summary>
    /// Made anew for each test but not booted, so that a test can prepare settings and files first.
    /// </summary>
    private readonly AppHarness _app = new();

    public void Dispose() => _app.Dispose();

    // Unscaled time of the frame in which the condition first holds.
    private float TimeWhen(Func<bool> condition)
    {
        // Fails here if the condition was not met, so a caller never goes on with the time of an
        // unrelated frame.
        Assert.True(_app.Host.StepUntil(condition, 200));
        return Time.unscaledTime;
    }

    [Fact]
    public void Start_up_runs_its_steps_in_order_with_real_time_pauses_unaffected_by_the_time_scale()
    {
        _app.Boot();
        // With scaled time stopped, a pause that used it would never end. Reaching the later steps
        // shows that the pauses run on real time.
        Time.timeScale = 0f;
        float t0 = TimeWhen(() => Manager.ins != null);
        Assert.False(Debug.logEnabled);
        float t1 = TimeWhen(() => _app.Logged("InitNor"));
        Assert.NotNull(Instance<UInmT>.Ins.uiroot);
        float t2 = TimeWhen(() => _app.Logged("hideSplash"));
        Assert.Contains(_app.UInm.GetUIView(ViewID.KOR_MAINONESELF_VIEW), _app.UInm.UIViewCur);
        float t3 = TimeWhen(() => _app.Mn.EffectManager_ != null);
        Assert.IsType<RoadT0>(_app.Mn.RoadT_);
        Assert.Equal(_app.Find("dirT"), RoadTrack.Ins.dirT);
        Assert.Equal(_app.Find("dirT/p"), RoadTrack.Ins.p);

        const float frame = 1f / 60f;
        // A pause ends at the first frame after it has run out, so 0.1 s may measure up to 0.1 +
        // 1/60, about 0.117 s. The extra 0.001 covers float rounding.
        Assert.InRange(t1 - t0, 0.1f - 0.001f, 0.1f + frame + 0.001f);
        Assert.InRange(t2 - t1, 0.1f - 0.001f, 0.1f + frame + 0.001f);
        Assert.InRange(t3 - t2, 0.3f - 0.001f, 0.3f + frame + 0.001f);
        // TimeWhen has already seen both entries, so neither index can be -1 and the comparison is
        // meaningful.
        Assert.True(_app.Log.Entries.ToList().FindIndex(e => e.Message == "InitNor") < _app.Log.Entries.ToList().FindIndex(e => e.Message == "hideSplash"));
    }

    [Fact]
    public void What_a_killed_install_left_goes_after_the_first_frame_and_what_this_run_writes_stays()
    {
        string per = Helper.PathPer();
        string earlier = TempFiles.NewPath(per);
        string earlierCached = TempFiles.NewPath(Helper.PathNorM(per));
        string earlierStore = TempFiles.NewPath(_app.Folder);
        // Staging folders are told apart by whether they are held, not by age: this one is just as
        // new as the live one, yet it must go.
        string staging = per + ".89ab" + ZipUnpack.StagingEnding;
        // Sits beside an earlier file but keeps its fresh write time, which is what saves it from
        // the sweep.
        string ours = TempFiles.NewPath(per);
        string live = per + ".live" + ZipUnpack.StagingEnding;
        foreach (string file in new[] { earlier, earlierCached, earlierStore, staging + "/files/TKor/bgm", ours, live + "/files/TKor/bgm" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "half a package");
        }
        // A killed run's files are older than this run.
        foreach (string file in new[] { earlier, earlierCached, earlierStore })
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(-1));
        // The hold has to last until the sweep has completed; released sooner, the live folder
        // would look like a leftover.
        using (ZipUnpack.Hold(live))
        {
            _app.Boot();
            _app.Step();
            // One frame in, the sweep has not been started, so the leftovers must still be there.
            Assert.Null(_app.Mn.leftoversSwept);
            Assert.True(File.Exists(earlier) && Directory.Exists(staging));

            Assert.True(_app.StepUntil(() => _app.Mn.leftoversSwept is { IsCompleted: true }));
        }
        Assert.False(File.Exists(earlier));
        Assert.False(File.Exists(earlierCached));
        Assert.False(File.Exists(earlierStore));
        Assert.False(Directory.Exists(staging));
        Assert.True(File.Exists(ours));
        Assert.True(File.Exists(live + "/files/TKor/bgm"));
    }

    [Fact]
    public void Step_one_reads_the_settings_and_the_camera_rig()
    {
        SavePr.SavePr_IsEnglish = false;
        // Differs from the default of 1, as the delay below differs from 0, so the checks can pass
        // only if the stored values were read.
        SavePr.SavePr_VolumeMusic = 0.5f;
        SavePr.SavePr_DelayMusic = -0.25f;
        SavePr.Save_Str("uid", "u-7");
        _app.BootToMenu();
        Manager mn = _app.Mn;
        Assert.False(mn.isEnglish);
        Assert.Equal(0.5f, mn.volumeMusic);
        Assert.Equal(-0.25f, mn.delayMusic);
        Assert.Equal("u-7", mn.uid);
        Assert.Equal(_app.Find("MainC"), mn.mainC);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.False(Screen.autorotateToPortrait);
        Assert.Equal(_app.Find("DrumPre1"), mn.DrumPre1);
        Assert.Equal(10f, mn.dof);
    }

    [Fact]
    public void The_development_platform_keeps_engine_log_output_on()
    {
        // Closes the unused release harness before the development one starts, since engine state
        // such as Debug.logEnabled is static. Dispose runs again after the test, so the harness
        // must bear a second call.
        _app.Dispose();
        using var dev = new AppHarness(dev: true).Boot();
        dev.Step();
        Assert.True(Debug.logEnabled);
    }

    [Fact]
    public void Statics_and_delays_follow_their_rules()
    {
        Assert.Equal(3.3333333f, Manager.speedMax, 6);
        Manager.SetMusicDelayDr("");
        Assert.Equal(0f, Manager.delayDr);
        Manager.SetMusicDelayDr("ZQ-Drum-01");
        Assert.Equal(-0.4f, Manager.delayDr);
        Assert.Equal(0f, Manager.safeArea);
    }

    [Fact]
    public void The_frame_step_runs_tweens_then_screens_then_effects_and_skips_what_is_not_made_yet()
    {
        var order = new List<string>();
        _app.Boot();
        // Frames before step 1: nothing is stepped and nothing fails.
        _app.Steps(3);
        Assert.Null(_app.Mn.EffectManager_);
        Assert.DoesNotContain(_app.Log.Entries, e => e.Type == LogType.Exception);
        // The pauses of 0.1, 0.1 and 0.3 s take about 30 frames at 1/60 s. Forty leave room for
        // rounding up to whole frames.
        _app.Steps(40);
        RecView v = RecView.Add(ViewID.GAMEMAIN1_VIEW, "screen", order);
        _app.UInm.OpenNewUIView(ViewID.GAMEMAIN1_VIEW, false);
        _app.Step();
        // Drops what the screen recorded while it was opened.
        order.Clear();
        var tween = new AniNum(null, "", 0f);
        UIAni.AddAniP(tween, 1f, 10f).actionUpdate = _ => order.Add("tween");
        // Cleared again once the tween is set up, so that the list holds just the entries of the
        // one frame stepped below.
        order.Clear();
        _app.Mn.EffectManager_!.AddList(new RecEffect(order));
        _app.Step();
        // Comparing the whole list also proves that each of the three ran exactly once in the
        // frame.
        Assert.Equal(["tween", "screen.Updating", "effect"], order);
    }

    private sealed class RecEffect(List<string> order) : EffectBu
    {
        public override void Update() => order.Add("effect");
    }
}
