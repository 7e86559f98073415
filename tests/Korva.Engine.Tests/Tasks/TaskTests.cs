/*
 * Pins down when coroutines run, wait and end, by moving frames forward by hand through Host. Each
 * test starts local iterators on a MonoBehaviour, and these record their progress in captured
 * lists, counters or flags that the test compares after a known number of steps. Since a routine
 * runs up to its first yield inside StartCoroutine, the expected counts include one step taken
 * before any frame.
 */
using System.Collections;

namespace Korva.Engine.Tests.Tasks;

public class TaskTests : EngineTestBase
{
    private sealed class Runner : MonoBehaviour
    {
    }

    private static Runner NewRunner(string name = "runner") => new GameObject(name).AddComponent<Runner>();

    [Fact]
    public void First_step_runs_inside_the_start_call_and_the_next_on_the_following_frame()
    {
        var log = new List<string>();
        IEnumerator Routine()
        {
            log.Add("a");
            yield return null;
            log.Add("b");
        }

        Runner r = NewRunner();
        r.StartCoroutine(Routine());
        Assert.Equal(new[] { "a" }, log);
        Host.Step();
        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void Tasks_resume_in_start_order_after_updates_and_before_late_updates()
    {
        var log = new List<string>();
        var go = new GameObject("o");
        var probe = go.AddComponent<OrderProbe>();
        probe.Log = log;
        IEnumerator Routine(string id)
        {
            yield return null;
            log.Add(id);
        }
        Host.Step(); // start the probe
        // Drops what the probe logged in its starting frame, so the list compared below holds a
        // single frame. The routines add nothing when started, because they yield before logging.
        log.Clear();
        probe.StartCoroutine(Routine("t1"));
        probe.StartCoroutine(Routine("t2"));
        Host.Step();
        Assert.Equal(new[] { "update", "t1", "t2", "late" }, log);
    }

    /// <summary>
    /// The test replaces Log with its own list, so the frame callbacks and the tasks write into one
    /// sequence whose order can be compared.
    /// </summary>
    private sealed class OrderProbe : MonoBehaviour
    {
        public List<string> Log = new();
        protected internal override void Update() => Log.Add("update");
        protected internal override void LateUpdate() => Log.Add("late");
    }

    [Fact]
    public void Scaled_wait_is_frozen_at_time_scale_zero_and_realtime_wait_is_not()
    {
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled() { yield return new WaitForSeconds(0.5f); scaledDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }

        Runner r = NewRunner();
        Time.timeScale = 0f;
        r.StartCoroutine(Scaled());
        r.StartCoroutine(Real());
        // One second passes the realtime wait's 0.5 s, while scaled time has not moved. The later
        // 0.6 s at scale 1 is therefore what completes the scaled wait.
        Host.StepSeconds(1f);
        Assert.False(scaledDone);
        Assert.True(realDone);
        Time.timeScale = 1f;
        Host.StepSeconds(0.6f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void A_zero_second_wait_still_takes_one_frame()
    {
        bool done = false;
        IEnumerator Routine() { yield return new WaitForSeconds(0f); done = true; }
        NewRunner().StartCoroutine(Routine());
        Assert.False(done);
        Host.Step();
        Assert.True(done);
    }

    [Fact]
    public void A_long_frame_is_seen_whole_and_each_wait_counts_from_its_resume()
    {
        var marks = new List<int>();
        IEnumerator Routine()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return new WaitForSeconds(0.1f);
                marks.Add(i);
            }
        }
        NewRunner().StartCoroutine(Routine());
        // One second would cover ten waits of 0.1 s, yet only one mark is made, as the next wait
        // starts at the resume. That one is due at 1.1 s: still pending at 1.05, done at 1.25. The
        // third is then due at 1.35 and done at 1.45.
        Host.Step(1f);
        Assert.Equal(1f, Time.deltaTime);
        Assert.Equal(new[] { 0 }, marks);
        Host.Step(0.05f);
        Assert.Equal(new[] { 0 }, marks);
        Host.Step(0.2f);
        Host.Step(0.2f);
        Assert.Equal(new[] { 0, 1, 2 }, marks);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_ends_its_tasks()
    {
        int steps = 0;
        IEnumerator Forever() { while (true) { steps++; yield return null; } }
        Runner a = NewRunner("a"), b = NewRunner("b");
        a.StartCoroutine(Forever());
        b.StartCoroutine(Forever());
        Assert.Equal(2, steps);
        a.gameObject.SetActive(false);
        EngineObject.Destroy(b.gameObject);
        Host.Step(); // b still steps this frame: destroy happens at the end of it
        // The baseline is taken after this frame because b still adds its step in it, making 3.
        // Any later rise would mean that a task outlived its owner.
        int afterFirst = steps;
        Host.StepFrames(3);
        Assert.Equal(afterFirst, steps);
        // Activating the object again must not revive the tasks that its deactivation ended.
        a.gameObject.SetActive(true);
        Host.Step();
        Assert.Equal(afterFirst, steps);
    }

    [Fact]
    public void An_exception_ends_only_its_own_task()
    {
        int good = 0;
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Good() { while (true) { good++; yield return null; } }
        Runner r = NewRunner();
        Coroutine bad = r.StartCoroutine(Bad());
        r.StartCoroutine(Good());
        Host.StepFrames(3);
        Assert.True(bad.IsDone);
        // One step at the start and one in each of three frames make 4. Bad was started first and
        // throws in the first of those frames, so a throw that cut the frame short would leave the
        // count lower.
        Assert.Equal(4, good);
    }

    [Fact]
    public void Waiting_on_a_task_a_condition_and_a_nested_iterator()
    {
        var log = new List<string>();
        bool flag = false;
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-end"); }
        IEnumerator Outer(Runner r)
        {
            yield return r.StartCoroutine(Inner());
            log.Add("after-task");
            // Here the iterator itself is yielded, without a StartCoroutine call, and Outer must
            // still wait for its end. Each call to Inner makes a new iterator, so both entries are
            // logged again.
            yield return Inner();
            log.Add("after-nested");
            yield return new WaitUntil(() => flag);
            log.Add("after-condition");
        }
        Runner runner = NewRunner();
        runner.StartCoroutine(Outer(runner));
        // The frames only need to be enough to reach the condition: the order is checked, not the
        // frame of each entry. Outer then stays held while flag is false.
        Host.StepFrames(5);
        Assert.Equal(new[] { "inner", "inner-end", "after-task", "inner", "inner-end", "after-nested" }, log);
        flag = true;
        Host.Step();
        Assert.Equal("after-condition", log[^1]);
    }

    [Fact]
    public void Stop_one_and_stop_all()
    {
        int a = 0, b = 0;
        IEnumerator A() { while (true) { a++; yield return null; } }
        IEnumerator B() { while (true) { b++; yield return null; } }
        Runner r = NewRunner();
        Coroutine ta = r.StartCoroutine(A());
        r.StartCoroutine(B());
        r.StopCoroutine(ta);
        Host.Step();
        // Both counters reached 1 when started. A was stopped before the frame, so only b moves on
        // to 2.
        Assert.Equal((1, 2), (a, b));
        r.StopAllCoroutines();
        Host.Step();
        Assert.Equal((1, 2), (a, b));
    }

    [Fact]
    public void Starting_a_task_on_an_inactive_object_fails_without_running_it()
    {
        bool ran = false;
        IEnumerator R() { ran = true; yield break; }
        Runner r = NewRunner();
        r.gameObject.SetActive(false);
        // The call still returns a Coroutine, already done, so callers can check IsDone. ran is
        // set in the iterator's first step, so it would reveal even a single step.
        Coroutine t = r.StartCoroutine(R());
        Assert.True(t.IsDone);
        Assert.False(ran);
    }
}
