/*
 * Tests how a drum stroke is judged against the notes of its lane and what it does to score, combo
 * and the kit on screen. The constructor starts a run and empties the road, so each test places
 * its own notes at chosen distances ahead of the player. Strokes then enter at different depths:
 * through the run or the Bluetooth link, as pad text given to OnDrumHit, or directly as DrumSucc
 * and DrumMiss when only scoring matters. Most stroke tests step one frame before looking, because
 * the stroke is judged in that frame.
 */
using Korva.Desktop.Plugin;
using Korva.Desktop.Tests.Plugin;
using Korva.Engine;
using Korva.TestSupport;

namespace Korva.Tests.Drumplay;

public sealed class HitLaneTests : IDisposable
{
    private readonly PlayRun _run = new();

    public HitLaneTests()
    {
        _run.Open();
        _run.RunTo(8f);
        // An empty road of the drum level: the tests place the notes they need.
        _run.Road.mKor1Ob.moBs.Clear();
        // Clearing the list alone would leave the notes that are already on the road, and those
        // could be judged in place of a test's own.
        _run.Road.RemoveObj(_run.Road.mKor1Ob.objs);
    }

    public void Dispose() => _run.Dispose();

    private Kor_Play_View View => _run.Screen;

    private KorvaPlayerControl Player => _run.Player;

    // A note object of `lane` standing `ahead` units past the model's player distance.
    private DrOt Note(string lane, float ahead)
    {
        GameObject go = PoolManager.Ins.SpawnPool("box", "DrO")!;
        // A pooled object may already carry these components from earlier use, so they are added
        // only when missing.
        RoadMesh mesh = go.GetComponent<RoadMesh>() ?? go.AddComponent<RoadMesh>();
        mesh.l_ = _run.Road.l_c + ahead;
        DrOt note = go.GetComponent<DrOt>() ?? go.AddComponent<DrOt>();
        note.ResetD(lane, "t", 0f);
        // The mesh position and the note's distance must agree, so both get the same value: the
        // road's l_c plus `ahead`.
        note.Note.Distance = mesh.l_;
        _run.Road.mKor1Ob.objs.Add(go);
        return note;
    }

    private void Hit(string text) => View.OnDrumHit(text);

    [Theory]
    [InlineData(2, "军鼓")]
    [InlineData(0, "踩镲")]
    [InlineData(7, "叮叮镲")]
    public void A_stroke_pulses_its_lane_moves_its_pad_and_judges_its_lane(int lane, string pad)
    {
        // 5.6 units ahead lies inside the judging window; another test uses 7 and 4.4 as distances
        // just outside what is accepted.
        DrOt note = Note(lane.ToString(System.Globalization.CultureInfo.InvariantCulture), 5.6f);
        Transform slot = Player.butgsCav!.GetChild(lane);
        _run.Stroke(lane);
        _run.App.Step();
        Assert.True(note.isDrum);
        // An untouched slot has two children, so four means that the stroke added its effects.
        Assert.Equal(4, slot.childCount);
        Assert.Equal(1, View.aHit);
        Assert.Equal(10, View.coin);
        Assert.Equal("10分", View.TextCoin!.text);
        DrumModelControl kit = _run.Mn.drumModelControl_!;
        // Pads found in hatNums answer a stroke with a swing strength that is already falling
        // after one frame; the others get an extra child object instead.
        bool cymbal = kit.hatNums.Exists(h => h.name == pad);
        if (cymbal)
            Assert.InRange(kit.hatNums.Find(h => h.name == pad)!.pow, 0.6f, 0.65f);
        else
            Assert.Equal(5, kit.DrumC1u(pad)!.childCount);
    }

    [Fact]
    public void The_open_hi_hat_plays_lane_zero_and_moves_the_closed_hi_hat_on_the_kit()
    {
        DrOt note = Note("0", 5f);
        BluetoothKorva link = BluetoothKorva.ins!;
        // Goes in as a raw link message through the scene queue, so the decoding of the packet is
        // covered too and not just the judging.
        SceneMessageQueue.Main.Post(SceneStart.LinkObject, "OnBluetoothMessage", BluetoothKorva.NotifyHead + link.mac + "~" + link.character + "~8080992E6580892E7F");
        _run.App.Step();
        Assert.True(note.isDrum);
        // Entry 1 of hatNums is the closed hi-hat: the open one has no motion of its own here.
        Assert.InRange(_run.Mn.drumModelControl_!.hatNums[1].pow, 0.75f, 0.8f);
    }

