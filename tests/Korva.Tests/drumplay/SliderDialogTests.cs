/*
 * Checks the dialog that sets music volume and drum track delay. The sliders write straight into
 * the manager's live values, while the saved settings change on confirming. Cancel puts back the
 * values found at opening, and the close button keeps the live ones unsaved. Each test opens the
 * dialog through Open, which sets the live values, counts the closing callback in _recs and lets
 * the opening settle.
 */
using Korva.Engine;

namespace Korva.Tests.Drumplay;

public sealed class SliderDialogTests : IDisposable
{
    private readonly AppHarness _app = new AppHarness().BootToMenu();
    private int _recs;

    public void Dispose() => _app.Dispose();

    private TipsSliderSetView Open(float volume = 0.8f, float delay = 0.1f)
    {
        // The live values must be set before the dialog opens, because it shows them and
        // cancelling returns to them.
        _app.Mn.volumeMusic = volume;
        _app.Mn.delayMusic = delay;
        var d = (TipsSliderSetView)_app.UInm.OpenNewUIView(ViewID.TIPSLIDERSET_VIEW, true);
        d.Rec = () => _recs++;
        _app.Settle();
        return d;
    }

    private string Value(TipsSliderSetView d, string slider) => _app.TextOf(d, slider + "/Text1");

    [Fact]
    public void Opening_shows_the_values_without_changing_them_even_outside_the_sliders_range()
    {
        TipsSliderSetView d = Open(volume: 0.999f, delay: 2f);
        Assert.Equal(0.999f, _app.Mn.volumeMusic);
        Assert.Equal(2f, _app.Mn.delayMusic);
        // The percentage is cut, not rounded: 0.999 shows as 99.
        Assert.Equal("99", Value(d, "SliderVolume"));
        Assert.Equal("2.00 sec", Value(d, "SliderDelayOb/SliderDelay"));
        // One slider unit is 0.05 s, so 2 s would need 40. The slider stops at its end, 20, yet
        // the live delay and its text stay at 2 s.
        Assert.Equal(20f, d.SliderDelay!.value);
        Assert.Equal("Setting Up", _app.TextOf(d, "TextTip"));
        Assert.Equal("Drum Track Delay:", _app.TextOf(d, "SliderDelayOb/SliderDelay/Text0"));
    }

    [Fact]
    public void Sliders_write_the_values_live_and_cancel_restores_the_opening_ones_without_saving()
    {
        TipsSliderSetView d = Open();
        d.SliderVolume!.value = 0.3f;
        d.SliderDelay!.value = 3f;
        Assert.Equal(0.3f, _app.Mn.volumeMusic);
        // 3 slider units * 0.05 s = 0.15 s.
        Assert.Equal(0.15f, _app.Mn.delayMusic);
        Assert.Equal("30", Value(d, "SliderVolume"));
        Assert.Equal("0.15 sec", Value(d, "SliderDelayOb/SliderDelay"));
        _app.Click(d, "SliderDelayOb/ButtonReset");
        Assert.Equal(0f, _app.Mn.delayMusic);
        Assert.Equal("0.00 sec", Value(d, "SliderDelayOb/SliderDelay"));

        _app.Press(KeyCode.Escape);
        _app.Settle();
        // Escape acts as cancel and also undoes the reset button's zero, which had gone into the
        // live delay.
        Assert.Equal(0.8f, _app.Mn.volumeMusic);
        Assert.Equal(0.1f, _app.Mn.delayMusic);
        Assert.False(PlayerPrefs.HasKey("Save_VolumeMusic"));
        Assert.False(d.uiobj!.activeSelf);
    }

    [Fact]
    public void Confirm_stores_both_values_and_sets_the_music_volume_and_reopening_shows_them()
    {
        TipsSliderSetView d = Open();
        d.SliderVolume!.value = 0.5f;
        d.SliderDelay!.value = -4f;
        _app.Click(d, "ButtonConfirm");
        _app.Settle();
        Assert.Equal(0.5f, SavePr.SavePr_VolumeMusic);
        Assert.Equal(-0.2f, SavePr.SavePr_DelayMusic);
        Assert.Equal(0.5f, _app.Mn.SoundManager_!.gameSou.bgmSound!.volume);
        // Reopened with the live values as they stand, so the texts show what confirming left in
        // the manager.
        d = Open(_app.Mn.volumeMusic, _app.Mn.delayMusic);
        Assert.Equal("50", Value(d, "SliderVolume"));
        Assert.Equal("-0.20 sec", Value(d, "SliderDelayOb/SliderDelay"));
    }

    [Fact]
    public void The_close_button_keeps_the_live_values_unsaved()
    {
        // A known saved value, so that the check at the end can tell whether closing wrote over
        // it.
        SavePr.SavePr_VolumeMusic = 0.8f;
        TipsSliderSetView d = Open();
        d.SliderVolume!.value = 0.2f;
        _app.Click(d, "ButtonTipCancel1");
        _app.Settle();
        Assert.Equal(0.2f, _app.Mn.volumeMusic);
        Assert.Equal(0.8f, SavePr.SavePr_VolumeMusic);
    }

    /// <summary>
    /// The empty name stands for the Escape key.
    /// </summary>
    [Theory]
    [InlineData("ButtonConfirm")]
    [InlineData("ButtonCancel")]
    [InlineData("ButtonTipCancel1")]
    [InlineData("")]
    public void Every_way_of_closing_runs_the_openers_callback_once_after_the_close_animation(string button)
    {
        TipsSliderSetView d = Open();
        if (button.Length == 0)
            _app.Press(KeyCode.Escape);
        else
            _app.Click(d, button);
        _app.Steps(3);
        // Three frames in, the close animation is still running, so the callback must not have
        // come yet.
        Assert.Equal(0, _recs);
        _app.Settle();
        Assert.Equal(1, _recs);
        Assert.False(d.uiobj!.activeSelf);
    }

    [Fact]
    public void Help_opens_the_faq_in_front_and_the_dialog_stays_open_with_its_values()
    {
        TipsSliderSetView d = Open();
        d.SliderVolume!.value = 0.6f;
        _app.Click(d, "ButtonWhy");
        _app.Settle();
        // Both views are current at once, and the callback has not run because the dialog was not
        // closed.
        Assert.Contains(_app.UInm.GetUIView(ViewID.KOR_COMPROBLEM_VIEW), _app.UInm.UIViewCur);
        Assert.Contains(d, _app.UInm.UIViewCur);
        Assert.Equal(0.6f, _app.Mn.volumeMusic);
        Assert.Equal(0, _recs);
    }
}
