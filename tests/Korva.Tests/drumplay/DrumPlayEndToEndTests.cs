/*
 * Plays one whole song without a mistake. The chart gives the time and lane of each note, Drum
 * strikes them on the running screen, and the hits, misses and score are compared with the best
 * possible before the closing dialog is read.
 */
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
        // Subscribed before the drumming starts, so that a miss of the first note counts too.
        _run.Road.ActMissDr += _ => misses++;
        _run.Drum(notes);

        Assert.True(Kor_Play_View.gameFina, "the run did not reach its finish");
        // A chart that gave hardly any notes would otherwise pass as a perfect run.
        Assert.True(notes.Count > 300, "only " + notes.Count + " notes");
        Assert.Equal(0, misses);
        Assert.Equal(notes.Count, _run.Screen.aHit);
        int max = PlayRun.MaxScore(notes.Count);
        Assert.Equal(max, _run.Screen.coin);
        _run.App.Settle();
        TipsView dialog = _run.App.View<TipsView>(ViewID.TIPS_VIEW);
        Assert.Equal("Game over", dialog.TextTip!.text);
        Assert.Equal("Game scores: " + max + " point", dialog.TextMessage!.text);
        // The music plays on behind the dialog, while the player no longer drives.
        Assert.True(_run.Mn.SoundManager_!.gameSou.bgmSound!.isPlaying);
        Assert.False(_run.Player.isControlCar);
        _run.App.AssertNoErrors();
    }
}
