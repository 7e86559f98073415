/*
 * Builds the engine's primitive shapes in code and assembles ready-made scene objects from them.
 * CreateObject takes a mesh from MeshOf, which looks in the Shared dictionary and calls Build on a
 * miss; Build lets one shape method fill a Builder, whose ToMesh turns the lists into a Mesh. A
 * shape method must add its vertices before the triangles that use them, because winding is worked
 * out from the stored positions. Meshes and the default material are shared between objects, so an
 * edit to one of them shows on each object still using it.
 */
namespace Korva.Engine;

/// <summary>
/// The built-in shapes, sized as usual: cube 1 × 1 × 1, sphere 1 across, cylinder and capsule 1 across and
/// 2 tall, plane 10 × 10 facing up, quad 1 × 1 facing −z. Each kind's mesh is made once and shared.
/// </summary>
internal static class PrimitiveMeshes
{
    // Kept low: a software GL renderer pays for every triangle on the main thread.
    private const int Segments = 16;
    /// <summary>
    /// Must stay even: BuildRound takes ring Rings / 2 as the equator, where latitude is 0, and
    /// splits the capsule there.
    /// </summary>
    private const int Rings = 12;

    private static readonly Dictionary<PrimitiveType, Mesh> Shared = new();
    private static Material? _defaultMaterial;

    /// <summary>The lit white material that primitives start with.</summary>
    internal static Material DefaultMaterial
    {
        get
        {
            // A destroyed material is replaced on the next request, so later primitives don't
            // receive a dead one.
            if (_defaultMaterial is null || _defaultMaterial.IsDestroyed) _defaultMaterial = new Material(Shader.Lit) { name = "Default-Material" };
            return _defaultMaterial;
        }
    }

    /// <summary>A new scene object with the shape's shared mesh, a renderer with the default material and a collider.</summary>
    internal static GameObject CreateObject(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        // Assigned through sharedMesh, not mesh: the mesh setter would mark the cached instance as
        // this object's own, and later edits through mesh would then change the shape for other
        // objects instead of a copy.
        go.AddComponent<MeshFilter>().sharedMesh = MeshOf(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = DefaultMaterial;
        // Box and sphere are the only collider shapes: round and flat shapes get their bounding box.
        switch (type)
        {
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Cylinder:
            case PrimitiveType.Capsule:
                // The collider sizes repeat the measures used by the shape methods, here y from -1
                // to 1, so a change there needs one here.
                go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
                break;
            case PrimitiveType.Plane:
                go.AddComponent<BoxCollider>().size = new Vector3(10f, 0f, 10f);
                break;
            case PrimitiveType.Quad:
                go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0f);
                break;
            default:
                go.AddComponent<BoxCollider>();
                break;
        }
        return go;
    }

    /// <summary>The shared mesh of a shape.</summary>
    internal static Mesh MeshOf(PrimitiveType type)
    {
        lock (Shared)
        {
            // The lock covers lookup and build together, so two threads asking for the same shape
            // can't both build it. A destroyed mesh counts as a miss and its entry is overwritten.
            if (Shared.TryGetValue(type, out Mesh? m) && !m.IsDestroyed) return m;
            m = Build(type);
            Shared[type] = m;
            return m;
        }
    }

