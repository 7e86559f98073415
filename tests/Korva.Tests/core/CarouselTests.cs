/*
 * Drives the carousel through its per-frame calls on ten items spaced one Pitch apart, with no
 * screen around it. Only the content's x position moves: item k is centred when x is -k * Pitch,
 * so a lower x means a later item. Tests set the position, the drag flag or the speed directly,
 * then run frames and read the current item `numC`, the pending step `addC` and the reported ids.
 * Reporting needs the carousel to rest on an item for a while, which is why most scenarios begin
 * with RestOn.
 */
using Korva.Engine;

namespace Korva.Tests.Core;

/// <summary>The snapping carousel on a bare content of ten items, stepped frame by frame as a screen steps it.</summary>
public sealed class CarouselTests : IDisposable
{
    private const float Pitch = ScrollWaveDrag.Pitch;

    private readonly AppHarness _app = new AppHarness().BootToMenu();
    private readonly RectTransform _content;
    private readonly ScrollGrDr _grab;
    private readonly ScrollWaveDrag _sw = new();
    private readonly List<int> _reported = new();

    public CarouselTests()
    {
        _content = (RectTransform)new GameObject("Content", typeof(RectTransform)).transform;
        _grab = new GameObject("Scroll").AddComponent<ScrollGrDr>();
        for (int k = 0; k < 10; k++)
        {
            var item = new GameObject("Item" + k, typeof(RectTransform));
            item.AddComponent<Image>();
            item.transform.SetParent(_content, false);
            // The id equals the list index, so the ids in `_reported` can be read as item numbers.
            _sw.GamesNumUIs.Add(new ScrollWaveDrag.GamesNumUI { id = k, name = item.name, uiobj = item, longAmong = ScrollWaveDrag.CentreX + k * Pitch });
        }
    }

    public void Dispose() => _app.Dispose();

    private float X
    {
        get => _content.anchoredPosition.x;
        set => _content.anchoredPosition = new Vector2(value, 0f);
    }

    private void Frame()
    {
        // The engine steps first so that the carousel calls work with this frame's delta time;
        // scaling, movement and reporting then follow in that order.
        _app.Step();
        _sw.GamesCoUpdate(_content);
        _sw.ScrollDragUpdate(_grab, _content);
        _sw.TryPlayUpdate(_content, _reported.Add);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            Frame();
    }

    // Centres item k and lets the carousel rest there until it has been reported.
    private void RestOn(int k)
    {
        X = -k * Pitch;
        Frames(30);
    }

    [Theory]
    [InlineData(0f, 1.3f, true)]
    [InlineData(100f, 1.2354839f, true)]
    [InlineData(465f, 1f, true)]
    [InlineData(1159f, 1f, true)]
    [InlineData(1160f, 1f, false)]
    public void Items_swell_near_the_centre_and_stop_drawing_far_away(float distance, float scale, bool drawn)
    {
        // Puts item 4 the given distance to the right of the centre.
        X = distance - 4 * Pitch;
        _sw.GamesCoUpdate(_content);
        GameObject item4 = _sw.GamesNumUIs[4].uiobj!;
        // Scale falls in a straight line from 1.3 at the centre to 1 at 465: at 100 it is 1.3 -
        // 0.3 * 100 / 465 = 1.2354839.
        Assert.Equal(scale, item4.transform.localScale.x, 4);
        Assert.Equal(scale, item4.transform.localScale.y, 4);
        // Only the Image is switched off, and the limit is exclusive: 1159 is still drawn, 1160 is
        // not.
        Assert.Equal(drawn, item4.GetComponent<Image>()!.enabled);
    }

