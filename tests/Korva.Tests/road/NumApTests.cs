/*
 * Checks that NumAp interpolates linearly between its points, holds the end values outside them,
 * and returns NaN when it has none.
 */
using Korva.Engine;

namespace Korva.Tests.Road;

public class NumApTests
{
    private static NumAp Curve(params (float x, float y)[] points)
    {
        var c = new NumAp();
        foreach (var (x, y) in points) c.NumAps.Add(new Vector2(x, y));
        return c;
    }

    /// <summary>
    /// On the falling side, 19.7 gives (24.2 − 19.7) / 9 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(9.2f, 0f)]
    [InlineData(9.7f, 0.5f)]
    [InlineData(12f, 1f)]
    [InlineData(19.7f, 0.5f)]
    [InlineData(40f, 0f)]
    public void The_fade_curve_is_clamped_and_linear_between_its_points(float x, float y) =>
        Assert.Equal(y, Curve((9.2f, 0f), (10.2f, 1f), (15.2f, 1f), (24.2f, 0f)).GetValue(x), 4);

    [Fact]
    public void A_curve_without_points_gives_no_number() => Assert.True(float.IsNaN(new NumAp().GetValue(1f)));
}
