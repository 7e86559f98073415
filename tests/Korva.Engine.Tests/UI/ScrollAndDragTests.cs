/*
 * Drives a scroll view with simulated pointer drags and wheel turns and checks where its content
 * ends up. MakeScrollView has to run first in each test, since it creates the canvas that At uses
 * to turn canvas units into pointer positions. The content hangs from its top edge, so its
 * anchored y is 0 at the top and 600 at the bottom, and a drag upwards raises it. DragProbe sits
 * on the same object as the scroll view and records the drag events that arrive there.
 */
namespace Korva.Engine.Tests.UI;

public class ScrollAndDragTests : UIFixture
{
    private Canvas _canvas = null!;

    /// <summary>A 400×400 vertical scroll view over a 400×1000 content whose top starts at the viewport's top.</summary>
    private ScrollRect MakeScrollView(ScrollRect.MovementType movement, out RectTransform content)
    {
        _canvas = MakeCanvas();
        RectTransform view = Rect("Scroll View", _canvas.transform, 0, 0, 400, 400);
        // Gives the view a graphic for the pointer to hit, so that drags starting on empty space
        // still reach the scroll view.
        view.gameObject.AddComponent<Image>();
        ScrollRect sr = view.gameObject.AddComponent<ScrollRect>();
        RectTransform viewport = Stretch("Viewport", view);
        viewport.gameObject.AddComponent<RectMask2D>();
        content = Rect("Content", viewport, 0, 0, 400, 1000);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // The content now stretches across the viewport, so its width delta must return to zero;
        // the 400 given above would make it 800 wide.
        content.sizeDelta = new Vector2(0, 1000);
        sr.content = content;
        sr.viewport = viewport;
        sr.horizontal = false;
        sr.movementType = movement;
        return sr;
    }

    private Vector2 At(float x, float y) => ScreenOf(_canvas, x, y);

