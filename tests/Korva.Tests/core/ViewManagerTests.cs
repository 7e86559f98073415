/*
 * Checks the order in which the view manager calls its screens. RecView screens write their calls
 * into one shared log, under the name each was given. Opening and closing only take effect in the
 * next step, when the manager walks the open screens in order, so each test queues requests, steps
 * the app and compares the log. Most of the cases are about requests made twice, cancelled, or
 * raised by a screen while the walk is under way.
 */
using Korva.Engine;

namespace Korva.Tests.Core;

public sealed class ViewManagerTests : IDisposable
{
    private readonly AppHarness _app;
    /// <summary>
    /// One list for all the recording screens, so it also shows how their calls interleave.
    /// </summary>
    private readonly List<string> _log = new();

    public ViewManagerTests()
    {
        _app = new AppHarness().BootToMenu();
    }

    public void Dispose() => _app.Dispose();

    private UInmT UInm => _app.UInm;

    /// <summary>
    /// Registers a recording screen, opens it and steps once, so it has already been through
    /// Register, Starting and Updating on return. Callers clear the log when they want only later
    /// calls.
    /// </summary>
    private RecView Open(ViewID id, string name)
    {
        RecView v = RecView.Add(id, name, _log);
        UInm.OpenNewUIView(id, false);
        _app.Step();
        return v;
    }

    [Fact]
    public void Every_number_is_registered_in_order_and_an_unregistered_one_fails()
    {
        // The range runs from 18 to 40. The comparison is ordered, so 43 has to be registered
        // before 18.
        int[] expected = [10, 11, 12, 13, 14, 15, 17, 43, .. Enumerable.Range(18, 23)];
        Assert.Equal(expected, UInm.UIViewDic.Keys.Select(k => (int)k));
        foreach (var (id, view) in UInm.UIViewDic)
            Assert.Equal(id, view.viewID);
        // An id without a screen fails in the call itself, not later in the step.
        Assert.Throws<ArgumentException>(() => UInm.OpenNewUIView(ViewID.TIPSPERMISSION_VIEW, false));
        Assert.Throws<ArgumentException>(() => UInm.GetUIView(ViewID.GAMEMAIN1_VIEW));
    }

    [Fact]
    public void A_screen_opened_gets_Register_once_then_Starting_and_Updating_in_the_next_step()
    {
        RecView a = RecView.Add(ViewID.GAMEMAIN1_VIEW, "A", _log);
        UInm.OpenNewUIView(ViewID.GAMEMAIN1_VIEW, false);
        // Opening only queues the screen; nothing is called on it until the step.
        Assert.Empty(_log);
        _app.Step();
        Assert.Equal(["A.Register", "A.Starting", "A.Updating"], _log);
        UInm.CloseOldUIView(ViewID.GAMEMAIN1_VIEW);
        _app.Step();
        UInm.OpenNewUIView(ViewID.GAMEMAIN1_VIEW, false);
        _app.Step();
        Assert.Equal(["A.Register", "A.Starting", "A.Updating", "A.Ending", "A.Starting", "A.Updating"], _log);
        Assert.True(a.isRegistered);
    }

    [Fact]
    public void Opening_an_open_screen_again_starts_it_again_in_its_place_without_an_Ending()
    {
        Open(ViewID.GAMEMAIN1_VIEW, "A");
        Open(ViewID.GAMESELECT_VIEW, "B");
        _log.Clear();
        UInm.OpenNewUIView(ViewID.GAMEMAIN1_VIEW, false);
        _app.Step();
        // A keeps its place before B; had it been closed and added again, it would come after B.
        Assert.Equal(["A.Starting", "A.Updating", "B.Updating"], _log);
    }

    [Fact]
    public void ChangeViewGo_in_Updating_starts_the_target_in_the_same_walk_and_ends_the_caller_next_frame()
    {
        RecView a = Open(ViewID.GAMEMAIN1_VIEW, "A");
        RecView.Add(ViewID.GAMESELECT_VIEW, "B", _log);
        _log.Clear();
        a.OnUpdating = () =>
        {
            // The hook removes itself first, so the change of screen is requested only once.
            a.OnUpdating = null;
            a.ChangeViewGo(ViewID.GAMESELECT_VIEW);
        };
        _app.Step();
        // B joins the walk that is still running and gets its full start there, while A's Ending
        // waits for the next frame.
        Assert.Equal(["A.Updating", "B.Register", "B.Starting", "B.Updating"], _log);
        _log.Clear();
        _app.Step();
        Assert.Equal(["A.Ending", "B.Updating"], _log);
    }

    [Fact]
    public void A_screen_opened_and_closed_before_the_step_gets_neither_Starting_nor_Ending()
    {
        RecView.Add(ViewID.GAMEMAIN1_VIEW, "A", _log);
        UInm.OpenNewUIView(ViewID.GAMEMAIN1_VIEW, false);
        UInm.CloseOldUIView(ViewID.GAMEMAIN1_VIEW);
        _app.Steps(2);
        // The close cancels the open that is still waiting, so not even Register is called.
        Assert.Empty(_log);
    }

    [Fact]
    public void A_shown_screen_reopened_and_closed_in_one_frame_still_ends()
    {
        RecView a = Open(ViewID.GAMEMAIN1_VIEW, "A");
        _log.Clear();
        UInm.OpenNewUIView(ViewID.GAMEMAIN1_VIEW, false);
        UInm.CloseOldUIView(ViewID.GAMEMAIN1_VIEW);
        _app.Step();
        // Unlike a screen that was never shown, A was visible before the two requests. The close
        // wins and Ending runs once, with no new Starting, and the second step adds nothing.
        Assert.Equal(["A.Ending"], _log);
        Assert.False(a.uiobj!.activeSelf);
        _app.Step();
        Assert.Equal(["A.Ending"], _log);
    }

    [Fact]
    public void A_screen_that_closes_an_earlier_one_during_the_walk_does_not_cost_the_next_its_step()
    {
        Open(ViewID.GAMEMAIN1_VIEW, "A");
        RecView b = Open(ViewID.GAMESELECT_VIEW, "B");
        Open(ViewID.GAMEPLAY_VIEW, "C");
        _log.Clear();
        b.OnUpdating = () =>
        {
            b.OnUpdating = null;
            UInm.CloseOldUIView(ViewID.GAMEMAIN1_VIEW);
        };
        _app.Step();
        // A stands before B in the walk. Taking it out at once would shift C into B's place and
        // skip it, so C's Updating is the call to watch.
        Assert.Equal(["A.Updating", "B.Updating", "C.Updating"], _log);
    }

    [Fact]
    public void One_back_key_press_reaches_one_screen_even_when_its_receiver_leaves_the_view_in_that_frame()
    {
        RecView top = Open(ViewID.GAMEMAIN1_VIEW, "Top");
        RecView below = Open(ViewID.GAMESELECT_VIEW, "Below");
        // Stepped first, drawn on top: it takes the press and hides at once, before the screen below asks.
        top.uiobj!.transform.SetAsLastSibling();
        top.OnUpdating = () =>
        {
            if (top.EscCount == 1)
                top.uiobj.SetActive(false);
        };
        _app.Press(KeyCode.Escape);
        // The press belongs to the screen that took it for the whole frame, even though that
        // screen is hidden before the lower one asks.
        Assert.Equal((1, 0), (top.EscCount, below.EscCount));
        // A frame between the presses lets the first one pass, so the second counts as new and
        // goes to the screen still showing.
        _app.Step();
        _app.Press(KeyCode.Escape);
        Assert.Equal((1, 1), (top.EscCount, below.EscCount));
    }
}