    [Theory]
    [InlineData("Snare|0.8")]
    [InlineData("军鼓0.8")]
    [InlineData("|0.8")]
    public void A_text_without_a_pad_name_of_the_table_changes_nothing(string text)
    {
        DrOt note = Note("2", 5.6f);
        // The three texts fail in different ways: an English name where the table is keyed by the
        // Chinese one, a known name without the bar, and an empty name.
        Hit(text);
        Assert.False(note.isDrum);
        Assert.Equal(2, Player.butgsCav!.GetChild(2).childCount);
    }

    [Fact]
    public void The_strength_is_the_part_after_the_pad_name_alone()
    {
        // Split at the bars this gives the pad, the strength 0.5 and a third part that is ignored,
        // so the stroke still counts as a normal one.
        Hit("底鼓|0.5|9");
        Assert.Equal(4, Player.butgsCav!.GetChild(4).childCount);
        Assert.Equal(5, _run.Mn.drumModelControl_!.DrumC1u("底鼓")!.childCount);
    }

    [Fact]
    public void A_stroke_with_no_note_in_its_window_scores_nothing_but_still_pulses_and_moves_the_pad()
    {
        // One note is too far ahead and the other already too close, so both edges of the window
        // are checked with one stroke.
        DrOt far = Note("2", 7f), near = Note("2", 4.4f);
        _run.Stroke(2);
        _run.App.Step();
        Assert.False(far.isDrum || near.isDrum);
        Assert.Equal(0, View.coin);
        Assert.Equal(4, Player.butgsCav!.GetChild(2).childCount);
        Assert.Equal(5, _run.Mn.drumModelControl_!.CanvasDrSnare!.childCount);
    }

    [Fact]
    public void Thirteen_judged_notes_score_by_the_combo_bands_and_the_badge_shows_the_rating()
    {
        var points = new List<int>();
        var ratings = new List<string>();
        for (int i = 0; i < 13; i++)
        {
            int before = View.coin;
            // Calls the scoring directly, without note or stroke, so the combo grows by exactly
            // one per pass.
            View.DrumSucc("3");
            points.Add(View.coin - before);
            _run.App.Step();
            string good = _run.App.Child(View, "box/ImCoin/boxHit/good").GetComponent<Image>()!.sprite?.name ?? "";
            ratings.Add(good);
        }
        // The combo including the current hit picks the points: 10 for hits 1 to 3, 13 for 4 to 7,
        // 16 for 8 to 12, and 20 at 13. That makes 30 + 52 + 80 + 20 = 182.
        Assert.Equal([10, 10, 10, 13, 13, 13, 13, 16, 16, 16, 16, 16, 20], points);
        Assert.Equal(182, View.coin);
        Assert.Equal("<color=#D4A32B>13 Hit Perfect</color>", View.TextHit!.text);
        // Indexes are one less than the combo: ratings[2] belongs to the third hit, which has no
        // badge yet, and ratings[3] to the fourth, the first in the next band.
        Assert.Equal("", ratings[2]);
        Assert.Equal(("hitT-good", "hitT-great", "hitT-perfect"), (ratings[3], ratings[7], ratings[12]));
        Assert.Equal(13, View.IMnumHit!.num);
        Assert.Equal("hitI-perfect", _run.App.Child(View, "box/ImCoin/boxHit/picG").GetComponent<Image>()!.sprite!.name);
    }

    [Fact]
    public void The_first_combo_text_is_the_plain_band()
    {
        View.DrumSucc("1");
        Assert.Equal("<color=#2BC1D4>+ 1 Hit</color>", View.TextHit!.text);
    }

    [Fact]
    public void A_miss_breaks_the_combo_keeps_the_score_and_raises_a_mark_from_its_lane()
    {
        for (int i = 0; i < 6; i++)
            View.DrumSucc("4");
        int score = View.coin;
        View.DrumMiss("4");
        Assert.Equal(0, View.aHit);
        Assert.Equal(score, View.coin);
        Assert.Equal("", View.TextHit!.text);
        Transform mark = Player.butgsCav!.GetChild(4).Find("box missUI")!;
        Assert.Equal(-70f, mark.localPosition.y);
        _run.App.StepSeconds(0.5f);
        Assert.InRange(mark.localPosition.y, -20f, -10f);
        _run.App.StepSeconds(0.5f);
        Assert.False(mark.gameObject.activeSelf);
        View.DrumSucc("4");
        // A seventh hit in a row would have given 13 points; 10 shows that the miss sent the combo
        // back to the first band.
        Assert.Equal(score + 10, View.coin);
        // A miss without a lane is ignored, so the combo of 1 from the hit above survives.
        View.DrumMiss("");
        Assert.Equal(1, View.aHit);
    }

