/*
 * Pins the numeric helpers: stepping towards a target, angles and directions in degrees, fitting
 * sizes, changing single components, unwrapping rotations and working out which page to request.
 * Most are checked as plain input and output. RoCer and PageSizeUpdate instead keep their memory
 * in variables the caller passes by ref, so in those tests the order of calls is part of what is
 * checked.
 */
using Korva.Engine;

namespace Korva.Tests.Core;

public class HelperMathTests
{
    /// <summary>
    /// The step is a positive size whatever the direction: 10 towards 0 by 3 gives 7. When less
    /// than a step remains, the result is the target itself, so 9 towards 10 by 3 gives 10 and not
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 0f, 5f)]
    [InlineData(-1f, -2f, 0.5f, -1.5f)]
    public void TarFollow_moves_by_at_most_the_step_and_lands_on_the_target(float cur, float tar, float speed, float expected) =>
        Assert.Equal(expected, Helper.TarFollow(cur, tar, speed));

    [Fact]
    public void TarFollow_of_points_goes_straight_and_never_overshoots()
    {
        // The target lies 5 away. A step of 5 lands on it, and a step of 1 covers a fifth of each
        // component, giving (0.6, 0.8). The case with start equal to target and step 0 guards the
        // division by a zero distance.
        Assert.Equal(new Vector3(3f, 4f, 0f), Helper.TarFollow(Vector3.zero, new Vector3(3f, 4f, 0f), 5f));
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), Helper.TarFollow(Vector3.zero, new Vector3(3f, 4f, 0f), 1f));
        Assert.Equal(new Vector2(2f, 0f), Helper.TarFollow(new Vector2(2f, 0f), new Vector2(2f, 0f), 0f));
        Assert.Equal(new Vector2(1f, 0f), Helper.TarFollow(Vector2.zero, new Vector2(10f, 0f), 1f));
    }

    /// <summary>
    /// Two rows are conventions callers can depend on: straight left is -180 rather than 180, and
    /// the zero vector, which has no direction, gives -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, -180f)]
    [InlineData(0f, 0f, -90f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, -1f, -45f)]
    [InlineData(-3f, 3f, 135f)]
    public void FaRo_gives_the_direction_angle_and_minus_90_for_the_zero_vector(float x, float y, float expected)
    {
        Assert.Equal(expected, Helper.FaRo(new Vector2(x, y)), 3);
        Assert.Equal(expected, Helper.FaRo(x, y), 3);
    }

    [Fact]
    public void Degree_trigonometry_and_forward_directions_agree()
    {
        Assert.Equal(0f, Helper.Coss(90f), 6);
        Assert.Equal(1f, Helper.Sins(90f), 6);
        Assert.Equal(45f, Helper.Atans(1f), 4);
        Vector2 v = Helper.RoFa(60f);
        Assert.Equal(60f, Helper.FaRo(v), 3);
        Vector3 f = Helper.ForwardEuler(new Vector3(0f, 90f, 0f));
        Assert.True((f - Vector3.right).magnitude < 1e-5f);
        Vector3 e = Helper.EulerForward(Vector3.right);
        Assert.Equal(90f, e.y, 3);
        // Three points on one line span no plane, so the normal is zero instead of NaN. In the
        // next check the order of the points sets the sign: right then up gives +z.
        Assert.Equal(Vector3.zero, Helper.Cal_Normal_3D(Vector3.zero, Vector3.one, Vector3.one * 2f));
        Assert.Equal(new Vector3(0f, 0f, 1f), Helper.Cal_Normal_3D(Vector3.zero, Vector3.right, Vector3.up));
    }

    /// <summary>
    /// For 16:9 content in a 4:3 frame of width 100, the frame is 75 high. Fitting keeps width 100
    /// and gives 100 * 9 / 16 = 56.25; covering keeps height 75 and gives 75 * 16 / 9 = 133.333.
    /// Zero content height returns zero for both sides.
    /// </summary>
    [Theory]
    // content w, h; frame w, h; cover; width; expected
    [InlineData(16f, 9f, 4f, 3f, false, 100f, 100f, 56.25f)]
    [InlineData(16f, 9f, 4f, 3f, true, 100f, 133.333f, 75f)]
    [InlineData(1f, 1f, 2f, 1f, false, 100f, 50f, 50f)]
    [InlineData(1f, 0f, 2f, 1f, false, 100f, 0f, 0f)]
    public void ScreenMinWH_fits_or_covers_and_guards_a_zero_height(float wC, float hC, float wS, float hS, bool isM, float nor, float w, float h)
    {
        Vector2 r = Helper.ScreenMinWH(wC, hC, wS, hS, isM, nor);
        Assert.Equal(w, r.x, 3);
        Assert.Equal(h, r.y, 3);
    }

    [Fact]
    public void Component_setters_change_only_the_named_part()
    {
        Color c = new(0.1f, 0.2f, 0.3f, 0.4f);
        // An unknown component name, "w" here or "q" below, returns the value unchanged rather
        // than throwing. CutV3 works the other way round from a setter: the axes named are the
        // ones set to zero.
        Assert.Equal(c, Helper.SetOneColor(c, "w", 1f));
        Assert.Equal(1f, Helper.SetOneColor(c, "a", 1f).a);
        Assert.Equal(new Vector3(0f, 2f, 0f), Helper.CutV3(new Vector3(1f, 2f, 3f), "x", "z"));
        Assert.Equal(new Vector3(0f, 2f, 0f), Helper.CutV3(["x", "z"], new Vector3(1f, 2f, 3f)));
        Assert.Equal(new Vector3(1f, 2f, 3f), Helper.SetOneLocalPos(new Vector3(1f, 2f, 3f), "q", 9f));
        Assert.Equal(new Vector3(1f, 9f, 3f), Helper.SetOneLocalPos(new Vector3(1f, 2f, 3f), "y", 9f));
    }

    [Fact]
    public void RoCer_unwraps_jumps_across_the_half_turn()
    {
        // Going from 170 to -170 is a 20 degree move across the half turn, so the result continues
        // to 190 (-170 + 360). The offset persists, making -160 into 200, and is dropped when the
        // angle crosses back to 170.
        float temp = 170f, tR = 0f;
        Assert.Equal(190f, Helper.RoCer(-170f, ref temp, ref tR));
        Assert.Equal(200f, Helper.RoCer(-160f, ref temp, ref tR));
        Assert.Equal(170f, Helper.RoCer(170f, ref temp, ref tR));
    }

    [Fact]
    public void Paging_asks_for_each_new_page_once()
    {
        var asked = new List<int>();
        int page = 0;
        // Offset 10 asks for nothing. Offset 1011 requests page 3 and leaves page at 2, and 1500
        // asks for nothing further, so the callback receives one more than the stored number.
        Helper.PageSizeUpdate(ref page, 10, 100f, 10f, asked.Add);
        Helper.PageSizeUpdate(ref page, 10, 100f, 1011f, asked.Add);
        Helper.PageSizeUpdate(ref page, 10, 100f, 1500f, asked.Add);
        Assert.Equal(new[] { 3 }, asked);
        Assert.Equal(2, page);

        asked.Clear();
        page = 1;
        // This overload also carries a flag between calls. The four offsets yield two requests,
        // both for page 3, so a page can be requested again here, unlike in the overload above.
        bool upd = false;
        Helper.PageSizeUpdate(ref page, ref upd, 10, 100f, 1011f, asked.Add);
        Helper.PageSizeUpdate(ref page, ref upd, 10, 100f, 1200f, asked.Add);
        Helper.PageSizeUpdate(ref page, ref upd, 10, 100f, 5f, asked.Add);
        Helper.PageSizeUpdate(ref page, ref upd, 10, 100f, 1011f, asked.Add);
        Assert.Equal(new[] { 3, 3 }, asked);
    }
}
