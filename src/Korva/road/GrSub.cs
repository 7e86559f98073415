using Korva.Engine;

namespace Korva;

/// <summary>
/// GrSub — one strip of a generated road or ground mesh: a flat band 5 units deep between a back edge (depth 0) and a
/// front edge (depth 5), each given as (x left, x right, y left, y right), cut into columns across and rows along.
/// </summary>
public class GrSub
{
    /// <summary>Sub-mesh index of the strip's triangles (one material each).</summary>
    public int sub;

    /// <summary>Front edge, at depth 5: (x left, x right, y left, y right).</summary>
    public Vector4 fLR;

    /// <summary>Back edge, at depth 0: (x left, x right, y left, y right).</summary>
    public Vector4 bLR;

    /// <summary>Largest column width across the strip, scene units.</summary>
    public float xM = 1f;

    /// <summary>The column step as a share of the strip's width; written by the mesh builder.</summary>
    public float xM_ = 1f;

    /// <summary>Rows of quads along the strip.</summary>
    public int TrA = 2;

    /// <summary>Depth of every strip along the road, road units.</summary>
    public const float Depth = 5f;

    /// <summary>
    /// Builds the strips into <paramref name="mesh"/>: one sub-mesh per strip, all vertices in one array (columns outer,
    /// rows inner), two triangles per quad facing up, normals recomputed. With <paramref name="uInUnits"/> the texture u runs
    /// in scene units across the strip (ground), else from 0 to 1 (road bands); v runs in road units along.
    /// A strip whose column step is no positive finite number gets no geometry.
    /// </summary>
    public static void Build(Mesh mesh, List<GrSub> strips, bool uInUnits)
    {
        mesh.Clear();
        mesh.subMeshCount = strips.Count;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>[strips.Count];
        for (int s = 0; s < strips.Count; s++)
        {
            GrSub g = strips[s];
            triangles[s] = new List<int>();
            float wF = Width(g.fLR), wB = Width(g.bLR);
            float mean = (wF + wB) / 2f;
            float e = g.xM / mean;
            g.xM_ = e;
            if (!(e > 0f) || !float.IsFinite(e) || g.TrA < 1)
                continue;
            int rows = g.TrA;
            for (float f = 0f; f < 1f + e; f += e)
            {
                float c = Math.Clamp(f, 0f, 1f);
                bool last = !(f < 1f);
                for (int k = 0; k <= rows; k++)
                {
                    float t = k / (float)rows;
                    float lx = Mathf.LerpUnclamped(g.bLR.x, g.fLR.x, t), ly = Mathf.LerpUnclamped(g.bLR.z, g.fLR.z, t);
                    float rx = Mathf.LerpUnclamped(g.bLR.y, g.fLR.y, t), ry = Mathf.LerpUnclamped(g.bLR.w, g.fLR.w, t);
                    int i = vertices.Count;
                    vertices.Add(new Vector3(Mathf.LerpUnclamped(lx, rx, c), Mathf.LerpUnclamped(ly, ry, c), Depth * t));
                    uv.Add(new Vector2(uInUnits ? c * mean : c, Depth * t));
                    if (last || k == rows)
                        continue;
                    List<int> tri = triangles[s];
                    tri.Add(i);
                    tri.Add(i + rows + 2);
                    tri.Add(i + rows + 1);
                    tri.Add(i);
                    tri.Add(i + 1);
                    tri.Add(i + rows + 2);
                }
            }
        }
        mesh.SetVertices(vertices);
        mesh.SetUVs(0, uv);
        for (int s = 0; s < strips.Count; s++)
            mesh.SetTriangles(triangles[s], strips[s].sub);
        mesh.RecalculateNormals();
    }

    // The length of an edge: from its left point (x, y left) to its right point.
    private static float Width(Vector4 edge) => new Vector2(edge.x - edge.y, edge.z - edge.w).magnitude;
}
