/*
 * Drives the tween scheduler by hand, without a host: Pass advances the clock, runs
 * UIAni.UIAniPlay and ends the frame. A tween joins the static UIAni.AniNumlist when it is made,
 * AddAniP appends a key and hands the tween back, and each pass steps the list from the newest
 * tween to the oldest. That order is what lets a newer tween drop older ones on the same object
 * and tag before they are stepped. The list is shared static state, so it is reset around each
 * test.
 */
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.UIAnimal;

namespace Korva.Tests.Core;

public sealed class TweenTests : IDisposable
{
    public TweenTests()
    {
        EngineLoop.ResetAll();
        AppReset.All();
    }

    public void Dispose()
    {
        EngineLoop.ResetAll();
        AppReset.All();
    }

    // One frame of the given unscaled length, then the scheduler pass.
    private static void Pass(float seconds)
    {
        EngineLoop.Update(seconds);
        UIAni.UIAniPlay();
        EngineLoop.EndFrame();
    }

    /// <summary>
    /// Each length counts from the key before it, so the keys end at 0.325 s, 0.45 s and 0.575 s.
    /// AddAniP returns the same tween, which is what the caller gets.
    /// </summary>
    private static AniNumTra OpenScale(Transform t)
    {
        var tween = new AniNumTra(t, 0f);
        UIAni.AddAniP(tween, 1.1f, 0.325f);
        UIAni.AddAniP(tween, 0.9f, 0.125f);
        return UIAni.AddAniP(tween, 1f, 0.125f);
    }

    /// <summary>
    /// One pass may land anywhere in the key chain. At 0.4 s the second key is 0.075 of its 0.125 s
    /// along, or 60%: 1.1 - 0.6 × 0.2 = 0.98.
    /// </summary>
    [Theory]
    [InlineData(0.1625f, 0.55f)]
    [InlineData(0.4f, 0.98f)]
    [InlineData(0.325f, 1.1f)]
    [InlineData(0.45f, 0.9f)]
    public void The_open_scale_keys_run_linearly_through_their_values(float at, float scale)
    {
        var t = new GameObject("t").transform;
        OpenScale(t);
        Pass(at);
        Assert.Equal(scale, t.localScale.x, 4);
    }