    /// <summary>
    /// A type without a case leaves the builder empty and yields a mesh with no vertices or
    /// triangles.
    /// </summary>
    private static Mesh Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube: BuildCube(b); break;
            case PrimitiveType.Sphere: BuildRound(b, 0f); break;
            case PrimitiveType.Capsule: BuildRound(b, 0.5f); break;
            case PrimitiveType.Cylinder: BuildCylinder(b); break;
            case PrimitiveType.Plane: BuildGrid(b, 10f, 10); break;
            case PrimitiveType.Quad: BuildQuad(b); break;
        }
        return b.ToMesh(type.ToString());
    }

    private static void BuildCube(Builder b)
    {
        Vector3[] normals = { Vector3.right, Vector3.left, Vector3.up, Vector3.down, Vector3.forward, Vector3.back };
        foreach (Vector3 n in normals)
        {
            // The top and bottom faces need another v, since up is parallel to their normal and
            // the cross product would be zero.
            Vector3 v = MathF.Abs(n.y) > 0.5f ? Vector3.forward : Vector3.up;
            // Seen from outside, u points right and v up.
            Vector3 u = Vector3.Cross(n, v);
            Vector3 c = n * 0.5f;
            // Each face adds four vertices of its own, 24 in all, because corners shared between
            // faces could not keep flat normals and separate texture coordinates.
            int bl = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int br = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int tl = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            int tr = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            b.Quad(bl, br, tl, tr, n);
        }
    }

    private static void BuildQuad(Builder b)
    {
        Vector3 n = Vector3.back;
        int bl = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int br = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int tl = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        int tr = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        b.Quad(bl, br, tl, tr, n);
    }

    private static void BuildGrid(Builder b, float size, int cells)
    {
        int row = cells + 1;
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
            {
                float u = (float)i / cells, v = (float)j / cells;
                b.Add(new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size), Vector3.up, new Vector2(u, v));
            }
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                // Vertices lie row by row along x, so adding row steps one cell along z. With 10
                // cells, row is 11 and cell i = 2, j = 1 has corners 13, 14, 24 and 25.
                int bl = j * row + i;
                b.Quad(bl, bl + 1, bl + row, bl + row + 1, Vector3.up);
            }
    }

    /// <summary>A sphere of radius 0.5 whose halves are pulled apart by 2 × <paramref name="halfGap"/> (a capsule when above 0).</summary>
    private static void BuildRound(Builder b, float halfGap)
    {
        const float r = 0.5f;
        float height = 2f * (r + halfGap);
        // A sphere has 13 rings and a capsule 14, its rings k = 6 and k = 7 both using j = 6 at
        // heights -halfGap and +halfGap.
        int ringCount = halfGap > 0f ? Rings + 2 : Rings + 1;
        int row = Segments + 1;
        for (int k = 0; k < ringCount; k++)
        {
            // A capsule repeats the equator ring once per half; the straight band lies between the two.
            int j = halfGap > 0f && k > Rings / 2 ? k - 1 : k;
            // Runs from the south pole to the north pole: j = 0 gives -π/2, 6 gives 0 and 12 gives
            // π/2.
            float lat = (j / (float)Rings - 0.5f) * MathF.PI;
            float centreY = halfGap > 0f ? (k > Rings / 2 ? halfGap : -halfGap) : 0f;
            // The last column repeats the position of the first, so u can reach 1 at the seam
            // instead of running back to 0.
            for (int i = 0; i <= Segments; i++)
            {
                float lon = i / (float)Segments * 2f * MathF.PI;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                Vector3 p = n * r + new Vector3(0f, centreY, 0f);
                b.Add(p, n, new Vector2(i / (float)Segments, (p.y + height * 0.5f) / height));
            }
        }
        for (int k = 0; k < ringCount - 1; k++)
            for (int i = 0; i < Segments; i++)
            {
                int bl = k * row + i;
                // The sum of two opposite corner normals points outward from the middle of the
                // quad, which is enough to choose the winding.
                b.Quad(bl, bl + 1, bl + row, bl + row + 1, b.Normal(bl) + b.Normal(bl + row + 1));
            }
    }

    private static void BuildCylinder(Builder b)
    {
        const float r = 0.5f;
        int row = Segments + 1;
        for (int k = 0; k < 2; k++)
            for (int i = 0; i <= Segments; i++)
            {
                float lon = i / (float)Segments * 2f * MathF.PI;
                var n = new Vector3(MathF.Sin(lon), 0f, MathF.Cos(lon));
                b.Add(n * r + new Vector3(0f, k == 0 ? -1f : 1f, 0f), n, new Vector2(i / (float)Segments, k));
            }
        for (int i = 0; i < Segments; i++) b.Quad(i, i + 1, i + row, i + row + 1, b.Normal(i) + b.Normal(i + 1));
        for (int cap = 0; cap < 2; cap++)
        {
            Vector3 n = cap == 0 ? Vector3.down : Vector3.up;
            // The caps add their own rim vertices because the side's normals point sideways. The
            // unit normal also serves as the centre position, as the caps lie at y = -1 and y = 1.
            int centre = b.Add(n, n, new Vector2(0.5f, 0.5f));
            int first = centre + 1;
            for (int i = 0; i <= Segments; i++)
            {
                float lon = i / (float)Segments * 2f * MathF.PI;
                float x = MathF.Sin(lon), z = MathF.Cos(lon);
                b.Add(new Vector3(x * r, n.y, z * r), n, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }
            for (int i = 0; i < Segments; i++) b.Triangle(centre, first + i, first + i + 1, n);
        }
    }

    /// <summary>
    /// Collects parallel vertex lists, where one index addresses position, normal and texture
    /// coordinate, plus the triangle indices.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _indices = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uv.Add(uv);
            return _positions.Count - 1;
        }

        public Vector3 Normal(int i) => _normals[i];

        /// <summary>Two triangles over four corners, wound to face <paramref name="outward"/>.</summary>
        public void Quad(int bl, int br, int tl, int tr, Vector3 outward)
        {
            Triangle(bl, tl, tr, outward);
            Triangle(bl, tr, br, outward);
        }

        /// <summary>Adds the triangle wound clockwise seen from <paramref name="outward"/>; slivers (at the poles) are left out.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            // The length of the cross product is twice the triangle's area, so corners that
            // coincide give about zero. At a sphere's poles this drops one of each quad's two
            // triangles.
            Vector3 n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (n.sqrMagnitude < 1e-12f) return;
            // Swapping two corners reverses the winding, so callers needn't care about corner
            // order. Both cylinder caps pass the same order; the top one is kept and the bottom
            // one is swapped.
            if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh { name = name };
            // Positions go first, because the mesh checks the other lists and the indices against
            // its vertex count; this call also fits the bounds.
            m.SetVertices(_positions);
            m.SetNormals(_normals);
            m.SetUVs(0, _uv);
            m.SetTriangles(_indices, 0);
            return m;
        }
    }
}
