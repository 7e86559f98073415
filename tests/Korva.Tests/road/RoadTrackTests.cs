/*
 * Checks the geometry that turns a distance along the track into a position and rotation.
 * CurRo.PosrR gives the displacement within one segment, RefreshRTras chains segments so that one
 * starts where the last ended, and GetPoRTra finds the segment for a distance and adds the
 * offsets. GetPoRoad wraps distances beyond one lap and applies AddPoRTra for the laps completed.
 * The end segment, finRTra, holds the pose after one lap and so serves as the lap transform.
 */
using Korva.Engine;

namespace Korva.Tests.Road;

public class RoadTrackTests
{
    private static readonly RoadTrack Track = new();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares through quaternions, because different Euler triples can describe the same
    /// rotation.
    /// </summary>
    private static void SameRotation(Vector3 expectedEuler, Vector3 actualEuler) =>
        Assert.True(Quaternion.Angle(Quaternion.Euler(expectedEuler), Quaternion.Euler(actualEuler)) < 0.05f,
            $"expected {expectedEuler}, got {actualEuler}");

    /// <summary>
    /// With radX = 0.06 and h = 10 the angle is 0.6 rad, so the sideways part is (1 − cos 0.6) /
    /// 0.06 = 2.9111 and the forward part sin 0.6 / 0.06 = 9.4107. The first row has no bend: 0.01
    /// × 10 + 0.001 × 10² = 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0.01f, 0f, 0.001f, 0f, 10f, 0.2f, 0f, 10f)]
    [InlineData(0.06f, 90f, 0f, 0f, 0f, 0f, 10f, 2.9111f, 0f, 9.4107f)]
    [InlineData(0.06f, 0f, 0f, 0f, 0f, 0f, 10f, 0f, 2.9111f, 9.4107f)]
    [InlineData(0.06f, 90f, 0f, 0f, 0f, 0f, -10f, 2.9111f, 0f, -9.4107f)]
    public void Segment_displacement(float radX, float roR, float ox, float oy, float ax, float ay, float h, float x, float y, float z)
    {
        var c = new CurRo { radX = radX, roR = roR, offset = new Vector2(ox, oy), offsetAdd = new Vector2(ax, ay) };
        Near(new Vector3(x, y, z), CurRo.PosrR(c, h, true));
        // With false the same displacement comes back with y and z exchanged.
        Near(new Vector3(x, z, y), CurRo.PosrR(c, h, false));
    }

    /// <summary>
    /// Chaining comes first because it fills the starts and the end segment; the length is then
    /// summed over the chained segments.
    /// </summary>
    private static RoadT Build(params RTra[] segs)
    {
        var t = new RoadT();
        t.rTras.AddRange(segs);
        Track.RefreshRTras(ref t.rTras, ref t.finRTra);
        t.lenM = Track.GetRTraLeng(t.rTras);
        return t;
    }

    [Fact]
    public void Straight_start_puts_the_lateral_offset_on_x()
    {
        RoadT t = Build(new RTra(20, 0, 0, 0, 0, 90), new RTra(30, 0.05f, 0, 0, 0, 90));
        Assert.Same(t.rTras[0], Track.GetPoRTra(t.rTras, 0, 1.5f, 0, out Vector3 pos, out Vector3 eu));
        Near(new Vector3(1.5f, 0, 0), pos);
        SameRotation(Vector3.zero, eu);
    }

    [Fact]
    public void Segment_joins_are_continuous_and_chaining_fills_the_end_segment()
    {
        RoadT t = Build(new RTra(20, 0.05f, 0.001f, 0, 0.5f, 90), new RTra(30, 0.03f, 0, 0.002f, -1f, 30), new RTra(25, 0, 0, 0, 0, 0));
        Assert.Equal(20f, t.rTras[1].l_Start);
        Assert.Equal(75f, t.lenM);
        Assert.NotNull(t.finRTra);
        Assert.Equal(75f, t.finRTra!.l_Start);
        // Roll adds up as rate times length: 0.5 × 20 − 1 × 30 = −20. The slopes carry on too,
        // growing by twice the quadratic term times the length, 0.12 in x and 0.04 in y.
        Assert.Equal(0.5f * 20 - 30f, t.finRTra.ro_Start, 4);
        Assert.Equal(2 * 0.002f * 30, t.finRTra.offset.x, 5);
        Assert.Equal(2 * 0.001f * 20, t.finRTra.offset.y, 5);

        // At exactly the end of a segment the earlier one is taken; its pose equals the next one's start.
        RTra? atEnd = Track.GetPoRTra(t.rTras, 20f, 0.7f, 0.3f, out Vector3 p1, out Vector3 e1);
        Assert.Same(t.rTras[0], atEnd);
        Track.GetPoRTra(t.rTras, 20.0001f, 0.7f, 0.3f, out Vector3 p2, out Vector3 e2);
        Near(p1, p2, 2e-3f);
        SameRotation(e1, e2);
        // Past the last segment the lookup gives null and a zero position; wrapping into the next
        // lap is left to GetPoRoad.
        Assert.Null(Track.GetPoRTra(t.rTras, 75.5f, 0, 0, out Vector3 past, out _));
        Assert.Equal(Vector3.zero, past);
    }

