using Korva.Engine;

namespace Korva;

/// <summary>
/// RoadMesh — puts its object on the road at distance <see cref="l_"/> + <see cref="l_Add"/>, lateral offset <see cref="r_"/>
/// and height <see cref="h_"/> on the current track: placed whole (turned with the road, or by its heading only), or with its
/// meshes' vertices bent one by one along the road so a flat model follows its curves, slopes and roll.
/// It has no per-frame behaviour: creators call <see cref="MeshUpdate"/> once, movers again after each move.
/// </summary>
public class RoadMesh : Component
{
    /// <summary>The meshes the bend mode bends; the creators give every bent object exactly one.</summary>
    public List<MeshFilter> meshFilters = new();

    // The unbent vertices of each mesh, aligned with meshFilters, cached at the first bend.
    private List<Vector3[]> vertsLis = new();

    /// <summary>Children whose local positions are bent with the meshes (live bend only).</summary>
    public List<Transform>? objs;

    /// <summary>Bend mode (true) or place mode (false).</summary>
    public bool isWarpTrack = true;

    /// <summary>Place mode: turn the object by the road's heading only.</summary>
    public bool isModEuFla = true;

    /// <summary>Bend mode: bend from the cached unbent vertices (repeatable) or bend the current vertices once.</summary>
    public bool isUpdate = true;

    public float l_;
    public float l_Add;
    public float r_;
    public float h_;

    /// <summary>Place mode: the object's scale; bend mode: applied to every vertex before bending.</summary>
    public Vector3 localScale = Vector3.one;

    /// <summary>Collision box size, filled from the box table by the creator.</summary>
    public Vector3 tempSize = Vector3.one;

    /// <summary>Collision box centre relative to (r_, h_, l_), as (lateral, height, distance).</summary>
    public Vector3 tempLocalPos = Vector3.zero;

    private bool isGetVer;

    // The meshes' faces are wound for a mirroring scale (one that turns them inside out).
    private bool _windingMirrored;

    /// <summary>Places or bends the object on the current track; in the bend mode the unbent vertices are cached the first time.</summary>
    public void MeshUpdate(bool isNorCal)
    {
        if (isWarpTrack && !isGetVer) GetVertsLis();
        ObjPoEu(CurrentTrack.rTras, l_ + l_Add, r_, h_, localScale, isWarpTrack, isUpdate, isNorCal);
    }

    /// <summary>
    /// Places or bends the object at road distance l with offset (r, h): l is wrapped into the current track's lap
    /// and carried through its whole laps.
    /// </summary>
    public void ObjPoEu(List<RTra> segments, float l, float r, float h, Vector3 scale, bool isWarpTrack, bool isUpdate, bool isNorCal) =>
        ObjPoEu(CurrentTrack, segments, l, r, h, scale, isWarpTrack, isUpdate, isNorCal);

    /// <summary>The same on a given track (its lap length and lap transform wrap l).</summary>
    internal void ObjPoEu(RoadT track, List<RTra> segments, float l, float r, float h, Vector3 scale, bool isWarpTrack, bool isUpdate, bool isNorCal)
    {
        Pose(track, segments, l, r, h, out Vector3 pos, out Vector3 eu);
        Transform t = transform;
        t.position = pos;
        if (!isWarpTrack)
        {
            t.rotation = Quaternion.Euler(isModEuFla ? RoadTrack.Ins.EuFla(eu) : eu);
            t.localScale = scale;
            return;
        }
        // A scale with an odd number of negative parts mirrors the vertices and would turn the faces inside out: their
        // winding is turned with it, so the outside stays outside.
        bool mirrored = scale.x * scale.y * scale.z < 0f;
        bool rewind = mirrored != _windingMirrored;
        _windingMirrored = mirrored;
        for (int i = 0; i < meshFilters.Count; i++)
        {
            MeshFilter? f = meshFilters[i];
            if (f is null || !f) continue;
            if (rewind) Rewind(f.mesh);
            if (isUpdate)
            {
                if (i < vertsLis.Count) MeshBend(f.mesh, vertsLis[i], track, segments, l, r, h, scale, pos);
            }
            else MeshBend(f.mesh, track, segments, l, r, h, scale, pos, isNorCal);
        }
        if (!isUpdate) ObjPosBend(objs, track, segments, l, r, h, scale, pos);
        t.localScale = Vector3.one;
    }

