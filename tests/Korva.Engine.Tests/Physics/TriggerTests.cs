/*
 * Steps the host frame by frame and counts the OnTriggerStay calls that StayProbe components
 * record, to pin down when two colliders count as overlapping and who is told. Positions and flags
 * are changed between steps, and the lists only grow, so an unchanged count means that the last
 * frame sent nothing.
 */
namespace Korva.Engine.Tests.Physics;

using Physics = Korva.Engine.Physics;

public class TriggerTests : EngineTestBase
{
    private sealed class StayProbe : MonoBehaviour
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// Records the other side's name, so the list shows both how often and about whom the
        /// message came.
        /// </summary>
        protected internal override void OnTriggerStay(Collider other) => Seen.Add(other.name);
    }

    [Fact]
    public void Both_sides_hear_each_frame_while_a_collider_stays_inside_a_trigger()
    {
        var zone = new GameObject("zone");
        BoxCollider trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(4, 4, 4);
        StayProbe zoneProbe = zone.AddComponent<StayProbe>();

        var body = new GameObject("body");
        // The zone reaches z = 2 and the ball has radius 0.5: at 2.2 it reaches in to 1.7, at 2.6
        // it ends at 2.1, just outside.
        body.transform.position = new Vector3(0, 0, 2.2f);
        SphereCollider ball = body.AddComponent<SphereCollider>();
        StayProbe bodyProbe = body.AddComponent<StayProbe>();

        Host.StepFrames(2);
        Assert.Equal(new[] { "body", "body" }, zoneProbe.Seen);
        Assert.Equal(new[] { "zone", "zone" }, bodyProbe.Seen);

        body.transform.position = new Vector3(0, 0, 2.6f);
        Host.Step();
        Assert.Equal(2, zoneProbe.Seen.Count);

        body.transform.position = Vector3.zero;
        // The ball is now at the zone's centre, so only the disabled trigger can keep the frame
        // silent.
        trigger.enabled = false;
        Host.Step();
        Assert.Equal(2, zoneProbe.Seen.Count);
        trigger.enabled = true;
        // With the roles swapped the zone still hears: one trigger of the two is enough, whichever
        // side it is on.
        ball.isTrigger = true;
        trigger.isTrigger = false;
        Host.Step();
        Assert.Equal(3, zoneProbe.Seen.Count);
    }

    [Fact]
    public void Turned_boxes_overlap_only_where_they_really_touch()
    {
        var a = new GameObject("a").AddComponent<BoxCollider>();
        a.isTrigger = true;
        StayProbe probe = a.gameObject.AddComponent<StayProbe>();
        var b = new GameObject("b").AddComponent<BoxCollider>();
        b.transform.rotation = Quaternion.Euler(0, 45, 0);
        // The turned box's corner reaches 0.707 towards the other box.
        b.transform.position = new Vector3(1.1f, 0, 0);
        // The upright box reaches 0.5 and the corner 0.707, together 1.207: a gap of 1.1 between
        // centres touches, 1.3 does not.
        Host.Step();
        Assert.Single(probe.Seen);
        b.transform.position = new Vector3(1.3f, 0, 0);
        Host.Step();
        Assert.Single(probe.Seen);
        // Their bounding boxes overlap here, the boxes themselves do not.
        b.transform.position = new Vector3(0.95f, 0, 0.95f);
        Assert.True(a.bounds.Intersects(b.bounds));
        // Along the diagonal the centres are 1.344 apart, while the upright box's corner reaches
        // 0.707 and the turned box's face 0.5, which leaves a gap of about 0.137.
        Host.Step();
        Assert.Single(probe.Seen);
    }
}
