using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// RoadGround — a ground piece of one 5-unit slot between two cross-section profiles: one strip per pair of neighbouring
/// profile points, overlay strips 0.01 higher where a material text asks for them, and grass materials that show only
/// while the piece is close ahead of the player.
/// </summary>
public class RoadGround : RoadMesh
{
    /// <summary>The shader name part that marks a grass material.</summary>
    public const string GrassShader = "GrassShader1";

    /// <summary>One material per strip, base strips first, then the overlays.</summary>
    public List<Material?> materials = new();

    public List<GrSub> grSubs = new();

    /// <summary>The grass materials are showing.</summary>
    public bool isGrassM;

    // The renderer's list with the grass materials hidden, made when the grass is first hidden.
    private List<Material?>? _noGrass;

    /// <summary>
    /// Builds the piece between the <paramref name="back"/> profile (depth 0) and the <paramref name="front"/> one (depth 5),
    /// with the front profile's material texts, and hides its grass.
    /// </summary>
    public void MeshGround(RoadModel.GrVU front, RoadModel.GrVU back)
    {
        // A back profile shorter than the front one: the piece has the points both have.
        int n = Math.Min(Math.Min(front.xVU.Count, front.yVU.Count), Math.Min(back.xVU.Count, back.yVU.Count));
        grSubs = new List<GrSub>(Math.Max(0, n - 1));
        for (int b = 0; b < n - 1; b++)
        {
            grSubs.Add(new GrSub
            {
                sub = b,
                xM = 50f,
                TrA = 2,
                bLR = new Vector4(back.xVU[b], back.xVU[b + 1], back.yVU[b], back.yVU[b + 1]),
                fLR = new Vector4(front.xVU[b], front.xVU[b + 1], front.yVU[b], front.yVU[b + 1]),
            });
        }
        TemplateMaterials(n - 1);
        int overlays = 0;
        List<string>? texts = front.matName;
        for (int m = 0; texts is not null && m < texts.Count; m++)
        {
            if (string.IsNullOrEmpty(texts[m]))
                continue;
            RoadModel.GrMat grMat = RoadModel.GrMat.Parse(texts[m]);
            for (int s = 0; s < grMat.strips.Count; s++)
            {
                int j = grMat.strips[s];
                // A strip the profile does not have is left alone.
                if (j < 0 || j > n - 2)
                    continue;
                GrSub bas = grSubs[j];
                if (grMat.isOverlay)
                {
                    grSubs.Add(new GrSub
                    {
                        sub = n - 1 + overlays++,
                        xM = grMat.xM,
                        TrA = grMat.TrA,
                        fLR = Raised(bas.fLR),
                        bLR = Raised(bas.bLR),
                    });
                    materials.Add(RobotM.GI.LoadMatGround(grMat.name));
                }
                else
                {
                    bas.xM = grMat.xM;
                    bas.TrA = grMat.TrA;
                    if (grMat.name.Length > 0)
                        materials[j] = RobotM.GI.LoadMatGround(grMat.name);
                }
            }
        }
        MeshFilter own = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        CreateGround2(own, grSubs);
        isGrassM = true;
        OpenGrassMat(false);
    }

    /// <summary>Builds the strips into the holder's own mesh; u runs in scene units across each strip.</summary>
    public static void CreateGround2(MeshFilter holder, List<GrSub> strips) => GrSub.Build(holder.mesh, strips, true);

    /// <summary>Shows (<paramref name="open"/>) or hides the grass materials; nothing changes when they already are so.</summary>
    public void OpenGrassMat(bool open)
    {
        if (isGrassM == open)
            return;
        isGrassM = open;
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r is null)
            return;
        if (open)
        {
            r.SetSharedMaterials(materials);
            return;
        }
        Material? hidden = RobotM.GI.LoadMatGround(RoadContent.NullMat);
        _noGrass ??= new List<Material?>(materials.Count);
        _noGrass.Clear();
        for (int i = 0; i < materials.Count; i++)
        {
            Material? m = materials[i];
            _noGrass.Add(m is not null && m.shader.name.Contains(GrassShader, StringComparison.Ordinal) ? hidden : m);
        }
        r.SetSharedMaterials(_noGrass);
    }

    /// <summary>
    /// A debug aid: logs the vertex and texture-coordinate counts and the index count, and puts an empty marker at
    /// <paramref name="position"/> + each triangle's first corner, named after the triangle, with markers at its other two corners.
    /// </summary>
    public static void PlaneMeshGet(Mesh mesh, Vector3 position)
    {
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        Debug.Log(v.Length.ToString(CultureInfo.InvariantCulture) + " " + mesh.uv.Length.ToString(CultureInfo.InvariantCulture));
        Debug.Log(t.Length.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            var marker = new GameObject(string.Create(CultureInfo.InvariantCulture, $"tri:{i / 3} {a} {b} {c}"));
            marker.transform.position = position + v[a];
            var mb = new GameObject("b");
            mb.transform.SetParent(marker.transform, false);
            mb.transform.position = position + v[b];
            var mc = new GameObject("c");
            mc.transform.SetParent(marker.transform, false);
            mc.transform.position = position + v[c];
        }
    }

    // The template's materials made one per base strip by repeating the first; a template without one draws with "NullMat".
    private void TemplateMaterials(int strips)
    {
        if (materials.Count == 0 && GetComponent<MeshRenderer>() is { } r)
            r.GetSharedMaterials(materials);
        if (materials.Count == 0)
            materials.Add(RobotM.GI.LoadMatGround(RoadContent.NullMat));
        Material? first = materials[0];
        while (materials.Count < strips)
            materials.Add(first);
    }

    private static Vector4 Raised(Vector4 edge) => new(edge.x, edge.y, edge.z + 0.01f, edge.w + 0.01f);
}
