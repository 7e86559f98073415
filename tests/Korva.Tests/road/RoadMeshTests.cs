/*
 * Checks how RoadMesh fits an object to the track, either by bending its vertices along the road
 * or by placing it whole. A test installs a track on the manager, sets the distance l_ and the
 * scale on the component, calls MeshUpdate, and compares the outcome with positions worked out by
 * hand or by RoadTrack. The bending tests share a unit plane small enough to trace vertex by
 * vertex. They also cover repeated bends, mirrored faces, children and flat normals.
 */
using Korva.Engine;
using Korva.Tests.Core;

namespace Korva.Tests.Road;

public sealed class RoadMeshTests : IDisposable
{
    private readonly AppHarness _app = new();
    private readonly Manager _mn = BareManager.Make();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The order matters: RefreshRTras chains the segments and makes the end segment, the lap
    /// length is summed from them, and only then does the manager get the track that MeshUpdate
    /// works with.
    /// </summary>
    private RoadT Install(params RTra[] segments)
    {
        var track = new RoadT();
        track.rTras.AddRange(segments);
        RoadTrack.Ins.RefreshRTras(ref track.rTras, ref track.finRTra);
        track.lenM = RoadTrack.Ins.GetRTraLeng(track.rTras);
        _mn.RoadT_ = track;
        return track;
    }

