/*
 * Checks how anchors, pivot, anchored position and size delta turn into rectangles, and how the
 * canvas scaler turns the window size into canvas units. The placement tests use bare objects
 * without a canvas and read results straight after setting them, with no frame in between. The
 * canvas tests set the screen size through HostEnvironment and must step the host before the
 * canvas shows it. Expected rectangles go through AssertWorldRect, which reads world corners.
 */
using Korva.Engine.Hosting;

namespace Korva.Engine.Tests.UI;

public class RectTransformTests : UIFixture
{
    /// <summary>
    /// The size is the anchor span times the parent size plus sizeDelta; the pivot then lands at
    /// its own fraction of the anchor span, moved by anchoredPosition. In the last row the span is
    /// half of 1000, so the width is 500, and the pivot on the left edge sits at -250 + 5 = -245.
    /// Vertically the pivot is the top edge, at 250 - 5 = 245.
    /// </summary>
    public static TheoryData<float[], float[]> Placements => new()
    {
        // anchorMin xy, anchorMax xy, pivot xy, anchoredPosition xy, sizeDelta xy  →  world rect xMin, yMin, xMax, yMax (parent 1000×500 at the origin, centred)
        { new float[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50 }, new float[] { -50, -25, 50, 25 } },
        { new float[] { 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 10, 20, 100, 50 }, new float[] { 10, 20, 110, 70 } },
        { new float[] { 0, 1, 0, 1, 0, 1, 0, 0, 200, 100 }, new float[] { -500, 150, -300, 250 } },
        { new float[] { 1, 0, 1, 0, 1, 0, -10, 10, 200, 100 }, new float[] { 290, -240, 490, -140 } },
        { new float[] { 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0 }, new float[] { -500, -250, 500, 250 } },
        { new float[] { 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -20 }, new float[] { -480, -240, 480, 240 } },
        { new float[] { 0, 0, 1, 0, 0.5f, 0, 0, 30, -100, 80 }, new float[] { -450, -220, 450, -140 } },
        { new float[] { 0.25f, 0, 0.75f, 1, 0, 1, 5, -5, 0, 0 }, new float[] { -245, -255, 255, 245 } },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_its_parent(float[] p, float[] expected)
    {
        var parent = (RectTransform)new GameObject("parent", typeof(RectTransform)).transform;
        parent.sizeDelta = new Vector2(1000, 500);
        var child = (RectTransform)new GameObject("child", typeof(RectTransform)).transform;
        child.SetParent(parent, false);
        child.anchorMin = new Vector2(p[0], p[1]);
        child.anchorMax = new Vector2(p[2], p[3]);
        child.pivot = new Vector2(p[4], p[5]);
        child.anchoredPosition = new Vector2(p[6], p[7]);
        child.sizeDelta = new Vector2(p[8], p[9]);
        AssertWorldRect(child, expected);
    }

    [Fact]
    public void Stretched_children_follow_a_parent_resize_and_offsets_set_the_insets()
    {
        var parent = (RectTransform)new GameObject("parent", typeof(RectTransform)).transform;
        parent.sizeDelta = new Vector2(400, 200);
        RectTransform child = Stretch("child", parent);
        // offsetMin is measured from the lower left anchor and offsetMax from the upper right, so
        // an inset on the right or top is negative. In the 400 × 200 parent the left edge is -200
        // + 10 = -190 and the right 200 - 30 = 170.
        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -40);
        AssertWorldRect(child, new float[] { -190, -80, 170, 60 });
        RectTransform grandChild = Rect("grand", child, 0, 0, 10, 10);
        // Anchored to the child's top-right corner at offset zero, the grandchild shows whether a
        // resize passes through two levels.
        grandChild.anchorMin = grandChild.anchorMax = Vector2.one;

        // Each side moves out by 200 while the insets stay: -400 + 10 = -390 and 400 - 30 = 370.
        parent.sizeDelta = new Vector2(800, 200);
        AssertWorldRect(child, new float[] { -390, -80, 370, 60 });
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(370f, grandChild.position.x, 3);

        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Assert.Equal(100f, child.rect.width, 3);
        // The anchors stay stretched; the width of 100 comes from the size delta, which becomes
        // 100 - 800 = -700.
        Assert.Equal(Vector2.zero, child.anchorMin);
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position_and_a_copy_places_itself_in_its_new_parent()
    {
        var a = (RectTransform)new GameObject("a", typeof(RectTransform)).transform;
        a.sizeDelta = new Vector2(100, 100);
        var b = (RectTransform)new GameObject("b", typeof(RectTransform)).transform;
        b.sizeDelta = new Vector2(600, 600);
        RectTransform child = Stretch("child", a);
        // For a stretched child with centred pivots the anchor reference is the parent's centre,
        // so local and anchored position agree.
        child.localPosition = new Vector3(5, 6, 0);
        Assert.Equal(new Vector2(5, 6), child.anchoredPosition);

        var copy = EngineObject.Instantiate(child, b);
        // The copy keeps its anchors and takes its width from the new 600-unit parent, not the 100
        // it had under the old one.
        Assert.Equal(600f, copy.rect.width, 3);
        Assert.Equal(new Vector2(5, 6), copy.anchoredPosition);
        Assert.Equal(new Vector3(5, 6, 0), copy.localPosition);
    }

    // The last column bounds the shape (0: none); past it the canvas keeps its height and widens.
    public static TheoryData<int, int, float, float, float, float> Screens => new()
    {
        { 1920, 1080, 1920, 1080, 1f, 0f },
        { 1280, 720, 1920, 1080, 2f / 3f, 0f },
        { 1024, 768, 1920, 1440, 1024f / 1920f, 0f },
        { 2560, 1080, 1920, 810, 4f / 3f, 0f },
        { 1024, 768, 1920, 1440, 1024f / 1920f, 16f / 9f },
        { 1920, 1080, 1920, 1080, 1f, 16f / 9f },
        { 2560, 1080, 2560, 1080, 1f, 16f / 9f },
        { 1280, 548, 1280f * 1080f / 548f, 1080, 548f / 1080f, 16f / 9f },
    };

    /// <summary>
    /// At 1024 × 768 the scale is 1024 / 1920, so the height is 768 / 0.5333 = 1440. At 1280 × 548
    /// the shape of about 2.34 passes the limit of 16 / 9: the height is held at 1080, the scale is
    /// 548 / 1080 and the width grows to about 2523.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_scaled_canvas_is_1920_units_wide_and_as_tall_as_the_window_aspect_gives_or_as_wide_past_its_widest_shape(int sw, int sh, float cw, float ch, float scale, float widest)
    {
        HostEnvironment.SetScreenSize(sw, sh);
        Canvas canvas = MakeCanvas();
        canvas.GetComponent<CanvasScaler>()!.widestAspect = widest;
        RectTransform corner = Rect("corner", canvas.transform, 0, 0, 100, 100);
        // With the pivot in the top-right corner too, the child's local origin is that corner,
        // which is the point transformed below.
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.one;
        Host.Step();

        Assert.Equal(cw, canvas.rectTransform.rect.width, 2);
        Assert.Equal(ch, canvas.rectTransform.rect.height, 2);
        Assert.Equal(scale, canvas.scaleFactor, 4);
        // The canvas's world space is screen pixels: the top-right child ends at the window's corner.
        Vector3 top = corner.TransformPoint(new Vector3(0, 0, 0));
        Assert.Equal(sw, top.x, 2);
        Assert.Equal(sh, top.y, 2);
    }

    [Fact]
    public void A_window_resize_reaches_the_canvas_in_the_next_frame()
    {
        Canvas canvas = MakeCanvas();
        Host.Step();
        // The first step has already settled the canvas at the old size, so the one step after
        // this must carry the change: 768 × 1920 / 1024 = 1440.
        HostEnvironment.SetScreenSize(1024, 768);
        Host.Step();
        Assert.Equal(1440f, canvas.rectTransform.rect.height, 2);
    }

    /// <summary>
    /// GetWorldCorners fills the array clockwise from the bottom left, so 0 and 2 are opposite
    /// corners. Two corners describe the rectangle only while it is not rotated.
    /// </summary>
    private static void AssertWorldRect(RectTransform rt, float[] expected)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        Assert.Equal(expected[0], corners[0].x, 3);
        Assert.Equal(expected[1], corners[0].y, 3);
        Assert.Equal(expected[2], corners[2].x, 3);
        Assert.Equal(expected[3], corners[2].y, 3);
    }
}
