/*
 * Checks the drum track's shape against positions worked out separately from circle geometry. One
 * track is built for the whole class and the tests only read it: its segment list, its lap end in
 * finRTra, and the poses that RoadTrack gives for a distance and offsets. The poses are tried at
 * the joins, below zero and in the second lap, where the road goes on from the lap's end point
 * instead of returning to the origin.
 */
using Korva.Engine;

namespace Korva.Tests.Road;

public class DrumTrackTests
{
    private static readonly RoadT_Korva1 Drum = Build();

    private static RoadT_Korva1 Build()
    {
        var t = new RoadT_Korva1();
        // Builds the segments; the tests need them before they read rTras or ask for a pose.
        t.IntiRTras();
        return t;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the two rotations, not the Euler numbers, so 359.99 and -0.01
    /// degrees count as the same heading.
    /// </summary>
    private static void SameRotation(Vector3 expectedEuler, Vector3 actualEuler, float tolDegrees = 0.05f) =>
        Assert.True(Quaternion.Angle(Quaternion.Euler(expectedEuler), Quaternion.Euler(actualEuler)) < tolDegrees,
            $"expected {expectedEuler}, got {actualEuler}");

    // The lap's end point worked out from circle geometry: a sideways S (radius 1/0.0015, 0.525 rad each way,
    // 350 straight between) and a vertical S downwards (radius 1000, 0.35 rad, 350 straight between).
    private static Vector3 LapEnd()
    {
        double r1 = 1 / 0.0015, t1 = 0.525, r2 = 1000, t2 = 0.35;
        // Each bend is an arc of 350 (radius times angle: 666.67 * 0.525 and 1000 * 0.35), so the
        // lap is 550 + 7 * 350 + 150 = 3150. The end comes out near (-355, -241.3, 3035.7).
        double x = -2 * r1 * (1 - Math.Cos(t1)) - 350 * Math.Sin(t1);
        double y = -2 * r2 * (1 - Math.Cos(t2)) - 350 * Math.Sin(t2);
        double z = 550 + 2 * r1 * Math.Sin(t1) + 350 * Math.Cos(t1) + 350 + 2 * r2 * Math.Sin(t2) + 350 * Math.Cos(t2) + 150;
        return new Vector3((float)x, (float)y, (float)z);
    }

    [Fact]
    public void The_track_is_nine_segments_and_3150_long_and_a_lap_keeps_its_heading()
    {
        float[] starts = Drum.rTras.Select(s => s.l_Start).ToArray();
        Assert.Equal(new float[] { 0, 550, 900, 1250, 1600, 1950, 2300, 2650, 3000 }, starts);
        Assert.Equal(3150f, Drum.lenM);
        // finRTra starts where the lap ends, so its start pose is also the transform from one lap
        // to the next.
        Near(LapEnd(), Drum.finRTra!.pos_Start, 0.05f);
        SameRotation(Vector3.zero, Drum.finRTra.eu_Start);
    }

    public static TheoryData<float, float, float, float, float> Poses()
    {
        Vector3 end = LapEnd();
        double r1 = 1 / 0.0015, t1 = 0.525;
        // The yaw at 900 is 0.525 rad in degrees, turned left. Distances below zero run straight
        // back from the start and drop whole laps, so -3160 gives the pose of -10, while 3700 is
        // moved on by the lap's end point.
        var d = new TheoryData<float, float, float, float, float>
        {
            // l, yaw of the road there, expected x, y, z (lateral offset 0)
            { 0f, 0f, 0f, 0f, 0f },
            { 550f, 0f, 0f, 0f, 550f },
            { 900f, -30.08f, (float)(-r1 * (1 - Math.Cos(t1))), 0f, (float)(550 + r1 * Math.Sin(t1)) },
            { -10f, 0f, 0f, 0f, -10f },
            { -3160f, 0f, 0f, 0f, -10f },
            { 3150f, 0f, end.x, end.y, end.z },
            { 3150f + 550f, 0f, end.x, end.y, end.z + 550f },
        };
        return d;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Poses_at_the_start_the_joins_the_lap_end_negative_distances_and_the_second_lap(float l, float yaw, float x, float y, float z)
    {
        RoadTrack.Ins.GetPoRoad(Drum, l, 0f, 0f, out Vector3 pos, out Vector3 eu);
        Near(new Vector3(x, y, z), pos, 0.05f);
        SameRotation(new Vector3(0f, yaw, 0f), eu, 0.1f);
    }

    [Theory]
    [InlineData(550f)]
    [InlineData(900f)]
    [InlineData(1950f)]
    [InlineData(2650f)]
    [InlineData(3150f)]
    public void The_pose_runs_on_smoothly_across_segment_joins_and_the_lap_end(float l)
    {
        RoadTrack.Ins.GetPoRoad(Drum, l - 0.01f, 1.5f, 0.5f, out Vector3 before, out Vector3 eb);
        RoadTrack.Ins.GetPoRoad(Drum, l + 0.01f, 1.5f, 0.5f, out Vector3 after, out Vector3 ea);
        // The two samples are 0.02 apart along the road. The lower bound matters too: it fails a
        // pose that stands still at a join, as the upper one fails a jump.
        Assert.InRange(Vector3.Distance(before, after), 0.015f, 0.03f);
        SameRotation(eb, ea, 0.05f);
    }

    [Fact]
    public void The_second_lap_is_the_first_moved_by_the_lap_transform()
    {
        foreach (float l in new[] { 120f, 1000f, 2000f, 2900f })
        {
            RoadTrack.Ins.GetPoRoad(Drum, l, -2f, 0.3f, out Vector3 first, out Vector3 e1);
            RoadTrack.Ins.GetPoRoad(Drum, l + 3150f, -2f, 0.3f, out Vector3 second, out Vector3 e2);
            Vector3 lapP = Drum.finRTra!.pos_Start;
            // The first lap's point is turned by the lap's end rotation about the origin and then
            // moved to the lap's end point.
            Near(lapP + Quaternion.Euler(Drum.finRTra.eu_Start) * first, second, 0.05f);
            SameRotation(e1, e2, 0.05f);
        }
    }
}
