using Korva.Engine;

namespace Korva;

/// <summary>
/// Builds the road's own meshes in code: flat plates and boxes cut into rows along z (so the road placement can bend
/// them), and arches swept along z for tunnels; every piece goes into a numbered sub-mesh, one material each.
/// Faces point outward as the engine winds them (clockwise seen from the side they face).
/// </summary>
public sealed class MeshKit
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<List<int>> _subs = new();

    // The first vertex of each quad lit by the sky alone (its four vertices get no normal).
    private readonly List<int> _skyLit = new();

    /// <summary>
    /// A quad a-b-c-d in sub-mesh <paramref name="sub"/>, facing along (d − a) × (b − a); with <paramref name="twoSided"/> both
    /// ways; with <paramref name="skyLit"/> lit by the ambient sky light alone, the same from any side.
    /// </summary>
    public void Quad(int sub, Vector3 a, Vector3 b, Vector3 c, Vector3 d, bool twoSided = false, bool skyLit = false)
    {
        List<int> t = Sub(sub);
        int i = _v.Count;
        if (skyLit) _skyLit.Add(i);
        _v.Add(a);
        _v.Add(b);
        _v.Add(c);
        _v.Add(d);
        _uv.Add(new Vector2(0f, 0f));
        _uv.Add(new Vector2(1f, 0f));
        _uv.Add(new Vector2(1f, 1f));
        _uv.Add(new Vector2(0f, 1f));
        // Clockwise from the front: a, d, c and a, c, b.
        t.Add(i);
        t.Add(i + 3);
        t.Add(i + 2);
        t.Add(i);
        t.Add(i + 2);
        t.Add(i + 1);
        if (!twoSided)
            return;
        t.Add(i);
        t.Add(i + 2);
        t.Add(i + 3);
        t.Add(i);
        t.Add(i + 1);
        t.Add(i + 2);
    }

    /// <summary>
    /// A box from <paramref name="lo"/> to <paramref name="hi"/>, cut into <paramref name="rows"/> along z so it bends; with
    /// <paramref name="skyLit"/> lit by the ambient sky light alone. A mirroring placement turns its faces with it.
    /// </summary>
    public void Box(int sub, Vector3 lo, Vector3 hi, int rows = 1, bool skyLit = false)
    {
        for (int k = 0; k < rows; k++)
        {
            float z0 = Mathf.Lerp(lo.z, hi.z, k / (float)rows), z1 = Mathf.Lerp(lo.z, hi.z, (k + 1) / (float)rows);
            // Top, bottom, left, right.
            Quad(sub, new Vector3(lo.x, hi.y, z0), new Vector3(hi.x, hi.y, z0), new Vector3(hi.x, hi.y, z1), new Vector3(lo.x, hi.y, z1), skyLit: skyLit);
            Quad(sub, new Vector3(lo.x, lo.y, z1), new Vector3(hi.x, lo.y, z1), new Vector3(hi.x, lo.y, z0), new Vector3(lo.x, lo.y, z0), skyLit: skyLit);
            Quad(sub, new Vector3(lo.x, lo.y, z1), new Vector3(lo.x, lo.y, z0), new Vector3(lo.x, hi.y, z0), new Vector3(lo.x, hi.y, z1), skyLit: skyLit);
            Quad(sub, new Vector3(hi.x, lo.y, z0), new Vector3(hi.x, lo.y, z1), new Vector3(hi.x, hi.y, z1), new Vector3(hi.x, hi.y, z0), skyLit: skyLit);
        }
        // Back and front ends.
        Quad(sub, new Vector3(lo.x, lo.y, lo.z), new Vector3(hi.x, lo.y, lo.z), new Vector3(hi.x, hi.y, lo.z), new Vector3(lo.x, hi.y, lo.z), skyLit: skyLit);
        Quad(sub, new Vector3(hi.x, lo.y, hi.z), new Vector3(lo.x, lo.y, hi.z), new Vector3(lo.x, hi.y, hi.z), new Vector3(hi.x, hi.y, hi.z), skyLit: skyLit);
    }

    /// <summary>
    /// A wall swept along z through the profile points (x, y), in order, cut into <paramref name="rows"/>: its faces look to
    /// the left of the walk from one point to the next (inside an arch walked from right to left over the top).
    /// </summary>
    public void Sweep(int sub, Vector2[] profile, float z0, float z1, int rows, bool twoSided = false)
    {
        for (int k = 0; k < rows; k++)
        {
            float a = Mathf.Lerp(z0, z1, k / (float)rows), b = Mathf.Lerp(z0, z1, (k + 1) / (float)rows);
            for (int p = 0; p + 1 < profile.Length; p++)
            {
                Vector2 u = profile[p], w = profile[p + 1];
                Quad(sub, new Vector3(u.x, u.y, a), new Vector3(w.x, w.y, a), new Vector3(w.x, w.y, b), new Vector3(u.x, u.y, b), twoSided);
            }
        }
    }

    /// <summary>An arch of half-width <paramref name="halfWidth"/> standing on y = <paramref name="floor"/>, <paramref name="height"/> high, walked from right to left.</summary>
    public static Vector2[] Arch(float halfWidth, float floor, float height, int steps)
    {
        var p = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * i / steps;
            p[i] = new Vector2(MathF.Cos(a) * halfWidth, floor + MathF.Sin(a) * height);
        }
        return p;
    }

    /// <summary>The mesh, normals recomputed.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { name = name };
        mesh.SetVertices(_v);
        mesh.SetUVs(0, _uv);
        mesh.subMeshCount = Math.Max(1, _subs.Count);
        for (int s = 0; s < _subs.Count; s++)
            mesh.SetTriangles(_subs[s], s);
        mesh.RecalculateNormals();
        if (_skyLit.Count > 0)
        {
            Vector3[] normals = mesh.normals;
            foreach (int first in _skyLit)
                for (int k = 0; k < 4; k++)
                    normals[first + k] = Vector3.zero;
            mesh.normals = normals;
        }
        mesh.RecalculateBounds();
        return mesh;
    }

    private List<int> Sub(int sub)
    {
        while (_subs.Count <= sub)
            _subs.Add(new List<int>());
        return _subs[sub];
    }
}