    // A flat plane one unit square: corners (±0.5, 0, ±0.5).
    private static (GameObject obj, RoadMesh mesh) Plane()
    {
        var obj = new GameObject("plane");
        MeshFilter filter = obj.AddComponent<MeshFilter>();
        filter.sharedMesh = new Mesh
        {
            vertices = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f)],
            triangles = [0, 2, 1, 1, 2, 3],
        };
        RoadMesh mesh = obj.AddComponent<RoadMesh>();
        // The component works on the filters in this list, so the plane's own filter has to be
        // entered by hand.
        mesh.meshFilters.Add(filter);
        return (obj, mesh);
    }

    /// <summary>
    /// Adds the position only. That gives world coordinates just as long as the object keeps unit
    /// scale and no rotation, which the bend test asserts for its plane.
    /// </summary>
    private static Vector3[] World(GameObject obj) =>
        obj.GetComponent<MeshFilter>()!.mesh.vertices.Select(v => v + obj.transform.position).ToArray();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_bent_plane_follows_a_bend_its_depth_becoming_road_distance_and_its_width_scaled()
    {
        // 50 straight, then a bend to the right of radius 100 around the centre (100, 0, 50).
        Install(new RTra(50f, 0f, 0f, 0f, 0f, 90f), new RTra(300f, 0.01f, 0f, 0f, 0f, 90f));
        var (obj, mesh) = Plane();
        mesh.l_ = 100f;
        mesh.localScale = new Vector3(4f, 1f, 2f);
        mesh.MeshUpdate(false);
        var centre = new Vector3(100f, 0f, 50f);
        Vector3 OnRoad(float l, float right)
        {
            // Arc length over radius gives the angle in radians: 0.5 at l = 100. At l = 50 the
            // angle is 0 and the point is (0, 0, 50), the end of the straight. An offset to the
            // right shortens the radius, since the centre lies on that side.
            float a = (l - 50f) / 100f;
            return centre + (100f - right) * new Vector3(-MathF.Cos(a), 0f, MathF.Sin(a));
        }
        Vector3[] w = World(obj);
        // Depth −0.5 and +0.5 land at road distances 99 and 101; the half widths of 0.5 at 2 units to either side.
        Near(OnRoad(99f, -2f), w[0]);
        Near(OnRoad(99f, 2f), w[1]);
        Near(OnRoad(101f, -2f), w[2]);
        Near(OnRoad(101f, 2f), w[3]);
        Assert.Equal(Vector3.one, obj.transform.localScale);
        Assert.Equal(Quaternion.identity, obj.transform.rotation);
    }

    [Fact]
    public void A_cached_bend_can_be_repeated_and_a_live_bend_bends_the_current_vertices_again()
    {
        Install(new RTra(50f, 0f, 0f, 0f, 0f, 90f), new RTra(300f, 0.01f, 0f, 0f, 0f, 90f));
        var (cachedObj, cached) = Plane();
        cached.l_ = 120f;
        cached.MeshUpdate(false);
        Vector3[] once = World(cachedObj);
        cached.MeshUpdate(false);
        // Exact equality holds because the second bend starts again from the kept flat vertices,
        // not from the bent ones.
        Assert.Equal(once, World(cachedObj));

        var (liveObj, live) = Plane();
        live.isUpdate = false;
        live.l_ = 120f;
        live.MeshUpdate(false);
        Vector3[] first = World(liveObj);
        Assert.Equal(once, first);
        live.MeshUpdate(false);
        // With isUpdate false the input is the mesh as it stands, so a second call bends the
        // already bent shape once more. Such an object must be bent once per fresh mesh.
        Assert.NotEqual(first, World(liveObj));
    }

    [Fact]
    public void A_mirroring_scale_turns_the_faces_with_the_vertices_so_the_outside_stays_outside()
    {
        Install(new RTra(200f, 0f, 0f, 0f, 0f, 90f));
        var (obj, mesh) = Plane();
        mesh.l_ = 50f;
        // Takes the normal from the winding of the first triangle, not from stored normals, so it
        // notices a mirror that moved the vertices without reversing the triangles. The track is
        // straight, so nothing else can turn the face.
        Vector3 Facing()
        {
            Mesh m = obj.GetComponent<MeshFilter>()!.mesh;
            Vector3[] v = m.vertices;
            int[] t = m.triangles;
            return Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]).normalized;
        }
        mesh.MeshUpdate(false);
        Vector3 outside = Facing();
        mesh.localScale = new Vector3(-2f, 1f, 1f);
        mesh.MeshUpdate(false);
        Near(outside, Facing());
        // Bent again with the same scale: turned once only; and back when the scale no longer mirrors.
        mesh.MeshUpdate(false);
        Near(outside, Facing());
        mesh.localScale = Vector3.one;
        mesh.MeshUpdate(false);
        Near(outside, Facing());
    }

    [Fact]
    public void A_live_bend_moves_the_children_with_the_mesh_and_can_set_flat_normals()
    {
        Install(new RTra(200f, 0f, 0f, 0f, 9f, 90f));
        var (obj, mesh) = Plane();
        var child = new GameObject("marker");
        child.transform.SetParent(obj.transform, false);
        // The same local position as vertex 3 of the plane, so marker and vertex must end at the
        // same world point.
        child.transform.localPosition = new Vector3(0.5f, 0f, 0.5f);
        mesh.GetObjPar(obj.transform);
        mesh.isUpdate = false;
        mesh.l_ = 10f;
        // The plane is centred at 10, so the marker's depth of 0.5 puts it at 10.5. The roll there
        // is 9 × 10.5 = 94.5°, which moves the true point about 0.04 from the rounded one below;
        // the tolerance of 0.05 allows for that.
        mesh.MeshUpdate(true);
        // With the roll of 90° at distance 10.5, the offset (0.5, 0) lies at (0, −0.5) in the road's frame.
        Near(new Vector3(0f, -0.5f, 10.5f), child.transform.position, 0.05f);
        Near(World(obj)[3], child.transform.position, 1e-3f);
        Assert.All(obj.GetComponent<MeshFilter>()!.mesh.normals, n => Assert.Equal(1f, n.magnitude, 3));
    }

    [Fact]
    public void Placing_turns_an_object_with_the_road_or_by_its_heading_only()
    {
        // A bend to the right with a roll and a rising slope.
        Install(new RTra(300f, 0.004f, 0.002f, 0f, 0.2f, 90f));
        var obj = new GameObject("note");
        RoadMesh mesh = obj.AddComponent<RoadMesh>();
        mesh.isWarpTrack = false;
        mesh.l_ = 80f;
        mesh.r_ = 1f;
        mesh.localScale = new Vector3(2f, 2f, 2f);
        mesh.MeshUpdate(false);
        RoadTrack.Ins.GetPoRoad(_mn.RoadT_!, 80f, 1f, 0f, out Vector3 pos, out Vector3 eu);
        Near(pos, obj.transform.position);
        // By default only the heading is taken over, so the object stays upright despite roll and
        // slope. The scale goes to the transform here, whereas a bend works it into the vertices.
        Near(Vector3.up, obj.transform.up, 1e-4f);
        Assert.Equal(RoadTrack.Ins.EuFla(eu).y, obj.transform.eulerAngles.y, 2);
        Assert.Equal(new Vector3(2f, 2f, 2f), obj.transform.localScale);

        mesh.isModEuFla = false;
        mesh.MeshUpdate(false);
        Assert.True(Quaternion.Angle(Quaternion.Euler(eu), obj.transform.rotation) < 0.01f);
        // Shows that the full rotation really tilts: the roll alone is 0.2 × 80 = 16°, whose
        // cosine is about 0.96.
        Assert.True(obj.transform.up.y < 0.99f);
    }

    [Fact]
    public void On_the_empty_track_a_placed_object_goes_to_the_origin()
    {
        _mn.RoadT_ = new RoadT0();
        var obj = new GameObject("note");
        // A start away from the origin, so that the zero asserted below must come from MeshUpdate.
        obj.transform.position = new Vector3(3f, 4f, 5f);
        RoadMesh mesh = obj.AddComponent<RoadMesh>();
        mesh.isWarpTrack = false;
        mesh.l_ = 37f;
        mesh.MeshUpdate(false);
        Assert.Equal(Vector3.zero, obj.transform.position);
        Assert.Equal(Quaternion.identity, obj.transform.rotation);
    }

    [Fact]
    public void Flat_normals_take_the_last_triangle_that_lists_a_vertex()
    {
        Vector3[] v = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(0, 1, 0)];
        Assert.All(RoadMesh.NorsCalMesh(v, []), n => Assert.Equal(Vector3.zero, n));
        // Triangle 0 faces up (+y); triangle 1, sharing vertex 0, faces +x and comes last.
        Vector3[] n2 = RoadMesh.NorsCalMesh(v, [0, 1, 2, 0, 3, 1]);
        // Vertex 2 belongs to triangle 0 alone and keeps +y. Vertex 0 is in both and ends as pure
        // +x: a later triangle overwrites the normal and does not average it.
        Assert.Equal(new Vector3(0, 1, 0), n2[2]);
        Assert.Equal(new Vector3(1, 0, 0), n2[0]);
        Assert.Equal(new Vector3(1, 0, 0), n2[3]);
    }
}