    /// <summary>Reverses the winding of every triangle of every sub-mesh.</summary>
    public static void Rewind(Mesh mesh)
    {
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            int[] t = mesh.GetTriangles(s);
            for (int k = 0; k + 2 < t.Length; k += 3) (t[k + 1], t[k + 2]) = (t[k + 2], t[k + 1]);
            mesh.SetTriangles(t, s);
        }
    }

    /// <summary>Caches a copy of each mesh's current vertices, in <see cref="meshFilters"/> order.</summary>
    public void GetVertsLis()
    {
        vertsLis = new List<Vector3[]>(meshFilters.Count);
        for (int i = 0; i < meshFilters.Count; i++)
        {
            MeshFilter? f = meshFilters[i];
            vertsLis.Add(f is not null && f ? f.mesh.vertices : Array.Empty<Vector3>());
        }
        isGetVer = true;
    }

    /// <summary><see cref="objs"/> = the direct children of <paramref name="parent"/>, in order.</summary>
    public void GetObjPar(Transform parent)
    {
        objs = new List<Transform>(parent.childCount);
        for (int i = 0; i < parent.childCount; i++) objs.Add(parent.GetChild(i));
    }

    /// <summary>Cached bend: the mesh gets the unbent vertices laid along the road, as offsets from <paramref name="position"/>.</summary>
    public static void MeshBend(Mesh mesh, Vector3[] unbent, RoadT track, List<RTra> segments, float l, float r, float h, Vector3 scale, Vector3 position)
    {
        var bent = new Vector3[unbent.Length];
        BendVertices(unbent, bent, track, segments, l, r, h, scale, position);
        mesh.vertices = bent;
        mesh.RecalculateBounds();
    }

    /// <summary>Live bend: the mesh's current vertices are bent in place (bending again bends twice); normals are recomputed flat on request.</summary>
    public static void MeshBend(Mesh mesh, RoadT track, List<RTra> segments, float l, float r, float h, Vector3 scale, Vector3 position, bool isNorCal)
    {
        Vector3[] v = mesh.vertices;
        BendVertices(v, v, track, segments, l, r, h, scale, position);
        mesh.vertices = v;
        mesh.RecalculateBounds();
        if (isNorCal) mesh.normals = NorsCalMesh(v, mesh.triangles);
    }

    /// <summary>Bends the children's local positions once, as offsets from <paramref name="position"/>.</summary>
    public static void ObjPosBend(List<Transform>? children, RoadT track, List<RTra> segments, float l, float r, float h, Vector3 scale, Vector3 position)
    {
        if (children is null) return;
        for (int i = 0; i < children.Count; i++)
        {
            Transform c = children[i];
            c.localPosition = Poi(Vector3.Scale(c.localPosition, scale), track, segments, l, r, h) - position;
        }
    }

    /// <summary>Every vertex of <paramref name="src"/>, scaled, laid along the road and made an offset from <paramref name="position"/>, into <paramref name="dst"/>.</summary>
    public static void BendVertices(Vector3[] src, Vector3[] dst, RoadT track, List<RTra> segments, float l, float r, float h, Vector3 scale, Vector3 position)
    {
        // A mesh's vertices stand in a few rows along the road: the road's pose is worked out once per row depth.
        int rows = 0;
        for (int i = 0; i < src.Length; i++)
        {
            Vector3 p = Vector3.Scale(src[i], scale);
            int k = 0;
            while (k < rows && RowDepth[k] != p.z) k++;
            if (k == rows)
            {
                if (rows == RowDepth.Length)
                {
                    dst[i] = Poi(p, track, segments, l, r, h) - position;
                    continue;
                }
                Pose(track, segments, p.z + l, 0f, 0f, out RowPos[k], out Vector3 eu);
                RowTurn[k] = Quaternion.Euler(eu);
                RowDepth[k] = p.z;
                rows++;
            }
            dst[i] = RowPos[k] + RowTurn[k] * new Vector3(p.x + r, p.y + h, 0f) - position;
        }
    }

    // The poses of the row depths met while bending one mesh (main thread only).
    private static readonly float[] RowDepth = new float[16];
    private static readonly Vector3[] RowPos = new Vector3[16];
    private static readonly Quaternion[] RowTurn = new Quaternion[16];

    /// <summary>
    /// The road point for one vertex p: its depth p.z becomes road distance (p.z + l) and its cross-section offset
    /// (p.x + r, p.y + h) is turned by the full road orientation there, roll and slope included.
    /// </summary>
    public static Vector3 Poi(Vector3 p, RoadT track, List<RTra> segments, float l, float r, float h)
    {
        Pose(track, segments, p.z + l, 0f, 0f, out Vector3 pos, out Vector3 eu);
        return pos + Quaternion.Euler(eu) * new Vector3(p.x + r, p.y + h, 0f);
    }

    /// <summary>
    /// Flat normals: each triangle's unit normal (the zero vector for a degenerate one) written to its corners c, b, a in turn,
    /// so a shared vertex keeps the normal of the last triangle that lists it. Zero normals when there is no triangle.
    /// </summary>
    public static Vector3[] NorsCalMesh(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        if (triangles.Length < 3) return normals;
        for (int t = 0; t < triangles.Length / 3; t++)
        {
            int a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
            Vector3 n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).normalized;
            normals[c] = n;
            normals[b] = n;
            normals[a] = n;
        }
        return normals;
    }

    // The pose at l: wrapped into the track's lap (sign kept) and carried through its whole laps (truncated toward zero).
    private static void Pose(RoadT track, List<RTra> segments, float l, float r, float h, out Vector3 pos, out Vector3 eu)
    {
        RoadTrack service = RoadTrack.Ins;
        service.GetPoRTra(segments, l % track.lenM, r, h, out pos, out eu);
        service.AddPoRTra(track.finRTra, (int)(l / track.lenM), ref pos, ref eu);
    }

    // The track everything on the road is placed on: the one the app singleton holds.
    internal static RoadT CurrentTrack => Manager.ins?.RoadT_ ?? throw new InvalidOperationException("No track is installed");
}
