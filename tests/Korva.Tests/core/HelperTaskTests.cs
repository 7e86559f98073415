/*
 * Checks the helpers that run callbacks after a number of frames, after some scaled time, or from
 * a list of cue times. Tests start a task with GoIE and then advance a headless engine by hand, so
 * what has run at any moment depends on the steps taken and not on the wall clock. Callbacks made
 * by Mark append a letter or word to a shared list, which records both whether and in what order
 * they ran.
 */
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Core;

public sealed class HelperTaskTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<string> _ran = new();

    public HelperTaskTests()
    {
        // Engine and app state is static and outlives a test, so it is cleared before the host is
        // built and again on disposal. The manager is made last, once the host exists.
        EngineLoop.ResetAll();
        AppReset.All();
        _host = new HeadlessHost();
        BareManager.Make();
    }

    public void Dispose()
    {
        EngineLoop.ResetAll();
        AppReset.All();
    }

    private Action Mark(string s) => () => _ran.Add(s);

    [Fact]
    public void A_count_of_zero_runs_every_callback_inside_GoIE()
    {
        // No host step follows, so the three callbacks must have run before GoIE returned.
        Helper.GoIE(Helper.WaitToActionIE(0, Mark("a"), Mark("b"), Mark("c")));
        Assert.Equal(["a", "b", "c"], _ran);
    }

    [Fact]
    public void Frame_counts_space_the_callbacks_and_an_absent_entry_keeps_its_wait()
    {
        // The wait of 2 frames applies before each entry: a runs on step 2, the null entry uses up
        // steps 3 and 4, and c runs on step 6, the sixth element of the expected list.
        Helper.GoIE(Helper.WaitToActionIE(2, Mark("a"), null, Mark("c")));
        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            _host.Step();
            seen.Add(string.Join("", _ran));
        }
        Assert.Equal(["", "a", "a", "a", "a", "ac", "ac"], seen);
    }

    [Fact]
    public void Timed_callbacks_run_on_scaled_time_and_stand_still_at_time_scale_0()
    {
        Helper.GoIE(Helper.WaitTimeActionIE(0.5f, Mark("a"), Mark("b")));
        Time.timeScale = 0f;
        _host.StepSeconds(2f);
        Assert.Empty(_ran);
        Time.timeScale = 1f;
        // The 2 seconds spent at time scale 0 contribute nothing, so a needs its full 0.5 seconds
        // from here. After 1.02 scaled seconds in total, b has run too.
        _host.StepSeconds(0.52f);
        Assert.Equal(["a"], _ran);
        _host.StepSeconds(0.5f);
        Assert.Equal(["a", "b"], _ran);
    }

    [Fact]
    public void A_cue_list_fires_each_entry_once_and_one_passed_together_with_a_later_listed_earlier_is_skipped()
    {
        // The helper keeps no state of its own: timer holds the elapsed time and timeC the last
        // cue fired. Starting timeC at -1 puts it below all the cue times.
        float timer = 0f, timeC = -1f;
        (float, Action?)[] cues = [(1f, Mark("1")), (3f, Mark("3")), (2f, Mark("2"))];
        _host.Step(0.5f);
        Helper.WaitTimeUpdate(ref timer, ref timeC, cues);
        Assert.Empty(_ran);
        // One long frame passes 1, 2 and 3: visited in list order, 2 is no longer above the last cue.
        _host.Step(3f);
        Helper.WaitTimeUpdate(ref timer, ref timeC, cues);
        _host.Step(1f);
        Helper.WaitTimeUpdate(ref timer, ref timeC, cues);
        Assert.Equal(["1", "3"], _ran);
    }

    [Fact]
    public void A_failing_callback_ends_its_own_task_only()
    {
        // The failing task is started first, so "other" running shows that the exception neither
        // stops the engine's step nor blocks tasks behind it.
        Helper.GoIE(Helper.WaitToActionIE(1, () => throw new InvalidOperationException("boom"), Mark("never")));
        Helper.GoIE(Helper.WaitToActionIE(1, Mark("other")));
        _host.StepFrames(3);
        Assert.Equal(["other"], _ran);
    }

    [Fact]
    public void Elapsed_time_callbacks_start_at_zero_and_stay_below_the_limit()
    {
        var seen = new List<float>();
        Helper.GoIE(Helper.GoTimeActionIE(0.05f, seen.Add, true));
        _host.StepFrames(10);
        Assert.Equal(0f, seen[0]);
        Assert.All(seen, t => Assert.True(t < 0.05f));
        // Ten frames are stepped but three calls are expected, so the task ends itself once the
        // limit is reached.
        Assert.Equal(3, seen.Count);
    }
}
