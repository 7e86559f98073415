/*
 * Checks the message, picture and selection dialogs: which buttons show, which callback runs and
 * when, and what happens to the mask behind them. A test opens a dialog through UInm, lets the
 * animation settle, clicks or presses Escape, and compares the recorded callbacks. The order and
 * number of entries in that record matter as much as their names. Many checks sit on purpose
 * between a click and the next Settle, because a callback normally waits for the close animation.
 */
using Korva.Engine;

namespace Korva.Tests.Core;

public sealed class DialogTests : IDisposable
{
    private readonly AppHarness _app;
    /// <summary>
    /// Names of the callbacks in the order they ran; a repeated name means a second run.
    /// </summary>
    private readonly List<string> _ran = new();

    public DialogTests()
    {
        _app = new AppHarness();
        // Saved before the boot, so the value is already there when start-up runs.
        SavePr.Save_Str("WaitK_policy", "1");
        _app.BootToMenu();
    }

    public void Dispose() => _app.Dispose();

    private UInmT UInm => _app.UInm;

    /// <summary>
    /// Nothing is recorded when the mark is made, only when the returned action is run.
    /// </summary>
    private Action Mark(string s) => () => _ran.Add(s);

    /// <summary>
    /// Reads the child's own switch, so a button can count as shown while the dialog around it is
    /// hidden.
    /// </summary>
    private bool Shown(UIView v, string path) => _app.Child(v, path).gameObject.activeSelf;

    private static float MaskAlpha(Transform? mask) => mask!.GetComponent<Image>()!.color.a;

    [Fact]
    public void Two_names_give_a_dismiss_and_a_confirm_button_whose_callbacks_run_after_the_close_animation()
    {
        // Names and callbacks are crossed: the first name labels ButtonTipCancel2, which runs the
        // second callback, and the second name labels ButtonTipBuy, which runs the first. Escape
        // acts like ButtonTipCancel2 and so gives "B".
        TipsView d = UInm.OpenTips("标题", "消息", "否", "是", Mark("A"), Mark("B"));
        _app.Settle();
        Assert.False(Shown(d, "ButtonTipCancel1"));
        Assert.Equal("否", _app.TextOf(d, "ButtonTipCancel2"));
        Assert.Equal("是", _app.TextOf(d, "ButtonTipBuy"));
        Assert.Equal("标题", _app.TextOf(d, "TextTip"));
        Assert.Equal("消息", _app.TextOf(d, "TextMessage"));
        Assert.Equal(0.5f, MaskAlpha(UInm.mask), 3);

        _app.Click(d, "ButtonTipCancel2");
        // Nothing may run 0.2 s after the click, but by 0.45 s the callback has run and the dialog
        // is off, so the close animation has to end between the two.
        _app.StepSeconds(0.2f);
        Assert.Empty(_ran);
        _app.StepSeconds(0.25f);
        Assert.Equal(["B"], _ran);
        Assert.False(d.uiobj!.activeSelf);
        Assert.False(UInm.mask!.gameObject.activeSelf);

        UInm.OpenTips("t", "m", "否", "是", Mark("A"), Mark("B"));
        _app.Settle();
        // The earlier reference still works, because opening again refills the same dialog object.
        _app.Click(d, "ButtonTipBuy");
        _app.Settle();
        Assert.Equal(["B", "A"], _ran);

        UInm.OpenTips("t", "m", "否", "是", Mark("A"), Mark("B"));
        _app.Settle();
        _app.Press(KeyCode.Escape);
        _app.Settle();
        Assert.Equal(["B", "A", "B"], _ran);
    }

    [Fact]
    public void One_name_gives_one_button_that_runs_the_first_callback_also_from_the_back_key()
    {
        // An empty second name leaves only ButtonTipCancel1. It runs the first callback, and so
        // does Escape, whereas Escape runs the second one in the dialog with two buttons.
        TipsView d = UInm.OpenTips("t", "m", "OK", "", Mark("A"), Mark("B"));
        _app.Settle();
        Assert.True(Shown(d, "ButtonTipCancel1"));
        Assert.False(Shown(d, "ButtonTipCancel2"));
        Assert.False(Shown(d, "ButtonTipBuy"));
        Assert.Equal("OK", _app.TextOf(d, "ButtonTipCancel1"));
        _app.Press(KeyCode.Escape);
        _app.Settle();
        Assert.Equal(["A"], _ran);
    }