    [Theory]
    [InlineData(6.0f, 1)]
    [InlineData(4.9f, 2)]
    public void One_stroke_scores_a_second_note_only_when_the_first_has_left_the_window_by_the_repeat_judge(float first, int scored)
    {
        Manager.speedDr = 16f;
        // The notes stand half a unit apart. At 6.0 the first stays in the window and shields the
        // second; at 4.9 it soon leaves, and the repeated judging of the same stroke then reaches
        // the second.
        DrOt a = Note("5", first), b = Note("5", first + 0.5f);
        _run.Stroke(5);
        _run.App.Step();
        Assert.True(a.isDrum);
        Assert.False(b.isDrum);
        _run.App.StepSeconds(0.2f);
        Assert.Equal(scored, View.aHit);
        Assert.Equal(scored == 2, b.isDrum);
    }

    [Fact]
    public void All_eight_pads_struck_together_thirty_times_a_second_through_the_stand_in_have_every_stroke_judged()
    {
        const float Frame = 1f / 60f;
        // The stand-in's plug-in on the test clock, its strokes posted to the link as the program posts them.
        var clock = new ManualClock();
        var log = new RecordingLog();
        var plugin = new DesktopDrumPlugin(new DesktopStandInOptions { LinkObjectName = SceneStart.LinkObject }, SceneMessageQueue.Main.Post, log, clock: clock);
        plugin.initBuleToothle();
        plugin.connect(DesktopDrumPlugin.StickAddress);
        // The connection takes ConnectFrames ticks to complete, so notifications are switched on
        // only after these have passed.
        for (int i = 0; i < DesktopDrumPlugin.ConnectFrames + 2; i++)
            plugin.Tick(Frame);
        plugin.notifyCharacteristic(DesktopDrumPlugin.StickAddress);
        _run.App.Step();

        // Ten seconds: a bound a little above the strokes' rate would still let the first seconds through.
        const int Rounds = 300;
        var notes = new DrOt[DrumPads.LaneCount];
        for (int round = 0; round < Rounds; round++)
        {
            for (int lane = 0; lane < notes.Length; lane++)
            {
                notes[lane] = Note(lane.ToString(System.Globalization.CultureInfo.InvariantCulture), NoteJudge.StrokeAhead);
                Assert.True(plugin.Stroke(DrumPads.Lanes[lane], hard: false), "stroke " + lane + " of round " + round + " was not taken");
            }
            // Two frames of 1/60 s a round; each round's strokes are judged in the first, on notes of their own.
            for (int frame = 0; frame < 2; frame++)
            {
                // The app steps first, so that it takes the strokes posted above before the clock
                // and the plug-in move on to the next frame.
                _run.App.Step(Frame);
                clock.Advance(Frame);
                plugin.Tick(Frame);
                if (frame == 0)
                    Assert.All(notes, n => Assert.True(n.isDrum, "a note of round " + round + " was not struck"));
                // Struck notes would shield the next round's in the window.
                _run.Road.RemoveObj(_run.Road.mKor1Ob.objs);
            }
        }

        Assert.Equal(0, plugin.Dropped.Count);
        // aHit is the running combo and a miss sets it to zero, so this total also proves that no
        // miss came between the strokes.
        Assert.Equal(Rounds * DrumPads.LaneCount, View.aHit);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_offered_lane_lookups_follow_the_pad_table()
    {
        Assert.Equal("XP_VM3QixFioreB_2A_purple", Kor_Play_View.EffName_XP_VM3QixFioreB_2A("6"));
        // A lane outside the table falls back to the name ending in 0000 instead of failing.
        Assert.Equal("XP_VM3QixFioreB_2A_0000", Kor_Play_View.EffName_XP_VM3QixFioreB_2A("9"));
        Assert.Equal("踩镲", Kor_Play_View.SoundName_SouDrum("0"));
        // Open and closed hi-hat share lane 0, so the lookups are not exact inverses: lane "0"
        // gives back only the closed one's name.
        Assert.Equal("0", Kor_Play_View.SouDrum_SoundName("开镲-踩镲"));
        Assert.Equal("", Kor_Play_View.SouDrum_SoundName("Snare"));
        // The English name is found only when the nameEn column is asked for; an unknown column
        // gives null.
        Assert.Equal("2", Kor_Play_View.GetDrumName("nameEn", "Snare")!.n);
        Assert.Null(Kor_Play_View.GetDrumName("colour", "red"));
    }
}
