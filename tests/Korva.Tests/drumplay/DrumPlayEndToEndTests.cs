using Korva.Engine;

namespace Korva.Tests.Drumplay;

public sealed class DrumPlayEndToEndTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    private static KorJson Chart(string id, int hard) => new(RobotM.GI.LoadMusicObs(id)!.jsons[hard]);

    [Fact]
    public void A_scripted_drummer_who_strikes_every_note_on_time_reaches_the_finish_with_the_highest_score()
    {
        _run.Open("neon_overdrive", 2);
        List<(float time, int lane)> notes = PlayRun.NoteTimes(Chart("neon_overdrive", 2));
        int misses = 0;
        _run.RunTo(2.1f);
        _run.Road.ActMissDr += _ => misses++;
        _run.Drum(notes);

        Assert.True(Kor_Play_View.gameFina, "the run did not reach its finish");
        Assert.True(notes.Count > 300, "only " + notes.Count + " notes");
        Assert.Equal(0, misses);
        Assert.Equal(notes.Count, _run.Screen.aHit);
        int max = PlayRun.MaxScore(notes.Count);
        Assert.Equal(max, _run.Screen.coin);
        _run.App.Settle();
        TipsView dialog = _run.App.View<TipsView>(ViewID.TIPS_VIEW);
        Assert.Equal("Game over", dialog.TextTip!.text);
        Assert.Equal("Game scores: " + max + " point", dialog.TextMessage!.text);
        Assert.True(_run.Mn.SoundManager_!.gameSou.bgmSound!.isPlaying);
        Assert.False(_run.Player.isControlCar);
        _run.App.AssertNoErrors();
    }

    [Fact]
    public void Missed_notes_break_the_combo_early_strokes_change_nothing_and_the_score_follows_the_bands()
    {
        _run.Open("lantern_groove", 1);
        KorJson chart = Chart("lantern_groove", 1);
        List<(float time, int lane)> notes = PlayRun.NoteTimes(chart);
        float v = 0.4f * KorvaPlayerControl.SpeedNum(chart.speed);
        float missDelay = 1.4f / v;

        // Notes to leave unstruck: their miss comes well apart from any stroke, so the order of events is certain.
        var skip = new HashSet<int>();
        for (int i = 10; i < notes.Count && skip.Count < 8; i += 23)
        {
            float miss = notes[i].time + missDelay;
            if (notes.TrueForAll(n => MathF.Abs(n.time - miss) > 0.08f))
                skip.Add(i);
        }
        // Notes that also get a stroke half a second early, when no note of their lane is near the window.
        var early = new List<(float time, int lane)>();
        for (int i = 5; i < notes.Count; i += 17)
        {
            (float t, int lane) = notes[i];
            if (!skip.Contains(i) && notes.TrueForAll(n => n.lane != lane || MathF.Abs(n.time - (t - 0.5f)) > 0.35f))
                early.Add((t - 0.5f, lane));
        }
        Assert.True(skip.Count >= 4 && early.Count >= 4);

        var strokes = new List<(float time, int lane)>();
        for (int i = 0; i < notes.Count; i++)
        {
            if (!skip.Contains(i))
                strokes.Add(notes[i]);
        }
        strokes.AddRange(early);
        strokes.Sort((a, b) => a.time.CompareTo(b.time));
        var combos = new List<int>();
        _run.RunTo(2.1f);
        _run.Road.ActMissDr += _ => combos.Add(_run.Screen.aHit);
        _run.Drum(strokes);

        // The expected score: hits and misses in time order, each hit scored by the combo it makes.
        var events = new List<(float time, bool hit)>();
        for (int i = 0; i < notes.Count; i++)
            events.Add(skip.Contains(i) ? (notes[i].time + missDelay, false) : (notes[i].time, true));
        events.Sort((a, b) => a.time.CompareTo(b.time));
        int combo = 0, score = 0;
        foreach (var (_, hit) in events)
        {
            combo = hit ? combo + 1 : 0;
            if (hit)
                score += combo > 12 ? 20 : combo > 7 ? 16 : combo > 3 ? 13 : 10;
        }
        Assert.True(Kor_Play_View.gameFina);
        Assert.Equal(skip.Count, combos.Count);
        Assert.Equal(score, _run.Screen.coin);
        Assert.Equal(combo, _run.Screen.aHit);
        Assert.True(score < PlayRun.MaxScore(notes.Count));
    }
}
