/*
 * Runs drum play against a fake plug-in whose isPaired reply follows a field the test sets, so the
 * speaker can appear before a run or in the middle of one. One test pairs it first and drums the
 * notes shifted by -0.4 s; the other pairs it at 10 s and expects the player to have moved by 12.1
 * s.
 */
using Korva.Tests.Bluetooth;

namespace Korva.Tests.Drumplay;

public sealed class SpeakerDelayTests : IDisposable
{
    private readonly PlayRun _run = new();
    private string _speaker = "";

    public SpeakerDelayTests()
    {
        // The handler reads _speaker when it is called, so a test can change the reply after
        // registering.
        FakePlugin.Register().On("isPaired", args => ((string)args[0]!).StartsWith("ZQ-Drum", StringComparison.Ordinal) ? _speaker : "");
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void With_the_kits_speaker_paired_every_note_is_struck_0_4_s_later_and_all_still_score()
    {
        _speaker = "ZQ-Drum01";
        _run.Open("lantern_groove", 0);
        Assert.Equal(-0.4f, Manager.delayDr);
        KorJson chart = new(RobotM.GI.LoadMusicObs("lantern_groove")!.jsons[0]);
        List<(float time, int lane)> notes = PlayRun.NoteTimes(chart, delaySeconds: -0.4f);
        _run.Drum(notes);
        Assert.True(Kor_Play_View.gameFina);
        Assert.Equal(PlayRun.MaxScore(notes.Count), _run.Screen.coin);
        Assert.Equal(-0.4f * 0.4f * 14f, _run.Player.l_ - _run.Player.l_0, 4);
    }

    [Fact]
    public void Pairing_the_speaker_during_a_run_moves_the_player_back_within_two_seconds_of_play()
    {
        _run.Open("neon_overdrive", 0);
        _run.RunTo(10f);
        Assert.Equal(0f, _run.Player.l_ - _run.Player.l_0, 4);
        _speaker = "ZQ-Drum01";
        _run.RunTo(12.1f);
        Assert.Equal(-0.4f * 6.4f, _run.Player.l_ - _run.Player.l_0, 3);
    }
}