    [Fact]
    public void A_tween_ends_when_its_timer_reaches_the_sum_of_its_keys_with_the_end_callback_before_the_last_value()
    {
        var t = new GameObject("t").transform;
        AniNumTra tween = OpenScale(t);
        var seen = new List<string>();
        tween.actionAtEnd = () => seen.Add("end " + t.localScale.x.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Pass(0.5f);
        Assert.Empty(seen);
        // 0.5 + 0.075 reaches the sum of the keys, 0.575 s, which is enough to end the tween.
        Pass(0.075f);
        Assert.Single(seen);
        // The callback still sees the scale written by the pass before, about 0.94 at 0.5 s. Code
        // in actionAtEnd must not count on the target having its final value yet.
        Assert.NotEqual("end 1", seen[0]);
        Assert.Equal(1f, t.localScale.x);
        Assert.DoesNotContain(tween, UIAni.AniNumlist);
    }

    [Fact]
    public void Setting_the_value_callback_steps_at_once_with_the_start_value()
    {
        var values = new List<float>();
        var tween = new AniNum(null, "", 0f);
        // The assignment itself calls the new callback, so the list holds the start value before
        // any pass has run.
        UIAni.AddAniP(tween, 1f, 1f).actionUpdate = values.Add;
        Assert.Equal([0f], values);
        Pass(0.5f);
        Assert.Equal([0f, 0.5f], values);
    }

    [Fact]
    public void The_newest_tween_of_one_target_and_tag_wins_and_the_older_ones_end_silently()
    {
        var t = new GameObject("t").transform;
        bool oldEnded = false;
        AniNumTra old = UIAni.AddAniP(new AniNumTra(t, 0f), 1f, 0.1f);
        old.actionAtEnd = () => oldEnded = true;
        UIAni.AddAniP(new AniNumTra(t, 5f), 5f, 1f);
        // 0.2 s is past the older tween's 0.1 s, so it would have ended here had it not been
        // dropped first; its callback must stay silent.
        Pass(0.2f);
        Assert.False(oldEnded);
        Assert.Equal(5f, t.localScale.x);
        Assert.Single(UIAni.AniNumlist);

        // Tweens without a target object never replace each other.
        var a = UIAni.AddAniP(new AniNum(null, "x", 0f), 1f, 1f);
        var b = UIAni.AddAniP(new AniNum(null, "x", 0f), 1f, 1f);
        Pass(0.1f);
        Assert.Contains(a, UIAni.AniNumlist);
        Assert.Contains(b, UIAni.AniNumlist);
    }

    /// <summary>
    /// The object is compared by reference and the tag by its text. The second row builds a
    /// separate string with equal characters, so a reference comparison of tags would fail there.
    /// </summary>
    [Theory]
    [InlineData("the same object and tag", true)]
    [InlineData("the same object and an equal tag made apart", true)]
    [InlineData("the same object and another tag", false)]
    [InlineData("two destroyed objects", false)]
    [InlineData("a destroyed object and a live one", false)]
    public void An_older_tween_is_dropped_only_for_the_very_same_object_and_the_same_tag_text(string pair, bool dropped)
    {
        GameObject a = new("a"), b = new("b");
        (object olderOb, string olderTag, object newerOb, string newerTag) = pair switch
        {
            "the same object and tag" => (a, "col", a, "col"),
            "the same object and an equal tag made apart" => (a, "col", a, new string("col".AsSpan())),
            "the same object and another tag" => (a, "col", a, "sca"),
            "two destroyed objects" => (a, "col", b, "col"),
            _ => ((object)a, "col", (object)b, "col"),
        };
        // Destroyed objects compare equal to each other (and to null): the rule goes by identity.
        EngineObject.DestroyImmediate(a);
        if (pair == "two destroyed objects")
            EngineObject.DestroyImmediate(b);
        bool olderEnded = false;
        AniNum older = UIAni.AddAniP(new AniNum(olderOb, olderTag, 0f), 1f, 1f);
        older.actionAtEnd = () => olderEnded = true;
        AniNum newer = UIAni.AddAniP(new AniNum(newerOb, newerTag, 0f), 1f, 1f);

        // Too short for either one-second tween to end, so an older tween missing from the list
        // can only have been dropped.
        Pass(0.1f);

        Assert.Equal(!dropped, UIAni.AniNumlist.Contains(older));
        Assert.Contains(newer, UIAni.AniNumlist);
        // Brings the total to 2.1 s, past both ends: a tween that was kept now runs its callback,
        // a dropped one never does.
        Pass(2f);
        Assert.Equal(!dropped, olderEnded);
    }

    [Fact]
    public void A_newer_tween_that_ends_in_the_pass_still_drops_the_older_one_of_its_object_and_tag()
    {
        var t = new GameObject("t").transform;
        var ends = new List<string>();
        AniNumTra older = UIAni.AddAniP(AniNumTra.Get(t, 0f), 5f, 1f);
        older.actionAtEnd = () => ends.Add("older");
        // Its 0.05 s are over within the first pass. It is stepped before the older tween and must
        // still drop it, though it leaves the list in that same pass.
        AniNumTra newer = UIAni.AddAniP(AniNumTra.Get(t, 0f), 2f, 0.05f);
        newer.actionAtEnd = () => ends.Add("newer");

        Pass(0.1f);

        Assert.Equal(["newer"], ends);
        Assert.Empty(UIAni.AniNumlist);
        Assert.Equal(2f, t.localScale.x);
    }

    [Fact]
    public void During_a_pass_the_list_a_callback_reads_holds_exactly_the_running_tweens_in_creation_order()
    {
        var t = new GameObject("t").transform;
        // Stepped newest first: `ends` ends, then `reader` drops `dropped` and reads the list, then `dropped` is skipped.
        AniNumTra dropped = UIAni.AddAniP(AniNumTra.Get(t, 0f), 1f, 10f);
        AniNum first = UIAni.AddAniP(new AniNum(null, "", 0f), 1f, 10f);
        AniNum reader = UIAni.AddAniP(new AniNum(null, "", 0f), 1f, 10f);
        AniNum ends = UIAni.AddAniP(new AniNum(null, "", 0f), 1f, 0.01f);
        AniNum[]? seen = null;
        AniNum? made = null;
        reader.actionUpdate = _ =>
        {
            // Assigning actionUpdate calls it at once, before any pass, when the timer of `ends`
            // is still 0; that call must do nothing. The second condition limits the changes to
            // one run.
            if (ends.timer == 0f || seen is not null)
                return;
            UIAni.DelAniP(t);
            made = UIAni.AddAniP(AniNum.Get(null, "", 0f), 1f, 10f);
            // Copies the list in the middle of the pass, since comparing the live list afterwards
            // would not show what the callback saw.
            seen = [.. UIAni.AniNumlist];
        };

        Pass(0.1f);

        // `ends` has already gone because it ended earlier in this pass, `dropped` went with
        // DelAniP, and the tween made inside the callback stands last.
        Assert.Equal([first, reader, made!], seen);
        Assert.Equal([first, reader, made!], UIAni.AniNumlist);
        Assert.DoesNotContain(dropped, UIAni.AniNumlist);
    }

    [Fact]
    public void Starting_replacing_and_ending_tweens_every_frame_allocates_nothing_once_warm()
    {
        var targets = new Transform[40];
        for (int i = 0; i < targets.Length; i++)
            targets[i] = new GameObject("t" + i).transform;
        // Four targets a frame out of 40 means each comes round again after ten frames, about
        // 0.167 s, when its 0.1 s tween is over. The method leaves out EngineLoop.Update, so the
        // measured frames contain only tween work.
        void Frame(int frame)
        {
            // Two tweens on each of a few targets (the older is replaced), and one that ends in a few frames.
            for (int i = 0; i < 4; i++)
            {
                Transform target = targets[(frame * 4 + i) % targets.Length];
                UIAni.AddAniP(AniNumTra.Get(target, 0f), 1f, 0.2f);
                UIAni.AddAniP(AniNumTra.Get(target, 0f), 1f, 0.1f);
            }
            UIAni.UIAniPlay();
        }
        // One update sets the frame length that the 600 calls of Frame then share.
        EngineLoop.Update(1f / 60f);
        // The warm-up lets pools and lists grow to their working size, so that growth is not
        // counted.
        for (int f = 0; f < 300; f++)
            Frame(f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 300; f < 600; f++)
            Frame(f);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(used == 0, used + " bytes allocated in 300 frames");
        // 600 frames start 4800 tweens; a list that stays within 200 shows that ended and replaced
        // ones do leave it.
        Assert.InRange(UIAni.AniNumlist.Count, 1, 200);
    }

    [Fact]
    public void A_tween_ending_in_a_pass_does_not_stop_older_ones_from_being_stepped()
    {
        var values = new List<string>();
        var older = new AniNum(null, "", 0f);
        UIAni.AddAniP(older, 10f, 10f);
        var newer = new AniNum(null, "", 0f);
        UIAni.AddAniP(newer, 1f, 0.01f);
        newer.actionAtEnd = () => values.Add("newer ended");
        older.actionUpdate = v => values.Add("older");
        // Setting the callbacks above has already logged an "older" outside the pass, so the list
        // is emptied before the order is measured.
        values.Clear();
        Pass(0.05f);
        Assert.Equal(["newer ended", "older"], values);
    }

    [Fact]
    public void Tweens_run_on_unscaled_time_and_a_zero_length_first_key_jumps()
    {
        // With the scale at 0 a tween on scaled time would not move at all.
        Time.timeScale = 0f;
        var values = new List<float>();
        var tween = new AniNum(null, "", 0f);
        UIAni.AddAniP(tween, 5f, 0f);
        UIAni.AddAniP(tween, 7f, 1f);
        Pass(0.5f);
        tween.actionUpdate = values.Add;
        // The zero-length key jumps to 5 at time 0, and half of the next second leads halfway to
        // 7, which is 6. The assignment reports this current value, not the tween's start value.
        Assert.Equal(6f, values[0], 4);
    }

    [Fact]
    public void DelAniP_drops_a_transform_tween_but_not_a_plain_one_and_runs_no_end()
    {
        var t = new GameObject("t").transform;
        bool ended = false;
        AniNumTra sca = UIAni.AddAniP(new AniNumTra(t, 0f), 1f, 1f);
        sca.actionAtEnd = () => ended = true;
        AniNum fade = UIAni.AddAniP(new AniNum(new object(), "col", 0f), 1f, 1f);
        UIAni.DelAniP(t);
        Assert.DoesNotContain(sca, UIAni.AniNumlist);
        Assert.Contains(fade, UIAni.AniNumlist);
        // Runs past the one-second key, so an end callback left alive by DelAniP would show up
        // here.
        Pass(2f);
        Assert.False(ended);
    }

    [Fact]
    public void A_tween_without_keys_ends_at_its_first_step_with_its_start_value_and_a_dead_transform_does_nothing()
    {
        var t = new GameObject("t").transform;
        t.localScale = Vector3.one * 3f;
        // No key is added, so the sum of the lengths is 0 and the first step ends the tween,
        // writing its start value 1 over the scale of 3. Making the tween is enough to put it in
        // the list.
        var cancel = new AniNumTra(t, 1f);
        Pass(0.01f);
        Assert.Equal(1f, t.localScale.x);
        Assert.DoesNotContain(cancel, UIAni.AniNumlist);

        var dead = new GameObject("d").transform;
        bool ran = false;
        AniNumTra gone = UIAni.AddAniP(new AniNumTra(dead, 0f), 1f, 0.01f);
        gone.actionAtEnd = () => ran = true;
        EngineObject.DestroyImmediate(dead.gameObject);
        // The time is far past the 0.01 s key, yet the end callback is skipped because the
        // transform is gone. The tween still leaves the list, so dead targets do not pile up.
        Pass(1f);
        Assert.False(ran);
        Assert.DoesNotContain(gone, UIAni.AniNumlist);
    }

    [Fact]
    public void Position_kinds_move_along_their_direction()
    {
        var t = new GameObject("t").transform;
        UIAni.AddAniP(new AniNumTraDir(t, new Vector3(1f, 0f, 0f), 0f, 90f), 10f, 1f);
        Pass(1f);
        // This kind adds to its base point along an angle: (1, 0) plus 10 units at 90 degrees is
        // (1, 10). The cosine of 90 degrees is not exactly 0 in floats, hence the tolerance.
        Assert.True((t.localPosition - new Vector3(1f, 10f, 0f)).magnitude < 1e-4f);
        UIAni.AddAniP(new AniNumTraMove(t, new Vector3(0f, 0f, 2f), 0f), 3f, 1f);
        Pass(1f);
        // This kind sets the position to direction × value, (0, 0, 2) × 3, and keeps nothing of
        // the earlier (1, 10, 0).
        Assert.Equal(new Vector3(0f, 0f, 6f), t.localPosition);
    }

    [Fact]
    public void A_pooled_tween_is_made_over_only_once_it_has_left_the_list_and_comes_back_clean()
    {
        var t = new GameObject("t").transform;
        var u = new GameObject("u").transform;
        AniNumTra first = UIAni.AddAniP(AniNumTra.Get(t, 0f), 1f, 0.1f);
        first.actionAtEnd = () => { };
        Pass(0.2f);
        // Ended in this pass, but the code that ended it may still hold it this frame: a new tween is another object.
        AniNumTra other = AniNumTra.Get(u, 0f);
        Assert.NotSame(first, other);
        UIAni.AddAniP(other, 1f, 0.1f);
        Pass(0.2f);
        AniNumTra again = AniNumTra.Get(u, 0.5f);
        // One more pass after the one that ended it, the first object is free and Get hands it out
        // again, with its keys and end callback cleared.
        Assert.Same(first, again);
        Assert.Empty(again.AniPList);
        Assert.Null(again.actionAtEnd);
        UIAni.AddAniP(again, 1f, 1f);
        Pass(0.5f);
        // The reused tween writes only to its new target: u is halfway from 0.5 to 1, while t
        // keeps the 1 it ended on.
        Assert.Equal((1f, 0.75f), (t.localScale.x, u.localScale.x));
    }

    [Fact]
    public void A_picture_handed_to_a_tween_goes_back_to_its_pool_when_the_tween_ends()
    {
        GameObject copy = new("box cirUI");
        // The pool is entered under the same name as the object to be recycled.
        PoolManager.Ins._dic["box cirUI"] = new Pool();
        Image img = copy.AddComponent<Image>();
        AniNumImaCol fade = UIAni.AddAniP(AniNumImaCol.Get(img, 1f), 0f, 0.3f);
        fade.recycleAtEnd = copy;
        Pass(0.2f);
        Assert.True(copy.activeSelf);
        // The total of 0.4 s passes the 0.3 s key: the tween ends, the picture is switched off,
        // and its alpha has still reached 0.
        Pass(0.2f);
        Assert.False(copy.activeSelf);
        Assert.Equal(0f, img.color.a);
    }
}
