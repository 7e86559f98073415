namespace Korva.Engine.Rendering.Raylib;

/// <summary>
/// The one place where the engine's frame meets GL's. The engine is left-handed (x right, y up, z forward,
/// cameras look along +z); GL is right-handed (cameras look along −z). A GL-world point is the engine point
/// mirrored in z: p_gl = S·p with S = scale (1, 1, −1). So:
/// <list type="bullet">
/// <item>model: M_gl = S·M (world-space canvases do the same: a scale (1, 1, −1) in front of their world matrix);</item>
/// <item>view: V_gl = S·V·S (an ordinary GL view, looking along −z);</item>
/// <item>projection: P_gl = P·S (an ordinary GL projection); P_gl·V_gl·M_gl = P·V·M, the engine's own product;</item>
/// <item>winding: engine front faces wind clockwise on screen, GL's counter-clockwise, so every triangle
/// (a, b, c) is uploaded as (a, c, b) and GL culls its back faces as usual.</item>
/// </list>
/// Lighting needs no conversion: normals and the light direction stay in the engine's world frame.
/// </summary>
internal static class GlSpace
{
    /// <summary>S·M: the model matrix of an object in GL's world.</summary>
    internal static Matrix4x4 Model(in Matrix4x4 localToWorld)
    {
        Matrix4x4 m = localToWorld;
        m.m20 = -m.m20; m.m21 = -m.m21; m.m22 = -m.m22; m.m23 = -m.m23;
        return m;
    }

    /// <summary>S·V·S: a camera's view matrix in GL's frame.</summary>
    internal static Matrix4x4 View(in Matrix4x4 worldToCamera)
    {
        Matrix4x4 m = worldToCamera;
        m.m20 = -m.m20; m.m21 = -m.m21; m.m23 = -m.m23;
        m.m02 = -m.m02; m.m12 = -m.m12; m.m32 = -m.m32;
        return m;
    }

    /// <summary>P·S: a camera's projection in GL's frame.</summary>
    internal static Matrix4x4 Projection(in Matrix4x4 projection)
    {
        Matrix4x4 m = projection;
        m.m02 = -m.m02; m.m12 = -m.m12; m.m22 = -m.m22; m.m32 = -m.m32;
        return m;
    }

    /// <summary>An engine world point in GL's world.</summary>
    internal static Vector3 Point(Vector3 p) => new(p.x, p.y, -p.z);

    /// <summary>Writes triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> in GL's winding.</summary>
    internal static void Wind(int a, int b, int c, out int first, out int second, out int third)
    {
        first = a;
        second = c;
        third = b;
    }

    /// <summary>The matrix as Raylib takes it (its column-vector matrix in System.Numerics storage, not transposed).</summary>
    internal static System.Numerics.Matrix4x4 ToRaylib(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    /// <summary>a·b without the indexer (the renderer multiplies one matrix per draw).</summary>
    internal static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new()
    {
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30,
        m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31,
        m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32,
        m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33,
    };

    /// <summary>
    /// The matrix that carries normals of <paramref name="m"/>'s local space to its world space (the cofactors of
    /// its 3 × 3 part, sign-corrected for mirrors; the shader normalises).
    /// </summary>
    internal static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        float c00 = m.m11 * m.m22 - m.m12 * m.m21, c01 = m.m12 * m.m20 - m.m10 * m.m22, c02 = m.m10 * m.m21 - m.m11 * m.m20;
        float c10 = m.m02 * m.m21 - m.m01 * m.m22, c11 = m.m00 * m.m22 - m.m02 * m.m20, c12 = m.m01 * m.m20 - m.m00 * m.m21;
        float c20 = m.m01 * m.m12 - m.m02 * m.m11, c21 = m.m02 * m.m10 - m.m00 * m.m12, c22 = m.m00 * m.m11 - m.m01 * m.m10;
        float det = m.m00 * c00 + m.m01 * c01 + m.m02 * c02;
        float s = det < 0f ? -1f : 1f;
        return new Matrix4x4
        {
            m00 = c00 * s,
            m01 = c01 * s,
            m02 = c02 * s,
            m10 = c10 * s,
            m11 = c11 * s,
            m12 = c12 * s,
            m20 = c20 * s,
            m21 = c21 * s,
            m22 = c22 * s,
            m33 = 1f,
        };
    }
}
