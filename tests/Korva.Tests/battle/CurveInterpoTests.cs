/*
 * Checks the curve maths on small point sets whose results can be worked out by hand: spline
 * sampling, conversion between Euler angles and directions, and the patch that extends a line's
 * end. The shared CurveInterpo instance is used throughout, and no scene is needed.
 */
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class CurveInterpoTests
{
    private readonly CurveInterpo _curve = CurveInterpo.Ins;

    private static readonly Vector3[] Square = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 2, 0)];

    [Fact]
    public void The_spline_runs_from_the_second_point_and_samples_each_section_from_its_start()
    {
        List<Vector3> four = _curve.CurLine(Square[..4], 4, false);
        Assert.Equal(4, four.Count);
        Assert.Equal(Square[1], four[0]);
        Assert.DoesNotContain(four, p => p == Square[2]);
        // The spline formula at t = 0.5, so its square is 0.25 and its cube 0.125; for these
        // points it gives (1.125, 0.5, 0).
        Assert.Equal(0.5f * (2f * Square[1] + (Square[2] - Square[0]) * 0.5f + (2f * Square[0] - 5f * Square[1] + 4f * Square[2] - Square[3]) * 0.25f
            + (3f * Square[1] - Square[0] - 3f * Square[2] + Square[3]) * 0.125f), four[2]);

        List<Vector3> five = _curve.CurLine(Square, 4, false);
        // The four samples are shared by two sections, two each, so index 2 is the start of the
        // second section.
        Assert.Equal(Square[2], five[2]);
        Assert.Empty(_curve.CurLine(Square, 0, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => _curve.Interp(Square[..3], 0f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, -1f, 0f)]
    public void Euler_angles_turn_into_their_forward_direction_and_back(float x, float y, float ex, float ey, float ez)
    {
        Vector3 dir = _curve.DirEuler(new Vector3(x, y, 0f));
        Assert.True((dir - new Vector3(ex, ey, ez)).magnitude < 1e-5f);
        // Directions are compared, not angles, because looking straight down fits any turn about
        // the vertical.
        Assert.True((_curve.DirEuler(_curve.EulerDir(dir, true)) - dir).magnitude < 1e-4f);
    }

    [Fact]
    public void The_end_patch_continues_straight_without_a_turn_and_parallel_polylines_give_no_turn()
    {
        Vector3[] line = [new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(0, 0, 3)];
        Vector3 d = new(1f, 1f, 0f);
        // A turn of zero only brings the direction to length 1.
        Assert.True((_curve.NewDir(d, Vector3.up, 0f) - d.normalized).magnitude < 1e-5f);
        List<Vector3> patched = _curve.CurPatchLine(line, 4, Vector3.up, 0f, false);
        Assert.Equal(new Vector3(0, 0, 2), patched[0]);
        Assert.True(patched.TrueForAll(p => MathF.Abs(p.x) < 1e-5f && MathF.Abs(p.y) < 1e-5f));

        // The same line moved by 1 along x. This overload takes its turn from the second line, and
        // a parallel one must match the zero turn above.
        Vector3[] beside = [new(1, 0, 0), new(1, 0, 1), new(1, 0, 2), new(1, 0, 3)];
        List<Vector3> fromBeside = _curve.CurPatchLine(line, 4, beside, false);
        for (int i = 0; i < patched.Count; i++)
            Assert.True((patched[i] - fromBeside[i]).magnitude < 1e-4f);
    }
}
