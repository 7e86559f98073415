/*
 * Checks the mesh's data rules, the built-in primitive shapes, the copying of meshes by a filter,
 * and the bounds arithmetic. Setting vertices updates the bounds and resizes the other channels,
 * while indices and channels that do not fit the vertex count are refused, so vertices have to be
 * set first. Triangles wind clockwise seen from their front, which the normals and the primitives
 * are tested against. Reading a filter's `mesh` replaces its shared mesh with a copy, whereas
 * `sharedMesh` only looks.
 */
namespace Korva.Engine.Tests.Rendering;

public class MeshTests : EngineTestBase
{
    /// <summary>
    /// A square from the origin along plus x and y, split along the diagonal from corner 0 to
    /// corner 2. Its triangles wind clockwise seen from minus z.
    /// </summary>
    private static Mesh Quad(float size)
    {
        var m = new Mesh();
        m.vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, size, 0), new Vector3(size, size, 0), new Vector3(size, 0, 0) };
        m.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }

    [Fact]
    public void Every_edit_keeps_the_bounds_around_the_vertices()
    {
        Mesh m = Quad(2);
        Assert.Equal(new Vector3(1, 1, 0), m.bounds.center);
        Assert.Equal(new Vector3(2, 2, 0), m.bounds.size);

        // Four vertices again, so the triangles stay valid. Each limit is taken per axis and may
        // come from a different vertex: the top 3 from the second, the depth 5 from the third.
        m.vertices = new[] { new Vector3(-1, 0, 0), new Vector3(0, 3, 0), new Vector3(1, 0, 5), new Vector3(0, -1, 0) };
        Assert.Equal(new Vector3(-1, -1, 0), m.bounds.min);
        Assert.Equal(new Vector3(1, 3, 5), m.bounds.max);

        var list = new List<Vector3> { Vector3.zero, Vector3.one, new(4, 4, 4), new(2, 0, 0), new(0, 0, 9) };
        m.SetVertices(list);
        Assert.Equal(new Vector3(4, 4, 9), m.bounds.max);
        Assert.Equal(5, m.vertexCount);

        m.Clear();
        Assert.Equal(0, m.vertexCount);
        Assert.Equal(Vector3.zero, m.bounds.size);
        Assert.Empty(m.triangles);
    }

    [Fact]
    public void Sub_meshes_hold_their_own_indices_and_bad_indices_are_refused()
    {
        Mesh m = Quad(1);
        m.subMeshCount = 2;
        m.SetTriangles(new[] { 0, 2, 3 }, 1);
        m.SetTriangles(new List<int> { 0, 1, 2 }, 0);
        Assert.Equal(new[] { 0, 1, 2 }, m.GetTriangles(0));
        Assert.Equal(new[] { 0, 2, 3 }, m.GetTriangles(1));
        // The whole list joins the sub-meshes by number, though sub-mesh 1 was filled first.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, m.triangles);

        // Four vertices allow indices 0 to 3, so 4 is refused. The next call fails because two
        // indices make no whole triangle.
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1, 4 }, 0));
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1 }, 0));
        // Two sub-meshes are numbered 0 and 1. Assert.Throws wants the exact exception type, so
        // the range error is distinct from the others here.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetTriangles(new[] { 0, 1, 2 }, 2));
        // Fewer vertices than the triangles use would leave dangling indices.
        Assert.Throws<ArgumentException>(() => m.vertices = new[] { Vector3.zero, Vector3.one });
        Assert.Throws<ArgumentException>(() => m.uv = new Vector2[3]);
    }

    [Fact]
    public void A_new_vertex_count_resizes_the_other_channels()
    {
        var m = new Mesh();
        m.vertices = new Vector3[3];
        m.uv = new[] { new Vector2(1, 1), new Vector2(2, 2), new Vector2(3, 3) };
        // There are no triangles yet, so any count is accepted. The uv channel grows to five and
        // keeps its first three values, while normals, not set, stay empty.
        m.vertices = new Vector3[5];
        Vector2[] uv = m.uv;
        Assert.Equal(5, uv.Length);
        Assert.Equal(new Vector2(3, 3), uv[2]);
        Assert.Empty(m.normals);
    }

    [Fact]
    public void Recalculated_normals_face_the_side_from_which_the_triangles_wind_clockwise()
    {
        Mesh m = Quad(1);
        m.RecalculateNormals();
        foreach (Vector3 n in m.normals) Assert.Equal(Vector3.back, n);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1, 1, 1)]
    [InlineData(PrimitiveType.Sphere, 1, 1, 1)]
    [InlineData(PrimitiveType.Cylinder, 1, 2, 1)]
    [InlineData(PrimitiveType.Capsule, 1, 2, 1)]
    [InlineData(PrimitiveType.Plane, 10, 0, 10)]
    [InlineData(PrimitiveType.Quad, 1, 1, 0)]
    public void Primitives_have_their_usual_size_outward_faces_and_texture_coordinates(PrimitiveType type, float sx, float sy, float sz)
    {
        GameObject go = GameObject.CreatePrimitive(type);
        Assert.Equal(type.ToString(), go.name);
        Mesh mesh = go.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.True(Vector3.Distance(new Vector3(sx, sy, sz), mesh.bounds.size) < 1e-3f, $"size {mesh.bounds.size}");
        Assert.Equal(Vector3.zero, mesh.bounds.center);
        Vector3[] v = mesh.vertices, n = mesh.normals;
        Vector2[] uv = mesh.uv;
        int[] t = mesh.triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, uv.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // For a clockwise triangle in left-handed axes this cross product points out of the
            // front, so it must agree with the summed normals. Only the sign counts, so neither is
            // normalized.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Vector3 shading = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, shading) > 0f, $"{type} triangle {i / 3} winds against its normals");
        }
        foreach (Vector2 c in uv) Assert.True(c.x >= 0 && c.x <= 1 && c.y >= 0 && c.y <= 1);
        Assert.NotNull(go.GetComponent<Collider>());
        // Primitives of one type share a single mesh, so an edit made through `sharedMesh` would
        // reach them all.
        Assert.Same(mesh, GameObject.CreatePrimitive(type).GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void A_filters_own_mesh_is_a_copy_made_once_and_copies_of_the_object_make_their_own()
    {
        GameObject a = GameObject.CreatePrimitive(PrimitiveType.Cube);
        MeshFilter fa = a.GetComponent<MeshFilter>()!;
        Mesh shared = fa.sharedMesh!;
        Mesh own = fa.mesh;
        Assert.NotSame(shared, own);
        Assert.Same(own, fa.mesh);
        Assert.Same(own, fa.sharedMesh);
        // Collapses the filter's own mesh to one point. The shared one must keep its size.
        own.vertices = new Vector3[own.vertexCount];
        Assert.NotEqual(Vector3.zero, shared.bounds.size);

        GameObject b = EngineObject.Instantiate(a);
        MeshFilter fb = b.GetComponent<MeshFilter>()!;
        Assert.Same(own, fb.sharedMesh);
        // This reading gives the second filter its own copy, and the first filter must still hold
        // the one it had.
        Assert.NotSame(own, fb.mesh);
        Assert.Same(own, fa.mesh);
    }

    [Fact]
    public void Bounds_contain_encapsulate_and_meet_rays()
    {
        // The second argument is the full size, so the box spans -1 to 1 in x and y and 4 to 6 in
        // z. The corner (1, 1, 6) counts as inside.
        var b = new Bounds(new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        Assert.True(b.Contains(new Vector3(1, 1, 6)));
        Assert.False(b.Contains(new Vector3(1.01f, 0, 5)));
        Assert.True(b.IntersectRay(new Ray(Vector3.zero, Vector3.forward), out float d));
        Assert.Equal(4f, d, 4);
        // A ray that starts inside reports distance 0, not the 1 unit to where it leaves.
        Assert.True(b.IntersectRay(new Ray(new Vector3(0, 0, 5), Vector3.up), out d));
        Assert.Equal(0f, d);
        Assert.False(b.IntersectRay(new Ray(Vector3.zero, Vector3.back)));
        // The box grows only as far as needed: z now starts at 0 and y ends at 5, while the other
        // limits stay.
        b.Encapsulate(new Vector3(0, 5, 0));
        Assert.Equal(new Vector3(-1, -1, 0), b.min);
        Assert.Equal(new Vector3(1, 5, 6), b.max);
    }
}