    [Fact]
    public void A_roll_of_ninety_degrees_turns_the_offset_into_the_segment_frame()
    {
        // Roll rate 9 degrees per unit: 90 degrees at distance 10 on a straight segment.
        RoadT t = Build(new RTra(40, 0, 0, 0, 9f, 90));
        Track.GetPoRTra(t.rTras, 10f, 2f, 3f, out Vector3 pos, out _);
        Near(new Vector3(3f, -2f, 10f), pos);
    }

    [Fact]
    public void Laps_compose_the_lap_transform_and_a_closed_loop_repeats()
    {
        // A quarter turn per lap: 50 units at radX π/100 turns the frame by 90 degrees.
        RoadT t = Build(new RTra(50, MathF.PI / 100f, 0, 0, 0, 90));
        Vector3 lapP = t.finRTra!.pos_Start;
        Quaternion lapR = Quaternion.Euler(t.finRTra.eu_Start);
        Vector3 pos = new(1, 2, 3), eu = Vector3.zero;
        Track.AddPoRTra(t.finRTra, 2, ref pos, ref eu);
        // A lap's transform is applied in the frame reached by the laps before it, so the second
        // lap's shift is itself turned by 90°.
        Near(lapP + lapR * lapP + lapR * lapR * new Vector3(1, 2, 3), pos);

        // Zero or negative counts leave the pose as it is; there is no inverse lap transform.
        foreach (int count in new[] { 0, -3 })
        {
            Vector3 p0 = new(1, 2, 3), e0 = new(0, 10, 0);
            Track.AddPoRTra(t.finRTra, count, ref p0, ref e0);
            Assert.Equal(new Vector3(1, 2, 3), p0);
        }

        // Four quarter-laps close the loop: the pose at l and at l + 4 laps is the same.
        Track.GetPoRoad(t, 12f, 0.5f, 0, out Vector3 a, out Vector3 ea);
        Track.GetPoRoad(t, 12f + 4 * 50f, 0.5f, 0, out Vector3 b, out Vector3 eb);
        Near(a, b, 5e-3f);
        SameRotation(ea, eb);
    }

    [Fact]
    public void Negative_distances_extend_the_first_segment_backwards_without_laps()
    {
        RoadT t = Build(new RTra(50, 0.06f, 0, 0, 0, 90), new RTra(50, 0, 0, 0, 0, 0));
        Track.GetPoRoad(t, -10f, 0, 0, out Vector3 pos, out _);
        // −10 runs backwards on the first segment's own curve. It is not taken as 90, which would
        // lie on the second segment.
        Near(new Vector3(2.9111f, 0, -9.4107f), pos);
        // -110 wraps to -10 and truncates to lap -1: no lap transform applies.
        Track.GetPoRoad(t, -110f, 0, 0, out Vector3 wrapped, out _);
        Near(pos, wrapped);
    }

    [Fact]
    public void Heading_only_and_the_empty_track()
    {
        Assert.Equal(new Vector3(0, 135, 0), Track.EuFla(new Vector3(20, 135, 10)));
        // A pitch of 90° leaves no horizontal direction to take a heading from, so the result is
        // zero.
        Assert.Equal(Vector3.zero, Track.EuFla(new Vector3(90, 0, 0)));
        var empty = new RoadT0();
        Track.RefreshRTras(ref empty.rTras, ref empty.finRTra);
        Assert.Null(empty.finRTra);
        // The lap length is 1 although there is no segment, so wrapping a distance by it stays
        // defined.
        Assert.Equal(1f, empty.lenM);
        Assert.Null(Track.GetPoRoad(empty, 3.7f, 1, 1, out Vector3 at, out _));
        Assert.Equal(Vector3.zero, at);
    }
}
