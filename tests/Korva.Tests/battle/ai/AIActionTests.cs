/*
 * Tests the helper an enemy uses for its decisions and geometry: weighted choice of a behaviour,
 * turning directions into and out of a facing's frame, limiting a vector, collecting ray hits and
 * placing the enemy on the screen. Most tests call a method on a bare AIAction and compare its
 * result with numbers worked out by hand. The screen test instead ties an AIAction to an enemy and
 * a camera, and there Start and IntiViewP have to come before useful updates.
 */
using System.Globalization;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Battle.AI;

public sealed class AIActionTests : HeadlessScene
{
    private readonly AIAction _action = new();

    // "A:1 B:0" → a table in that order.
    private static OrderedDictionary<AIBehavior, float> Table(string entries)
    {
        var table = new OrderedDictionary<AIBehavior, float>();
        foreach (string entry in entries.Split(' '))
        {
            string[] kv = entry.Split(':');
            // Entries are added in the order written, which the weighted pick depends on. Any name
            // but A stands for GoDodge, and the invariant culture keeps the point as decimal sign
            // on every machine.
            table.Add(kv[0] == "A" ? AIBehavior.Attack1 : AIBehavior.GoDodge, float.Parse(kv[1], CultureInfo.InvariantCulture));
        }
        return table;
    }

    /// <summary>
    /// The roll is scaled by the sum of the weights. For "A:10 B:8" the sum is 18: 0.55 gives 9.9,
    /// which A's 10 reaches, while 0.56 gives 10.08 and goes on to B. Reaching includes equality,
    /// so "A:1 B:1" at 0.5 picks A, and so does "A:-1" at 1, where both sides are -1.
    /// </summary>
    [Theory]
    [InlineData("A:1 B:0", 0.99f, "A")]
    [InlineData("A:0 B:0", 0.3f, "A")]
    [InlineData("A:1 B:-0.5", 0.99f, "A")]
    [InlineData("A:1 B:-0.5", 0f, "A")]
    [InlineData("A:10 B:8", 0.55f, "A")]
    [InlineData("A:10 B:8", 0.56f, "B")]
    [InlineData("A:-1", 1f, "A")]
    [InlineData("A:1 B:1", 0.5f, "A")]
    public void The_weighted_pick_takes_the_first_entry_whose_running_total_reaches_the_roll(string table, float roll, string pick)
    {
        var t = Table(table);
        AIBehavior cur = AIBehavior.Noll;
        // GoDes is asked about one behaviour at a time: it answers whether that one is the pick
        // and writes the pick to cur. Both calls share the roll and so must agree.
        bool a = _action.GoDes(t, AIBehavior.Attack1, roll, ref cur);
        bool b = _action.GoDes(t, AIBehavior.GoDodge, roll, ref cur);
        Assert.Equal(pick == "A", a);
        Assert.Equal(pick == "B", b);
        Assert.Equal(pick == "A" ? AIBehavior.Attack1 : AIBehavior.GoDodge, cur);
    }