    [Fact]
    public void Clamped_movement_stops_at_the_ends()
    {
        ScrollRect sr = MakeScrollView(ScrollRect.MovementType.Clamped, out RectTransform content);
        // Pulling down at the top asks for a negative y, which clamping refuses.
        Drag(At(0, 0), At(0, -300));
        Assert.Equal(0f, content.anchoredPosition.y, 3);
        // Three pulls of 300 ask for more than the range of 1000 - 400 = 600, so the content has
        // to stop at the end, where the normalized position is 0.
        Drag(At(0, -150), At(0, 150));
        Drag(At(0, -150), At(0, 150));
        Drag(At(0, -150), At(0, 150));
        Host.StepSeconds(2f);
        Assert.Equal(600f, content.anchoredPosition.y, 3);
        Assert.Equal(0f, sr.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_movement_passes_the_end_while_dragged_and_springs_back_after()
    {
        ScrollRect sr = MakeScrollView(ScrollRect.MovementType.Elastic, out RectTransform content);
        // The button stays down, so the stretched state can be read before the spring starts.
        Drag(At(0, 0), At(0, -300), release: false);
        float pulled = content.anchoredPosition.y;
        // The content has passed the end but lags behind the pointer's 300 units.
        Assert.InRange(pulled, -299f, -1f);
        Release();
        Host.StepSeconds(0.05f);
        float during = content.anchoredPosition.y;
        // Shortly after release it lies between the pulled position and the end: it is moving back
        // and has not snapped.
        Assert.InRange(during, pulled, -0.01f);
        Host.StepSeconds(1f);
        Assert.InRange(content.anchoredPosition.y, -0.05f, 0f);
        Host.StepSeconds(2f);
        // It rests within the edge tolerance (a thousandth of a unit).
        Assert.InRange(content.anchoredPosition.y, -0.001f, 0f);
        Assert.Equal(Vector2.zero, sr.velocity);
    }

    [Fact]
    public void A_released_fling_coasts_and_slows_down_then_stops()
    {
        ScrollRect sr = MakeScrollView(ScrollRect.MovementType.Clamped, out RectTransform content);
        var positions = new List<float>();
        sr.onValueChanged.AddListener(p => positions.Add(content.anchoredPosition.y));
        Drag(At(0, -150), At(0, 0), steps: 5);
        float atRelease = content.anchoredPosition.y;
        float v0 = sr.velocity.y;
        // Makes sure there is a fling to observe; without speed at release the comparisons below
        // would say nothing.
        Assert.True(v0 > 100f, $"release velocity {v0}");
        Host.Step();
        float step1 = content.anchoredPosition.y - atRelease;
        Host.StepSeconds(0.5f);
        float later = content.anchoredPosition.y;
        Host.Step();
        float stepLater = content.anchoredPosition.y - later;
        // Compares the distance covered in one frame just after release with that of one frame
        // half a second later.
        Assert.True(step1 > 0f && stepLater < step1, $"{step1} then {stepLater}");
        Host.StepSeconds(5f);
        // The speed must be exactly zero, not just small, so that the content is truly at rest in
        // the frames that follow.
        Assert.Equal(0f, sr.velocity.y);
        float rest = content.anchoredPosition.y;
        Host.StepFrames(3);
        Assert.Equal(rest, content.anchoredPosition.y);
        Assert.NotEmpty(positions);
        // 1 is the top of the content, the opposite end from 0, so the content goes back to y 0.
        sr.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.anchoredPosition.y, 3);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer()
    {
        MakeScrollView(ScrollRect.MovementType.Clamped, out RectTransform content);
        Host.Input.PointerPosition = At(0, 0);
        Host.Input.Wheel = new Vector2(0, -2);
        Host.Step();
        // The wheel is cleared before the second step so that the turn counts once: two units at
        // 60 each give 120.
        Host.Input.Wheel = Vector2.zero;
        Host.Step();
        Assert.Equal(120f, content.anchoredPosition.y, 3);
    }

    /// <summary>
    /// The threshold follows the screen width: it lies between 9 and 11 pixels at 1920 and between
    /// 4 and 6 at 960. The distance is added in screen pixels after At, so canvas scaling does not
    /// change it.
    /// </summary>
    [Theory]
    [InlineData(1920, 9f, true)]
    [InlineData(1920, 11f, false)]
    [InlineData(960, 4f, true)]
    [InlineData(960, 6f, false)]
    public void A_press_on_a_button_in_a_scroll_view_clicks_below_the_drag_threshold_and_scrolls_past_it(int screenWidth, float movePixels, bool clicks)
    {
        Korva.Engine.Hosting.HostEnvironment.SetScreenSize(screenWidth, screenWidth * 9 / 16);
        ScrollRect sr = MakeScrollView(ScrollRect.MovementType.Unrestricted, out RectTransform content);
        var probe = sr.gameObject.AddComponent<DragProbe>();
        var log = new List<string>();
        Button row = MakeButton("Row", content, 0, -100, 300, 100, log);
        ((RectTransform)row.transform).anchorMin = ((RectTransform)row.transform).anchorMax = new Vector2(0.5f, 1f);
        // The row's centre: the content's top is at 200 and the row hangs 100 below it.
        Vector2 start = At(0, 100);
        Drag(start, start + new Vector2(0, movePixels), steps: 1);
        Assert.Equal(clicks, log.Count == 1);
        // A press ends either as a click or as a drag, never as both.
        Assert.Equal(!clicks, probe.Log.Contains("begin"));
    }

    [Fact]
    public void Drag_events_reach_every_drag_handler_on_the_scroll_view_object()
    {
        ScrollRect sr = MakeScrollView(ScrollRect.MovementType.Clamped, out _);
        var probe = sr.gameObject.AddComponent<DragProbe>();
        Drag(At(0, 0), At(0, 100), steps: 4);
        // Each step moves 25 units, enough for the first to begin the drag, so all four also
        // report a drag.
        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "drag", "end" }, probe.Log);
    }

    private sealed class DragProbe : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = new();
        public void OnBeginDrag(PointerEventData eventData) => Log.Add("begin");
        public void OnDrag(PointerEventData eventData) => Log.Add("drag");
        public void OnEndDrag(PointerEventData eventData) => Log.Add("end");
    }
}
