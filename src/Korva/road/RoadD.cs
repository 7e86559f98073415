using Korva.Engine;

namespace Korva;

/// <summary>
/// RoadD — the debug bender: bends its meshes along the curve <see cref="CrM"/> in every frame, from the vertices they
/// had at start, turning each cross-section by the curve's bend direction and twist.
/// </summary>
public class RoadD : MonoBehaviour
{
    public List<MeshFilter> meshFilters = new();

    private readonly List<Vector3[]> vertsLis = new();

    /// <summary>The curve to bend along, set in the scene.</summary>
    public CurRoM CrM = new();

    /// <summary>The meshes run along their z axis (else along y).</summary>
    public bool isForWard = true;

    protected override void Start()
    {
        vertsLis.Clear();
        foreach (MeshFilter mf in meshFilters)
            vertsLis.Add(mf.sharedMesh?.vertices ?? []);
    }

    protected override void Update()
    {
        for (int i = 0; i < meshFilters.Count && i < vertsLis.Count; i++)
        {
            Mesh? mesh = meshFilters[i].sharedMesh;
            if (mesh is null)
                continue;
            Vector3[] cached = vertsLis[i];
            var bent = new Vector3[cached.Length];
            for (int v = 0; v < cached.Length; v++)
                bent[v] = Bend(cached[v]);
            mesh.vertices = bent;
            mesh.RecalculateBounds();
        }
    }

    /// <summary>Bends the mesh's current vertices in place (not from the start copy).</summary>
    public void BendMesh(MeshFilter mf)
    {
        if (mf.sharedMesh is not { } mesh)
            return;
        Vector3[] verts = mesh.vertices;
        for (int v = 0; v < verts.Length; v++)
            verts[v] = Bend(verts[v]);
        mesh.vertices = verts;
        mesh.RecalculateBounds();
    }

    /// <summary>One vertex bent along the curve: its run along the axis becomes a distance on the curve, its cross-section offset is turned and laid along the curve's normal and binormal.</summary>
    public Vector3 Bend(Vector3 p)
    {
        Vector3 cen = CrM.cenP;
        if (isForWard)
        {
            p = CurRo.ForW(p);
            cen = CurRo.ForW(cen);
        }
        float s = p.y - cen.y;
        Vector3 at = CurRo.PosrR(CrM, s, isForWard);
        Vector3 t1 = CurRo.DirE1(CrM, s, isForWard);
        Vector3 t2 = CurRo.DirE2(CrM, s, isForWard);
        Vector3 n = Helper.Cal_Normal_3D(t1, t2, Vector3.zero);
        Vector2 ab = PosAddRo(new Vector2(p.x - cen.x, p.z - cen.z), CrM.roR + CrM.roTwist + s * CrM.roTAdd);
        return at + t2 * ab.y + n * ab.x * (isForWard ? -1f : 1f);
    }

    /// <summary>The vector turned by <paramref name="ro"/> degrees, its length kept.</summary>
    public static Vector2 PosAddRo(Vector2 v, float ro) => Helper.RoFa(Helper.FaRo(v) + ro) * v.magnitude;
}
