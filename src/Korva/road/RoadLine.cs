using Korva.Engine;

namespace Korva;

/// <summary>
/// RoadLine — one band of road surface between two lateral offsets, built as a flat strip 5 units deep that the
/// placement then bends onto the road. The race's road-band streamer makes one per 5-unit slot.
/// </summary>
public class RoadLine : RoadMesh
{
    /// <summary>The band's materials; the first is set by <see cref="MeshRoLine"/>.</summary>
    public List<Material?> materials = new();

    public List<GrSub> grSubs = new();

    /// <summary>Makes the band one strip from <paramref name="x1"/> to <paramref name="x2"/> (columns at most 2.5 wide, two rows) in <paramref name="mat"/>.</summary>
    public void MeshRoLine(float x1, float x2, Material? mat)
    {
        grSubs = new List<GrSub>
        {
            new() { sub = 0, xM = 2.5f, TrA = 2, fLR = new Vector4(x1, x2, 0f, 0f), bLR = new Vector4(x1, x2, 0f, 0f) },
        };
        if (materials.Count == 0)
            materials.Add(mat);
        else
            materials[0] = mat;
        MeshFilter own = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        CreateRoLine(own, grSubs);
        (GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>()).SetSharedMaterials(materials);
    }

    /// <summary>Builds the strips into the holder's own mesh; u runs from 0 to 1 across each strip.</summary>
    public static void CreateRoLine(MeshFilter holder, List<GrSub> strips) => GrSub.Build(holder.mesh, strips, false);
}