    [Fact]
    public void A_stay_open_dialog_runs_its_callback_on_each_click_and_keeps_its_mask()
    {
        TipsView d = UInm.OpenTips("t", "m", "later", "now", Mark("A"), Mark("B"), isNotCloseTips: true);
        _app.Settle();
        _app.Click(d, "ButtonTipBuy");
        _app.Click(d, "ButtonTipBuy");
        _app.Click(d, "ButtonTipCancel2");
        // Compared before any Settle: with no close to wait for, the callbacks run within the
        // click itself, once per click.
        Assert.Equal(["A", "A", "B"], _ran);
        _app.Settle();
        Assert.Contains(d, UInm.UIViewCur);
        Assert.Equal(0.5f, MaskAlpha(UInm.mask), 3);
    }

    [Fact]
    public void A_no_mask_dialog_neither_dims_nor_clears_the_mask()
    {
        TipsView d = UInm.OpenTips("t", "m", "OK", "", Mark("A"), null, isNotCloseMask: true);
        _app.Settle();
        // The mask was off before the dialog opened and has to stay off, both while it is open and
        // after it closes.
        Assert.False(UInm.mask!.gameObject.activeSelf);
        _app.Click(d, "ButtonTipCancel1");
        _app.Settle();
        Assert.False(UInm.mask.gameObject.activeSelf);
        Assert.Equal(["A"], _ran);
    }

    [Fact]
    public void A_callback_left_by_a_close_never_runs_after_the_dialog_is_filled_again()
    {
        TipsView d = UInm.OpenTips("t", "m", "OK", "", Mark("old"), null);
        _app.Settle();
        _app.Click(d, "ButtonTipCancel1");
        // One frame puts the close under way, with "old" still waiting for its end.
        _app.Step();
        // Filled again while the close animation runs.
        UInm.OpenTips("t2", "m2", "OK", "", Mark("new"), null);
        _app.Settle();
        // Refilling drops the waiting callback and also cancels the close, so the dialog stays on
        // view.
        Assert.Empty(_ran);
        Assert.True(d.uiobj!.activeSelf);
        // Closing everything at once drops "new" without running it, so only "third" is ever
        // recorded.
        UInm.CloseAllUIView();
        _app.Settle();
        Assert.Empty(_ran);
        UInm.OpenTips("t3", "m3", "OK", "", Mark("third"), null);
        _app.Settle();
        _app.Click(d, "ButtonTipCancel1");
        _app.Settle();
        Assert.Equal(["third"], _ran);
    }

    [Fact]
    public void The_picture_dialog_shows_its_title_beside_the_picture_or_alone()
    {
        TipsImView d = UInm.OpenTipsIm("Done", "m", "OK", "", "ImTip_Good", Mark("A"));
        _app.Settle();
        // With a picture the title goes to TextTipB and TextTip is emptied; without one it is the
        // other way round.
        Assert.Same(RobotM.GI.LoadUINormalImage("ImTip_Good"), _app.Child(d, "ImageB").GetComponent<Image>()!.sprite);
        Assert.NotNull(RobotM.GI.LoadUINormalImage("ImTip_Sorry"));
        Assert.Equal(Vector3.one, _app.Child(d, "ImageB").localScale);
        Assert.Equal("Done", _app.TextOf(d, "TextTipB"));
        Assert.Equal("", _app.TextOf(d, "TextTip"));

        UInm.OpenTipsIm("Plain", "m", "OK", "", "", Mark("A"));
        _app.Settle();
        // The picture is hidden by a zero scale, not by switching its object off.
        Assert.Equal(Vector3.zero, _app.Child(d, "ImageB").localScale);
        Assert.Equal("Plain", _app.TextOf(d, "TextTip"));
        Assert.Equal("", _app.TextOf(d, "TextTipB"));
        // The back key leaves this dialog open, unlike the plain message dialog.
        _app.Press(KeyCode.Escape);
        _app.Settle();
        Assert.Contains(d, UInm.UIViewCur);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_picture_dialog_countdown_fires_once_after_its_time_and_stands_still_at_time_scale_0(bool stayOpen)
    {
        // Only scaled time counts: 1 s, then 10 s at scale 0 that add nothing, then 3.8 s make 4.8
        // s, short of the 5 s limit. Another 0.6 s makes 5.4 s and fires the callback. The last 2
        // s show that it does not fire again, even when the dialog stays open.
        UInm.OpenTipsIm("t", "m", "OK", "", "", Mark("A"), null, isNotCloseTips: stayOpen, closeTime: 5f);
        _app.StepSeconds(1f);
        Time.timeScale = 0f;
        _app.StepSeconds(10f);
        Time.timeScale = 1f;
        _app.StepSeconds(3.8f);
        Assert.Empty(_ran);
        _app.StepSeconds(0.6f);
        _app.Settle();
        Assert.Equal(["A"], _ran);
        _app.StepSeconds(2f);
        Assert.Equal(["A"], _ran);
    }

    [Fact]
    public void A_dialog_that_never_counts_down_stays_until_clicked()
    {
        // Without a closeTime there is no countdown, so 8 s change nothing.
        TipsImView d = UInm.OpenTipsIm("t", "m", "OK", "", "", Mark("A"));
        _app.StepSeconds(8f);
        Assert.Contains(d, UInm.UIViewCur);
        Assert.Empty(_ran);
    }

    [Fact]
    public void The_selection_dialog_lists_rows_highlights_the_chosen_one_and_runs_pick_then_cancel()
    {
        var picks = new List<(string, int)>();
        // Items are separated by commas, and 1 is the zero-based index of the chosen row, here
        // "English".
        TipsSel_View d = UInm.OpenTipsSel("Language", "", "Cancel", "", "Chinese,English", "|", 1, (s, i) => picks.Add((s, i)), Mark("cancel"));
        _app.Settle();
        Transform content = _app.Child(d, "ScrollBlueList/Viewport/Content");
        Assert.Equal(["Chinese", "English"], Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).name));
        Assert.Same(content.GetChild(1), d.SelA!.parent);
        Assert.True(d.SelA.gameObject.activeSelf);
        // As first child the highlight is drawn behind the rest of the row and does not cover its
        // text.
        Assert.Equal(0, d.SelA.GetSiblingIndex());