    [Fact]
    public void No_table_picks_nothing_and_a_roll_that_no_entry_reaches_picks_noll()
    {
        // Starts at a value that no table here holds, so an untouched cur can be told from a pick.
        AIBehavior cur = AIBehavior.Shout;
        Assert.False(_action.GoDes(null, AIBehavior.Noll, 0.5f, ref cur));
        Assert.False(_action.GoDes(new OrderedDictionary<AIBehavior, float>(), AIBehavior.Noll, 0.5f, ref cur));
        Assert.Equal(AIBehavior.Shout, cur);

        // The sum is -0.5, so the roll becomes -0.1. The running totals are -1 and then -0.5;
        // neither reaches it, and the pick falls to Noll.
        var negative = Table("A:-1 B:0.5");
        Assert.False(_action.GoDes(negative, AIBehavior.Attack1, 0.2f, ref cur));
        Assert.False(_action.GoDes(negative, AIBehavior.GoDodge, 0.2f, ref cur));
        Assert.True(_action.GoDes(negative, AIBehavior.Noll, 0.2f, ref cur));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    public void A_direction_is_expressed_in_the_frame_of_a_facing_and_turned_back(float x, float y, float z, float ex, float ey, float ez)
    {
        // With a facing of +z the frame equals the world, so directions come back unchanged; the
        // zero vector comes back as straight ahead.
        Vector3 local = _action.DirXZForward(new Vector3(x, y, z), Vector3.forward);
        AssertNear(new Vector3(ex, ey, ez), local);

        Vector3 facing = new Vector3(1f, 0f, 1f).normalized;
        Vector3 world = _action.V3Wod(facing, _action.DirXZForward(Quaternion.Euler(0f, 45f, 0f) * new Vector3(x, y, z), facing));
        // A zero vector is left out because it turns into "ahead" on the way in and cannot come
        // back as zero.
        if (x != 0f || z != 0f)
            AssertNear(Quaternion.Euler(0f, 45f, 0f) * new Vector3(x, y, z), world);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 0f, 0f, -0.6f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.5f, 0.5f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void A_vector_is_scaled_down_uniformly_to_its_limits(float x, float y, float z, float ex, float ey, float ez)
    {
        // The last limit, 0.6, bounds negative z: -1 becomes -0.6, while +2 is cut to 1. A vector
        // within its limits, zero included, is returned as it is.
        AssertNear(new Vector3(ex, ey, ez), _action.DirLimit(new Vector3(x, y, z), 1f, 1f, 1f, 1f, 1f, 0.6f));
    }

    [Fact]
    public void The_collecting_ray_goes_through_every_collider_in_order_and_stops_at_fifteen()
    {
        // Plates 0.02 thick stand 0.5 apart, so their tops lie at 0.01, -0.49, -0.99 and so on. A
        // ray from y = 1 with length 1.6 ends at -0.6 and meets the first two.
        for (int i = 0; i < 20; i++)
        {
            var plate = new GameObject("plate" + i);
            plate.AddComponent<BoxCollider>().size = new Vector3(1f, 0.02f, 1f);
            plate.transform.position = new Vector3(0f, -i * 0.5f, 0f);
        }
        List<RaycastHit> hits = _action.RayCastPoints(new Vector3(0f, 1f, 0f), Vector3.down, 30f);
        Assert.Equal(15, hits.Count);
        Assert.Equal(0.01f, hits[0].point.y, 3);
        Assert.Equal(-0.49f, hits[1].point.y, 3);
        Assert.Equal(2, _action.RayCastPoints(new Vector3(0f, 1f, 0f), Vector3.down, 1.6f).Count);
    }

    [Fact]
    public void The_screen_point_is_mirrored_behind_the_camera_and_the_view_edge_is_outside()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        var model = new GameObject("enemy");
        var centre = new GameObject("centerP");
        centre.transform.SetParent(model.transform, false);
        // One unit above a model at y = -1 puts the centre at (3, 0, 20), level with the camera at
        // the origin.
        centre.transform.localPosition = new Vector3(0f, 1f, 0f);
        var enemy = new AIEnemy(new EnemyCfg(), new BirthPos { pos = new Vector3(3f, -1f, 20f) }, null, model);
        var action = new AIAction { AIEnemy = enemy };
        action.Start();

        // Before a camera and a screen size have been given, the update leaves the screen point at
        // zero.
        action.ViewPUpdate();
        Assert.Equal(Vector2.zero, action.viewPos);

        action.IntiViewP(cam, new Vector2(1920f, 1080f));
        action.ViewPUpdate();
        Assert.True(action.dotToCam > 0.9f);
        Assert.True(action.IsInView);
        Vector2 front = action.viewPos;
        Assert.True(front.x > 0f);

        // The centre moves to (-3, 0, -20), the first point reflected through the camera. Plain
        // projection would divide by the negative depth and land on the same screen point as
        // before, so the opposite sign shows the mirroring.
        model.transform.position = new Vector3(-3f, -1f, -20f);
        action.ViewPUpdate();
        Assert.True(action.dotToCam < -0.9f);
        Assert.Equal(-front.x, action.viewPos.x, 1);
        Assert.Equal(-front.y, action.viewPos.y, 1);

        action.viewP = new Vector3(1f, 0.5f, 5f);
        Assert.False(action.IsInView);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, so rounding in a single component does not fail the test, and
        // prints both vectors when they differ.
        Assert.True((expected - actual).magnitude < 1e-4f, "expected " + expected + ", got " + actual);
    }
}
