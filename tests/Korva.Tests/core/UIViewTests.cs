/*
 * Calls helper methods of UIView on an empty subclass, without opening it as a screen: picture
 * sizing, label language, timed cues and the selection marker. The tests are independent of each
 * other and set up just the nodes, clock or manager that their helper reads. The last one covers
 * the lazy singleton holder behind the view manager.
 */
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Core;

public sealed class UIViewTests : HeadlessScene
{
    private readonly Probe _view = new();

    /// <summary>
    /// The frame starts as 100 × 100 and the picture is twice as wide as high. Modes 1 and 3 cover
    /// the frame (200 × 100), modes 2 and 4 fit inside it (100 × 50), and 9, a mode without a rule,
    /// leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(3, 200f, 100f)]
    [InlineData(4, 100f, 50f)]
    [InlineData(1, 200f, 100f)]
    [InlineData(2, 100f, 50f)]
    [InlineData(9, 100f, 100f)]
    public void NorSize_covers_or_fits_the_old_frame_keeping_the_picture_aspect(int mode, float w, float h)
    {
        RectTransform frame = UiKit.Node(null, "frame", new Vector2(100f, 100f));
        _view.NorSize(frame, new Vector2(200f, 100f), mode);
        Assert.Equal(new Vector2(w, h), frame.rect.size);
    }

    [Fact]
    public void ComponText_with_no_Chinese_text_shows_the_English_one_in_both_languages()
    {
        Manager.ins = BareManager.Make();
        Text t = UiKit.Label(UiKit.Node(null, "b", Vector2.one), "Text", "", 20, Color.white, Vector2.one, Vector2.zero);
        Manager.ins.isEnglish = false;
        // This overload takes the parent and finds the label below it; the call further down
        // passes the label itself.
        _view.ComponText(t.transform.parent!, "Retry");
        Assert.Equal("Retry", t.text);
        _view.ComponText(t.transform.parent!, "Retry", "重试");
        Assert.Equal("重试", t.text);
        Manager.ins.isEnglish = true;
        _view.ComponText(t, "Retry", "重试");
        Assert.Equal("Retry", t.text);
    }

    [Fact]
    public void Cues_passed_together_in_one_jump_of_the_clock_fire_in_rising_order()
    {
        var fired = new List<float>();
        _view.gameTime = 0.4f;
        _view.TimC(0.5f, () => fired.Add(0.5f));
        _view.gameTime = 6f;
        // The clock jumps from 0.4 to 6, past both cues. Each is offered twice, as code that runs
        // every frame would do, and fires only once.
        _view.TimC(0.5f, () => fired.Add(0.5f));
        _view.TimC(5f, () => fired.Add(5f));
        _view.TimC(5f, () => fired.Add(5f));
        Assert.Equal([0.5f, 5f], fired);
    }

    [Fact]
    public void The_selection_marker_is_clamped_to_the_last_child_and_hidden_for_a_negative_row()
    {
        var list = new GameObject("list").transform;
        var holder = new GameObject("holder").transform;
        // The list needs a parent, because a hidden marker is moved there, out of the rows.
        list.SetParent(holder);
        for (int i = 0; i < 3; i++)
            new GameObject("row" + i).transform.SetParent(list);
        var sel = new GameObject("sel").transform;
        // Row 7 of three is clamped to index 2, the last child, and the marker becomes a child of
        // that row.
        _view.SetSelASlib(sel, list, 7, 0);
        Assert.Same(list.GetChild(2), sel.parent);
        Assert.True(sel.gameObject.activeSelf);
        _view.SetSelASlib(sel, list, -1, 0);
        Assert.Same(holder, sel.parent);
        Assert.False(sel.gameObject.activeSelf);
    }

    [Fact]
    public void The_lazy_singleton_is_made_once_and_the_view_managers_start_keeps_it()
    {
        UInmT a = Instance<UInmT>.Ins;
        Assert.Same(a, Instance<UInmT>.Ins);
        // Start must not put another object in the holder, or references taken earlier would point
        // to a different manager.
        a.Start();
        Assert.Same(a, Instance<UInmT>.Ins);
    }

    private sealed class Probe : UIView
    {
    }
}
