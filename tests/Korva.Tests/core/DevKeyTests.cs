/*
 * Checks when the L, F7 and F3 keys act and when typing in a text field holds them back. Each test
 * sets Input.keyboardCaptured by hand around a key press and clears it afterwards, because the
 * flag is static and would swallow later presses.
 */
using Korva.Engine;

namespace Korva.Tests.Core;

public class DevKeyTests
{
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_L_key_closes_every_screen_without_their_close_actions_only_with_the_developer_switch_and_no_text_focus(bool dev, bool textFocus, bool closes)
    {
        using var app = new AppHarness(dev: dev).BootToMenu();
        var log = new List<string>();
        RecView a = RecView.Add(ViewID.GAMEMAIN1_VIEW, "A", log);
        app.UInm.OpenNewUIView(ViewID.GAMEMAIN1_VIEW, false);
        app.Step();
        bool ran = false;
        // Must stay false in all three rows: even where L closes the screen and its Ending is
        // logged, the close action is skipped.
        a.SetCloseAction(() => ran = true);

        Input.keyboardCaptured = textFocus;
        app.Press(KeyCode.L);
        Input.keyboardCaptured = false;

        Assert.Equal(closes, app.UInm.UIViewCur.Count == 0);
        Assert.Equal(closes, log.Contains("A.Ending"));
        Assert.False(ran);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void F7_deletes_every_preference_only_with_the_developer_switch_and_no_text_focus(bool dev, bool textFocus, bool deletes)
    {
        using var app = new AppHarness(dev: dev);
        // SavePr puts "Save_" before the name, hence the key "Save_WaitK_policy" in the check
        // below.
        SavePr.Save_Str("WaitK_policy", "1");
        SavePr.SavePr_IsEnglish = false;
        // F7 acts from the first frame, before start-up step 1 has made anything.
        app.Boot();
        Input.keyboardCaptured = textFocus;
        app.Press(KeyCode.F7);
        Input.keyboardCaptured = false;
        // Still null, which proves that the key was handled before start-up got as far as making
        // this object.
        Assert.Null(app.Mn.WaitK_first);
        Assert.Equal(!deletes, PlayerPrefs.HasKey("Save_WaitK_policy"));
        Assert.Equal(!deletes, PlayerPrefs.HasKey("Save_IsEnglish"));
    }

    [Fact]
    public void F3_is_ignored_while_a_text_field_has_the_keyboard()
    {
        using var app = new AppHarness().Boot();
        app.Steps(20);
        Assert.NotNull(app.Mn.WaitK_first);
        // The consent step is waiting; F3 lets it go on only without text focus.
        Input.keyboardCaptured = true;
        // The same key is pressed twice, first with and then without text focus, so focus is the
        // only difference between staying and going on.
        app.Press(KeyCode.F3);
        Input.keyboardCaptured = false;
        app.Steps(3);
        Assert.False(Manager.configurineEnd);
        app.Press(KeyCode.F3);
        app.Steps(3);
        Assert.True(Manager.configurineEnd);
    }
}
