namespace Korva.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>: sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh's bounds carried into world space (the box around the turned box).</summary>
    public override Bounds bounds
    {
        get
        {
            Mesh? mesh = GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null) return new Bounds(transform.position, Vector3.zero);
            return TransformBounds(mesh.bounds, transform.localToWorldMatrix);
        }
    }

    /// <summary>The world box around a local box under a transform matrix.</summary>
    internal static Bounds TransformBounds(Bounds local, in Matrix4x4 m)
    {
        Vector3 c = m.MultiplyPoint3x4(local.center);
        Vector3 e = local.extents;
        var ext = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds { center = c, extents = ext };
    }
}