    [Fact]
    public void A_released_carousel_loses_friction_each_frame_and_coasts_on_only_while_it_drifts_away_from_its_slot()
    {
        RestOn(3);
        // A positive speed moves the content right, towards lower items. Friction takes 2.635 off
        // per frame: 20 becomes 17.365, then 14.73, down to 1.555 and -1.08.
        _sw.spe1 = 20f;
        var speeds = new List<float>();
        float x = X;
        for (int i = 0; i < 8; i++)
        {
            Frame();
            speeds.Add(_sw.spe1);
            // The position moves by the speed left after this frame's friction, so the speed has
            // to be read after Frame.
            x += _sw.spe1 * Time.deltaTime * 50f;
            Assert.Equal(x, X, 3);
        }
        // Below 15 it still drifts away from slot 3, so friction goes on until it turns the drift back (−1.08).
        Assert.Equal(new[] { 17.365f, 14.73f, 12.095f, 9.46f, 6.825f, 4.19f, 1.555f, -1.08f }, speeds.Select(s => MathF.Round(s, 3)));
        Frame();
        Assert.Equal(0f, _sw.spe1);
        Frames(240);
        Assert.Equal(-3 * Pitch, X, 0);
        Assert.Equal(3, _sw.numC);
    }

    /// <summary>
    /// Both speeds push outwards, past the end where there is no further item to coast to.
    /// </summary>
    [Theory]
    [InlineData(0, 40f)]
    [InlineData(9, -40f)]
    public void At_the_first_or_last_item_a_fling_eases_into_the_slot_at_once(int end, float speed)
    {
        RestOn(end);
        _sw.spe1 = speed;
        Frame();
        Assert.Equal(0f, _sw.spe1);
        Assert.Equal(-end * Pitch, X, 0);
    }

    [Fact]
    public void Dragged_past_the_last_item_the_current_item_stays_the_last_one_and_the_carousel_comes_back()
    {
        // Five slots beyond item 9, so the current item has to be clamped to the last index.
        X = -14 * Pitch;
        _grab.isdrag = true;
        Frame();
        Assert.Equal(9, _sw.numC);
        _grab.isdrag = false;
        Frames(300);
        Assert.Equal(-9 * Pitch, X, 0);
    }

    [Fact]
    public void A_tap_walks_the_carousel_one_slot_at_a_time_to_the_tapped_item()
    {
        RestOn(2);
        Assert.True(_sw.TapTo(5));
        var targets = new List<int>();
        // The frame limit keeps a carousel that fails to arrive from hanging the test.
        for (int i = 0; i < 600 && !(_sw.numC == 5 && MathF.Abs(X + 5 * Pitch) < 1f); i++)
        {
            Frame();
            // `addC` is the step still to be made from the current item. Noting the sum only when
            // it changes gives 3, 4, 5; a direct jump would give 5 alone.
            int t = _sw.numC + _sw.addC;
            if (targets.Count == 0 || targets[^1] != t)
                targets.Add(t);
        }
        Assert.Equal([3, 4, 5], targets);
        Assert.Equal(5, _sw.numC);
        Assert.Equal(0, _sw.addC);
    }

    [Fact]
    public void A_tap_on_the_current_item_or_on_a_moving_carousel_is_ignored()
    {
        RestOn(2);
        Assert.False(_sw.TapTo(2));
        // A speed other than zero marks the carousel as moving, so even a tap on another item is
        // refused.
        _sw.spe0 = 5f;
        Assert.False(_sw.TapTo(4));
        Assert.False(_sw.isCT);
    }

    [Fact]
    public void The_settled_item_is_reported_once_and_again_only_after_Start()
    {
        RestOn(2);
        Assert.Equal([2], _reported);

        // Pulled aside and let go without reaching another item: no new report.
        _grab.isdrag = true;
        // Far enough to leave the rest position, yet item 2 stays the nearest.
        X += 200f;
        Frame();
        // Held still before letting go: no fling.
        Frame();
        _grab.isdrag = false;
        Frames(120);
        Assert.Equal([2], _reported);

        // Start forgets the last reported item, so resting on the same one counts as new.
        _sw.Start();
        Frames(30);
        Assert.Equal([2, 2], _reported);
    }

    [Fact]
    public void The_report_waits_a_tenth_of_a_second_on_the_same_item()
    {
        X = -6 * Pitch;
        // Five frames end before the tenth of a second is over; the three after them pass it.
        Frames(5);
        Assert.Empty(_reported);
        Frames(3);
        Assert.Equal([6], _reported);
    }
}
