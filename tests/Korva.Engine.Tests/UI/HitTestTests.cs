/*
 * Checks which widget receives a press when several overlap, are clipped, are let through by a
 * group or stand in world space. Tests lay out buttons around the canvas centre, turn canvas
 * points into screen points with ScreenOf, and send taps through the UIFixture helpers. Buttons
 * given the _clicks list append their name when clicked, so one comparison at the end shows both
 * who was hit and in what order; a tap that reaches no button leaves no entry.
 */
namespace Korva.Engine.Tests.UI;

public class HitTestTests : UIFixture
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty without a
    /// reset.
    /// </summary>
    private readonly List<string> _clicks = new();

    [Fact]
    public void The_later_sibling_is_on_top_and_takes_the_click()
    {
        Canvas c = MakeCanvas();
        MakeButton("under", c.transform, 0, 0, 200, 200, _clicks);
        MakeButton("over", c.transform, 50, 0, 200, 200, _clicks);
        // "under" spans x -100 to 100 and "over" -50 to 150, so 100 belongs to the later sibling
        // and -80 to the earlier one alone.
        Tap(ScreenOf(c, 100, 0));
        Tap(ScreenOf(c, -80, 0));
        Assert.Equal(new[] { "over", "under" }, _clicks);
    }

    [Fact]
    public void Canvases_are_hit_by_sorting_order_and_a_nested_canvas_that_overrides_sorting_rises_above_its_root()
    {
        // High is created before Low, so its win in the first tap comes from the sorting order and
        // not from creation order.
        Canvas high = MakeCanvas("High", sortingOrder: 5);
        Canvas low = MakeCanvas("Low", sortingOrder: 1);
        MakeButton("high", high.transform, 0, 0, 200, 200, _clicks);
        MakeButton("low", low.transform, 0, 0, 200, 200, _clicks);
        Tap(ScreenOf(low, 0, 0));

        Button popup = MakeButton("popup", low.transform, 0, 0, 100, 100, _clicks);
        Canvas nested = popup.gameObject.AddComponent<Canvas>();
        // The nested canvas then competes with its own 10 against High's 5, although its root has
        // only 1.
        nested.overrideSorting = true;
        nested.sortingOrder = 10;
        Tap(ScreenOf(low, 0, 0));
        Assert.Equal(new[] { "high", "popup" }, _clicks);
    }

    [Fact]
    public void A_mask_hides_its_children_from_the_pointer_outside_its_rectangle()
    {
        Canvas c = MakeCanvas();
        MakeButton("behind", c.transform, 0, 0, 800, 800, _clicks);
        RectTransform viewport = Rect("Viewport", c.transform, 0, 0, 200, 200);
        viewport.gameObject.AddComponent<RectMask2D>();
        MakeButton("inside", viewport, 0, 0, 100, 100, _clicks);
        // The button spans 200 to 300 while the viewport ends at 100. A tap at 250 must fall
        // through to "behind", which reaches 400.
        MakeButton("clipped", viewport, 250, 0, 100, 100, _clicks);
        Tap(ScreenOf(c, 0, 0));
        Tap(ScreenOf(c, 250, 0));
        Assert.Equal(new[] { "inside", "behind" }, _clicks);
    }

    /// <summary>
    /// The outer mask spans x -200 to 200 and the inner one -50 to 350, which leaves -50 to 200 for
    /// "wide".
    /// </summary>
    [Fact]
    public void Nested_masks_clip_to_the_intersection_of_their_rectangles()
    {
        Canvas c = MakeCanvas();
        RectTransform outer = Rect("outer", c.transform, 0, 0, 400, 400);
        outer.gameObject.AddComponent<Image>().gameObject.AddComponent<Mask>().showMaskGraphic = false;
        RectTransform inner = Rect("inner", outer, 150, 0, 400, 100);
        inner.gameObject.AddComponent<RectMask2D>();
        MakeButton("wide", inner, 0, 0, 400, 100, _clicks);
        Tap(ScreenOf(c, 100, 0));
        Tap(ScreenOf(c, 300, 0));
        Tap(ScreenOf(c, -100, 0));
        // At 300 the outer mask cuts it off and the outer mask's own (hidden) graphic is not there either; at -100 the inner mask does.
        Assert.Equal(new[] { "wide" }, _clicks);
        UIDrawItem item = UIRuntime.DrawList.Screen.Find(i => i.Graphic.name == "wide");
        // The clip stored in the draw item must match the area that takes hits, so drawing and
        // pointer agree on the same edges.
        Assert.Equal(ScreenOf(c, -50, -50).x, item.Clip.xMin, 2);
        Assert.Equal(ScreenOf(c, 200, 50).x, item.Clip.xMax, 2);
        // A mask with a hidden graphic stays in the draw list but is marked as not visible.
        Assert.False(UIRuntime.DrawList.Screen.Find(i => i.Graphic.name == "outer").Visible);
    }

    [Fact]
    public void A_canvas_group_that_lets_pointers_through_passes_the_press_to_what_lies_below()
    {
        Canvas c = MakeCanvas();
        MakeButton("below", c.transform, 0, 0, 400, 400, _clicks);
        RectTransform panel = Rect("panel", c.transform, 0, 0, 400, 400);
        CanvasGroup group = panel.gameObject.AddComponent<CanvasGroup>();
        MakeButton("above", panel, 0, 0, 200, 200, _clicks);

        // blocksRaycasts takes the group out of hit testing, so the press goes on to "below". A
        // group that is merely not interactable is still hit and swallows the press, so three taps
        // give two names.
        group.blocksRaycasts = false;
        Tap(ScreenOf(c, 0, 0));
        group.blocksRaycasts = true;
        group.interactable = false;
        Tap(ScreenOf(c, 0, 0));
        group.interactable = true;
        Tap(ScreenOf(c, 0, 0));
        // Not interactable still blocks: nobody got the second tap.
        Assert.Equal(new[] { "below", "above" }, _clicks);
    }

    [Fact]
    public void A_graphic_that_is_not_a_raycast_target_hands_the_press_to_its_parent_button()
    {
        Canvas c = MakeCanvas();
        Button b = MakeButton("button", c.transform, 0, 0, 300, 100, _clicks);
        var label = Rect("Text", b.transform, 0, 0, 300, 100).gameObject.AddComponent<Text>();
        label.text = "OK";
        MakeImage("icon", b.transform, 0, 0, 50, 50);
        // The icon is on top at the centre and has no click handler, so the press climbs to its
        // parent button.
        Tap(ScreenOf(c, 0, 0));
        label.raycastTarget = false;
        // x = 120 is beyond the icon, which ends at 25. With the label no longer a target, the
        // press meets the button's own image.
        Tap(ScreenOf(c, 120, 0));
        Assert.Equal(new[] { "button", "button" }, _clicks);
    }

    [Fact]
    public void Pointer_over_reports_ui_under_the_pointer_and_enter_exit_follow_it()
    {
        Canvas c = MakeCanvas();
        Button b = MakeButton("b", c.transform, 0, 0, 100, 100);
        PointerAt(ScreenOf(c, 0, 0));
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
        // The tint needs some frames to reach its final colour, so the comparison waits for it;
        // the same holds after the pointer leaves.
        Host.StepFrames(10);
        Assert.Same(b.targetGraphic, b.image);
        Assert.Equal(ColorBlock.defaultColorBlock.highlightedColor, b.image!.TintColor);
        PointerAt(ScreenOf(c, 500, 0));
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        Host.StepFrames(10);
        Assert.Equal(Color.white, b.image.TintColor);
    }

    [Fact]
    public void A_programmatic_click_runs_the_listeners_and_respects_interactable()
    {
        Canvas c = MakeCanvas();
        Button b = MakeButton("Ok", c.transform, 0, 0, 100, 100, _clicks);
        Assert.True(EventSystem.Click("Canvas/Ok"));
        b.interactable = false;
        // The result is not looked at here; what counts is that the click list does not grow.
        EventSystem.Click(b.gameObject);
        b.gameObject.SetActive(false);
        // A path to an inactive object is an error for the caller rather than a click that quietly
        // does nothing.
        Assert.Throws<ArgumentException>(() => EventSystem.Click("Canvas/Ok"));
        Assert.Equal(new[] { "Ok" }, _clicks);
    }

    [Fact]
    public void A_press_that_ends_off_the_button_is_no_click_and_a_quick_second_press_counts_as_a_double_click()
    {
        Canvas c = MakeCanvas();
        Button b = MakeButton("b", c.transform, 0, 0, 100, 100, _clicks);
        var counter = b.gameObject.AddComponent<ClickCounter>();
        Press(ScreenOf(c, 0, 0));
        PointerAt(ScreenOf(c, 400, 0));
        Release();
        Assert.Empty(_clicks);
        // The pause keeps the aborted press from counting towards the next one; without it the
        // counts might not start at 1.
        Host.StepSeconds(0.5f);
        Tap(ScreenOf(c, 0, 0));
        Tap(ScreenOf(c, 0, 0));
        Assert.Equal(new[] { 1, 2 }, counter.Counts);
    }

    /// <summary>
    /// Sits beside the Button on the same object, so both handlers get the click; it keeps the
    /// clickCount of each event.
    /// </summary>
    private sealed class ClickCounter : MonoBehaviour, IPointerClickHandler
    {
        public List<int> Counts = new();
        public void OnPointerClick(PointerEventData eventData) => Counts.Add(eventData.clickCount);
    }

    [Fact]
    public void A_widget_scaled_to_zero_is_not_hit_and_what_is_below_it_is()
    {
        Canvas c = MakeCanvas();
        MakeButton("below", c.transform, 0, 0, 400, 400, _clicks);
        RectTransform dialog = Rect("dialog", c.transform, 0, 0, 400, 400);
        dialog.gameObject.AddComponent<Image>();
        MakeButton("dialog button", dialog, 0, 0, 200, 200, _clicks);
        // At scale one the dialog's image covers "below" completely, so the first tap can reach
        // "below" only if a zero scale removes the whole subtree from hit testing.
        dialog.localScale = Vector3.zero;
        Tap(ScreenOf(c, 0, 0));
        dialog.localScale = Vector3.one;
        Tap(ScreenOf(c, 0, 0));
        Assert.Equal(new[] { "below", "dialog button" }, _clicks);
    }

    [Fact]
    public void Pointers_reach_a_world_space_canvas_through_the_camera_ray_the_3d_layer_provides()
    {
        var go = new GameObject("WorldCanvas", typeof(RectTransform));
        Canvas c = go.AddComponent<Canvas>();
        c.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(400, 200);
        // At 0.01 the 400 × 200 canvas is 4 × 2 world units, and the button at local x 100 spans
        // world x 0.5 to 1.5.
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        rt.position = new Vector3(0, 0, 10);
        MakeButton("lane", go.transform, 100, 0, 100, 100, _clicks);
        Tap(new Vector2(960 + 100, 540));
        // Without a ray provider a world-space canvas cannot be hit.
        Assert.Empty(_clicks);

        // An orthographic stand-in camera: one world unit per 100 pixels around the screen centre, looking along +z.
        RectTransformUtility.screenRayProvider = (Component? cam, Vector2 p, out Vector3 origin, out Vector3 dir) =>
        {
            origin = new Vector3((p.x - 960) / 100f, (p.y - 540) / 100f, 0);
            dir = new Vector3(0, 0, 1);
            return true;
        };
        try
        {
            // Pixel 1060 becomes a ray at world x 1, inside the button. Pixel 860 on the next line
            // becomes -1, which is on the canvas but beside the button.
            Tap(new Vector2(960 + 100, 540));
            Tap(new Vector2(960 - 100, 540));
        }
        finally
        {
            // The provider is static, so it must be cleared even after a failure or later tests
            // would inherit this camera.
            RectTransformUtility.screenRayProvider = null;
        }
        Assert.Equal(new[] { "lane" }, _clicks);
    }
}