        Assert.True(EventSystem.Click(content.GetChild(0).gameObject));
        // The pick is reported at once in the click, while the cancel callback follows only when
        // the close animation is over. It runs after a pick too, so it cannot be read as "nothing
        // was chosen".
        Assert.Equal([("Chinese", 0)], picks);
        Assert.Empty(_ran);
        _app.Settle();
        Assert.Equal(["cancel"], _ran);
        Assert.False(d.uiobj!.activeSelf);
    }

    [Theory]
    [InlineData("a|b,c,d", 7, "a", 2)]
    [InlineData("a|b,c,d", -1, "a", -1)]
    [InlineData("x", 0, "x", 0)]
    public void Rows_are_cut_at_the_cut_character_and_the_highlight_is_clamped_to_the_last_row(string items, int numSel, string firstLabel, int highlighted)
    {
        // For "a|b,c,d" the rows are "a|b", "c" and "d". The first label is cut to "a", yet the
        // pick callback receives the whole "a|b". Index 7 is clamped to 2, the last row, and -1
        // means no highlight.
        var picks = new List<string>();
        TipsSel_View d = UInm.OpenTipsSel("t", "", "Cancel", "", items, "|", numSel, (s, _) => picks.Add(s), null);
        _app.Settle();
        Transform content = _app.Child(d, "ScrollBlueList/Viewport/Content");
        Assert.Equal(firstLabel, content.GetChild(0).GetComponentInChildren<Text>()!.text);
        if (highlighted < 0)
            Assert.False(d.SelA!.gameObject.activeSelf);
        else
            Assert.Same(content.GetChild(highlighted), d.SelA!.parent);
        EventSystem.Click(content.GetChild(0).gameObject);
        Assert.Equal([items.Split(',')[0]], picks);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Opening_the_selection_dialog_again_a_frame_or_two_later_lists_each_item_once(int frames)
    {
        TipsSel_View d = UInm.OpenTipsSel("t", "", "Cancel", "", "a,b", "|", 0, null, null);
        // Reopening this early meets a list that has only just been filled; the new rows must
        // replace the old ones instead of joining them.
        _app.Steps(frames);
        UInm.OpenTipsSel("t", "", "Cancel", "", "x,y,z", "|", 0, null, null);
        _app.Settle();
        Transform content = _app.Child(d, "ScrollBlueList/Viewport/Content");
        Assert.Equal(["x", "y", "z"], Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).name));
    }

    [Fact]
    public void A_second_click_on_a_row_while_the_dialog_closes_picks_nothing_more()
    {
        var picks = new List<string>();
        TipsSel_View d = UInm.OpenTipsSel("t", "", "Cancel", "", "a,b", "|", -1, (s, _) => picks.Add(s), Mark("cancel"));
        _app.Settle();
        Transform content = _app.Child(d, "ScrollBlueList/Viewport/Content");
        EventSystem.Click(content.GetChild(0).gameObject);
        // The dialog is still on view here, one frame into its close, so the second row can be
        // clicked but must not report a pick.
        _app.Step();
        EventSystem.Click(content.GetChild(1).gameObject);
        _app.Settle();
        Assert.Equal(["a"], picks);
        Assert.Equal(["cancel"], _ran);
    }

    [Fact]
    public void The_selection_dialogs_cancel_and_back_key_close_it_and_run_the_cancel_callback()
    {
        TipsSel_View d = UInm.OpenTipsSel("t", "", "Cancel", "", "a,b", "|", -1, null, Mark("cancel"));
        _app.Settle();
        _app.Press(KeyCode.Escape);
        _app.Settle();
        Assert.Equal(["cancel"], _ran);
        // A new mark tells the two ways of closing apart: "cancel" belongs to the back key,
        // "cancel2" to the button.
        UInm.OpenTipsSel("t", "", "Cancel", "", "a,b", "|", -1, null, Mark("cancel2"));
        _app.Settle();
        _app.Click(d, "box/ButtonTipCancel1");
        _app.Settle();
        Assert.Equal(["cancel", "cancel2"], _ran);
    }

    [Fact]
    public void The_second_message_dialog_opens_over_the_first_on_the_second_mask()
    {
        TipsView first = UInm.OpenTips("1", "m", "OK", "", Mark("1"));
        _app.Settle();
        TipsView2 second = UInm.OpenTips2("2", "m", "OK", "", Mark("2"));
        _app.Settle();
        // Both dialogs use the same template, but each needs its own object so that they can be on
        // view together.
        Assert.NotSame(first.uiobj, second.uiobj);
        Assert.True(first.uiobj!.activeSelf && second.uiobj!.activeSelf);
        Assert.Equal(0.5f, MaskAlpha(UInm.mask2), 3);
        Assert.Equal(0.5f, MaskAlpha(UInm.mask), 3);
        Assert.True(UInm.GetMaskActive(2));
        // The back key reaches only the dialog on top.
        _app.Press(KeyCode.Escape);
        _app.Settle();
        Assert.Equal(["2"], _ran);
        Assert.True(first.uiobj.activeSelf);
        // Only the upper dialog's mask goes; index 2 stands for that one and 0 for the mask of the
        // dialog below.
        Assert.False(UInm.GetMaskActive(2));
        Assert.True(UInm.GetMaskActive(0));
    }

    [Fact]
    public void A_back_key_during_a_dialogs_close_animation_reaches_nobody()
    {
        var log = new List<string>();
        RecView full = RecView.Add(ViewID.GAMEMAIN1_VIEW, "Full", log);
        UInm.OpenNewUIView(ViewID.GAMEMAIN1_VIEW, false);
        _app.Step();
        TipsView d = UInm.OpenTips("t", "m", "OK", "", Mark("A"));
        _app.Settle();
        _app.Click(d, "ButtonTipCancel1");
        _app.Step();
        // Pressed in the middle of the close: the key may neither run "A" a second time nor fall
        // through to the screen beneath. Once the close is over, the same key reaches that screen.
        _app.Press(KeyCode.Escape);
        Assert.Equal(0, full.EscCount);
        _app.Settle();
        Assert.Equal(["A"], _ran);
        _app.Press(KeyCode.Escape);
        Assert.Equal(1, full.EscCount);
    }

    [Fact]
    public void A_mask_fade_out_starts_from_full_darkness_even_when_the_fade_in_was_cut_short()
    {
        TipsView d = UInm.OpenTips("t", "m", "OK", "", null);
        _app.Step();
        _app.Step();
        UInm.CloseOldUIView(ViewID.TIPS_VIEW);
        _app.Step();
        _app.Step();
        float a = MaskAlpha(UInm.mask);
        // Two frames of fading in do not reach 0.5. The fade-out jumps to full darkness first, so
        // two frames into it the alpha is still at least 0.4.
        Assert.InRange(a, 0.4f, 0.5f);
        _app.Settle();
        Assert.False(UInm.mask!.gameObject.activeSelf);
    }
}
