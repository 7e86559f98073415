/*
 * Checks Physics.Raycast and RaycastAll against scenes small enough to work out by hand, typically
 * boxes strung along the z axis with the ray running down it. Box places a collider, the test
 * casts without stepping a frame, and Near compares points and normals within a tolerance. The
 * last test covers the layer names and masks that the casts filter by. The Physics alias is needed
 * because the bare name would otherwise resolve to the enclosing test namespace.
 */
namespace Korva.Engine.Tests.Physics;

using Physics = Korva.Engine.Physics;

public class RaycastTests : EngineTestBase
{
    /// <summary>
    /// Compares by distance, since scaled and turned colliders give results that are a rounding
    /// error away from the exact vector.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    private static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    [Fact]
    public void The_nearest_entered_collider_is_reported_with_point_normal_distance_and_transform()
    {
        // The farther box is made first, so a cast that went by creation order would report the
        // wrong one.
        BoxCollider far = Box("far", new Vector3(0, 0, 10), Vector3.one);
        BoxCollider near = Box("near", new Vector3(0, 0, 5), Vector3.one);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit hit));
        Assert.Same(near, hit.collider);
        Assert.Same(near.transform, hit.transform);
        // A unit box centred at 5 has its front face at 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.distance, 4);
        Near(new Vector3(0, 0, 4.5f), hit.point);
        Near(Vector3.back, hit.normal);

        RaycastHit[] all = Physics.RaycastAll(new Ray(Vector3.zero, new Vector3(0, 0, 3)));
        // Collection equality checks order too: the hits must come nearest first.
        Assert.Equal(new Collider[] { near, far }, all.Select(h => h.collider));
        // The length limit is inclusive: 4 stops short of the face at 4.5, while exactly 4.5 still
        // strikes it.
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 4f));
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, 4.5f));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it()
    {
        Box("around", Vector3.zero, new Vector3(4, 4, 4));
        BoxCollider beyond = Box("beyond", new Vector3(0, 0, 6), Vector3.one);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit hit));
        Assert.Same(beyond, hit.collider);
        // Backwards there is only the far wall of the box around the origin, and leaving a
        // collider is no hit.
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.back));

        var ball = new GameObject("ball").AddComponent<SphereCollider>();
        ball.radius = 3f;
        ball.transform.position = new Vector3(0, 0, 20);
        // The ball spans 17 to 23, so 21 is inside it and nothing lies beyond.
        Assert.False(Physics.Raycast(new Vector3(0, 0, 21), Vector3.forward));
        // From the same inside point the ray leaves the ball unreported and goes on to the box at
        // 6. From 30, outside, it enters the ball first.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 21), Vector3.back, out hit));
        Assert.Same(beyond, hit.collider);
        Assert.True(Physics.Raycast(new Vector3(0, 0, 30), Vector3.back, out hit));
        Assert.Same(ball, hit.collider);
    }

    [Fact]
    public void Layer_masks_choose_the_colliders_and_ignore_raycast_is_left_out_by_default()
    {
        LayerMask.DefineLayer(8, "Enemy");
        Box("enemy", new Vector3(0, 0, 5), Vector3.one, 8);
        // The ignored box is the nearest of the three, so it is the answer whenever a mask lets
        // its layer in.
        BoxCollider ignored = Box("ignored", new Vector3(0, 0, 3), Vector3.one, LayerMask.NameToLayer("Ignore Raycast"));
        BoxCollider wall = Box("wall", new Vector3(0, 0, 9), Vector3.one);

        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit hit));
        Assert.Equal("enemy", hit.collider.name);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 100f, LayerMask.GetMask("Default")));
        Assert.Same(wall, hit.collider);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 100f, Physics.AllLayers));
        Assert.Same(ignored, hit.collider);
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 100f, LayerMask.GetMask("UI")));
    }

    [Fact]
    public void A_turned_and_stretched_box_is_struck_on_its_turned_face()
    {
        BoxCollider box = Box("box", Vector3.zero, Vector3.one);
        box.transform.rotation = Quaternion.Euler(0, 45, 0);
        box.transform.localScale = new Vector3(2, 1, 1);
        Assert.True(Physics.Raycast(new Vector3(0, 0, -10), Vector3.forward, out RaycastHit hit));
        // Scaled to 2 by 1 and turned 45 degrees, the box is entered through its long face, whose
        // half thickness of 0.5 is met at a slant: 0.5 / cos 45° = 0.707 before the centre, so the
        // distance is about 9.293.
        Assert.Equal(10f - 0.5f * MathF.Sqrt(2f), hit.distance, 3);
        Near(new Vector3(-1, 0, -1).normalized, hit.normal);
        // The bounds enclose the turned box, reaching (1 + 0.5) * 0.707 = 1.06 along z, so a
        // struck point at -0.707 must lie within them.
        Assert.True(box.bounds.Contains(hit.point + Vector3.forward * 1e-3f));
    }

    [Fact]
    public void Spheres_grow_with_the_largest_scale_and_child_colliders_move_with_their_parents()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(3, 0, 0);
        parent.transform.localScale = new Vector3(1, 2, 1);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 5);
        SphereCollider s = child.AddComponent<SphereCollider>();
        Assert.True(Physics.Raycast(new Vector3(3, 0, 0), Vector3.forward, out RaycastHit hit));
        Assert.Same(s, hit.collider);
        // The child inherits the scale (1, 2, 1). A sphere can't stretch, so its default radius of
        // 0.5 takes the largest factor and becomes 1. From the centre at 5 that leaves 4, where an
        // unscaled sphere would give 4.5.
        Assert.Equal(4f, hit.distance, 4);
        Near(Vector3.back, hit.normal);
    }

    [Fact]
    public void Inactive_objects_and_disabled_colliders_are_not_struck()
    {
        BoxCollider first = Box("first", new Vector3(0, 0, 2), Vector3.one);
        BoxCollider second = Box("second", new Vector3(0, 0, 4), Vector3.one);
        BoxCollider third = Box("third", new Vector3(0, 0, 6), Vector3.one);
        var holder = new GameObject("holder");
        // Keeping the world position leaves the box at 4, so only the holder's active state
        // decides whether it is struck.
        second.transform.SetParent(holder.transform, true);
        first.enabled = false;
        holder.SetActive(false);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit hit));
        Assert.Same(third, hit.collider);
        holder.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
        // Waking the holder brings back the second box, while the first, nearer one stays out
        // through its own enabled flag.
        Assert.Same(second, hit.collider);
    }

    [Fact]
    public void Flat_boxes_are_struck_from_either_side_and_a_zero_direction_hits_nothing()
    {
        // A quad has no thickness, so the ray enters and leaves at the same distance. It must
        // still count as entered, with the normal facing the side the ray came from.
        GameObject quad = GameObject.CreatePrimitive(PrimitiveType.Quad);
        quad.transform.position = new Vector3(0, 0, 3);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit hit));
        Assert.Equal(3f, hit.distance, 4);
        Near(Vector3.back, hit.normal);
        Assert.True(Physics.Raycast(new Vector3(0, 0, 8), Vector3.back, out hit));
        Near(Vector3.forward, hit.normal);
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.zero));
    }

    [Fact]
    public void Template_colliders_are_not_struck_until_copied_into_the_scene()
    {
        GameObject template = TemplateScope.Build(() =>
        {
            GameObject cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
            cube.transform.position = new Vector3(0, 0, 5);
            return cube;
        });
        // The cube stands right in the ray's path at 5, so only its being a template can make this
        // miss.
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward));
        GameObject copy = EngineObject.Instantiate(template);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit hit));
        Assert.Same(copy.transform, hit.transform);
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        // The unknown name adds no bit instead of failing: layers 0 and 5 give 1 + 32 = 33.
        Assert.Equal(1 | 1 << 5, LayerMask.GetMask("Default", "UI", "NoSuchLayer"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        // An int mask has 32 bits, so 40 can't be a layer. The lookup gives an empty name and
        // doesn't throw.
        Assert.Equal("", LayerMask.LayerToName(40));
        LayerMask.DefineLayer(9, "Road");
        Assert.Equal(9, LayerMask.NameToLayer("Road"));
    }
}
