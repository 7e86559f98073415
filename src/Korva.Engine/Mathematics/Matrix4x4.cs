/*
 * Holds a 4×4 transform or projection and applies it to points, directions and other matrices. TRS
 * builds affine matrices from a position, rotation and scale, and Translate, Scale and Rotate are
 * special cases of it; Perspective and Ortho build projections. Vectors stand on the right, so in
 * a product the right-hand matrix acts first. Inversion, equality and hashing go through
 * System.Numerics, whose row-vector layout is the transpose of this one, so ToNumerics and
 * FromNumerics must stay exact mirrors of each other.
 */
namespace Korva.Engine;

/// <summary>
/// A 4×4 matrix for column vectors (p' = M·p), m{row}{column}. Used for transforms and cameras
/// in the left-handed frame; the renderer converts to GL.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// The first digit is the row and the second the column, so translation sits in m03, m13 and
    /// m23.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    public static Matrix4x4 identity => new() { m00 = 1, m11 = 1, m22 = 1, m33 = 1 };
    /// <summary>
    /// Also what default(Matrix4x4) holds: a new matrix is all zeros, not the identity.
    /// </summary>
    public static Matrix4x4 zero => default;

    public float this[int row, int column]
    {
        readonly get => row switch
        {
            0 => column switch { 0 => m00, 1 => m01, 2 => m02, 3 => m03, _ => throw OutOfRange(row, column) },
            1 => column switch { 0 => m10, 1 => m11, 2 => m12, 3 => m13, _ => throw OutOfRange(row, column) },
            2 => column switch { 0 => m20, 1 => m21, 2 => m22, 3 => m23, _ => throw OutOfRange(row, column) },
            3 => column switch { 0 => m30, 1 => m31, 2 => m32, 3 => m33, _ => throw OutOfRange(row, column) },
            _ => throw OutOfRange(row, column),
        };
        set
        {
            switch (row * 4 + column)
            {
                case 0: m00 = value; break;
                case 1: m01 = value; break;
                case 2: m02 = value; break;
                case 3: m03 = value; break;
                case 4: m10 = value; break;
                case 5: m11 = value; break;
                case 6: m12 = value; break;
                case 7: m13 = value; break;
                case 8: m20 = value; break;
                case 9: m21 = value; break;
                case 10: m22 = value; break;
                case 11: m23 = value; break;
                case 12: m30 = value; break;
                case 13: m31 = value; break;
                case 14: m32 = value; break;
                case 15: m33 = value; break;
                default: throw OutOfRange(row, column);
            }
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so switch expression arms can write throw
    /// OutOfRange(...). The message carries both indices, because the parameter name reported is
    /// row.
    /// </summary>
    private static ArgumentOutOfRangeException OutOfRange(int row, int column) =>
        new(nameof(row), $"Matrix4x4 row and column must be 0 to 3, got ({row}, {column})");

    /// <summary>Translation, rotation and scale: M = T·R·S.</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        // Each scaled axis is rotated on its own and becomes one column of the result. With no
        // rotation and scale (2, 1, 1), r is (2, 0, 0) and m00 is 2. The quaternion should have
        // unit length, since its product with a vector does not normalise it.
        Vector3 r = q * new Vector3(s.x, 0, 0), u = q * new Vector3(0, s.y, 0), f = q * new Vector3(0, 0, s.z);
        return new Matrix4x4
        {
            m00 = r.x,
            m01 = u.x,
            m02 = f.x,
            m03 = pos.x,
            m10 = r.y,
            m11 = u.y,
            m12 = f.y,
            m13 = pos.y,
            m20 = r.z,
            m21 = u.z,
            m22 = f.z,
            m23 = pos.z,
            m33 = 1f,
        };
    }

    public static Matrix4x4 Translate(Vector3 v) => TRS(v, Quaternion.identity, Vector3.one);
    public static Matrix4x4 Scale(Vector3 v) => TRS(Vector3.zero, Quaternion.identity, v);
    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);

    /// <summary>Perspective projection for a left-handed view (camera looks along +z) to clip space with z in [-1, 1].</summary>
    public static Matrix4x4 Perspective(float fovDeg, float aspect, float near, float far)
    {
        // Cotangent of half the field of view. It is used unchanged for y and divided by aspect
        // for x, so fovDeg is the vertical angle. The unset m33 stays 0 and m32 is 1, which makes
        // the output w equal the view depth z. With near 1 and far 3, m22 is 2 and m23 is -3:
        // depth 1 maps to -1 / 1 = -1 and depth 3 to 3 / 3 = 1. Near and far must differ.
        float f = 1f / MathF.Tan(fovDeg * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (far + near) / (far - near),
            m23 = -2f * far * near / (far - near),
            m32 = 1f,
        };
    }

    /// <summary>Orthographic projection for a left-handed view (camera looks along +z).</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new()
    {
        m00 = 2f / (right - left),
        m03 = -(right + left) / (right - left),
        m11 = 2f / (top - bottom),
        m13 = -(top + bottom) / (top - bottom),
        m22 = 2f / (far - near),
        m23 = -(far + near) / (far - near),
        m33 = 1f,
    };

    /// <summary>
    /// Treats p as having w = 1 and applies the full matrix, so it suits projections as well as
    /// affine transforms.
    /// </summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // Dividing by w completes a perspective projection. A w of 1 needs no division, and a w of
        // 0 would give infinities, so x, y and z are then returned undivided.
        return w != 0f && w != 1f ? new Vector3(x / w, y / w, z / w) : new Vector3(x, y, z);
    }

    /// <summary>
    /// Skips the bottom row and the division by w. That is right for affine matrices such as those
    /// from TRS; a perspective matrix needs MultiplyPoint.
    /// </summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>
    /// Leaves out the translation column, so a direction or offset is rotated and scaled but not
    /// moved. The length changes if the matrix scales.
    /// </summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    public readonly Vector4 Multiply(Vector4 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z + m03 * v.w,
        m10 * v.x + m11 * v.y + m12 * v.z + m13 * v.w,
        m20 * v.x + m21 * v.y + m22 * v.z + m23 * v.w,
        m30 * v.x + m31 * v.y + m32 * v.z + m33 * v.w);

    public readonly Matrix4x4 inverse
    {
        get
        {
            var n = ToNumerics();
            // The two layout conversions cancel out, because the inverse of a transpose is the
            // transpose of the inverse. A singular matrix, for example a TRS with one scale
            // component of 0, gives the zero matrix instead of an exception.
            return System.Numerics.Matrix4x4.Invert(n, out var inv) ? FromNumerics(inv) : zero;
        }
    }

    /// <summary>
    /// In the initialiser the left-hand names belong to the new matrix and the right-hand ones to
    /// this matrix, so no element is overwritten before it is read.
    /// </summary>
    public readonly Matrix4x4 transpose => new()
    {
        m00 = m00,
        m01 = m10,
        m02 = m20,
        m03 = m30,
        m10 = m01,
        m11 = m11,
        m12 = m21,
        m13 = m31,
        m20 = m02,
        m21 = m12,
        m22 = m22,
        m23 = m32,
        m30 = m03,
        m31 = m13,
        m32 = m23,
        m33 = m33,
    };

    /// <summary>Row-major System.Numerics matrix for row vectors (the transpose of this one).</summary>
    internal readonly System.Numerics.Matrix4x4 ToNumerics() => new(
        m00, m10, m20, m30,
        m01, m11, m21, m31,
        m02, m12, m22, m32,
        m03, m13, m23, m33);

    /// <summary>
    /// Undoes ToNumerics by swapping rows and columns again: translation, held in M41 to M43 there,
    /// returns to m03, m13 and m23.
    /// </summary>
    internal static Matrix4x4 FromNumerics(System.Numerics.Matrix4x4 n) => new()
    {
        m00 = n.M11,
        m10 = n.M12,
        m20 = n.M13,
        m30 = n.M14,
        m01 = n.M21,
        m11 = n.M22,
        m21 = n.M23,
        m31 = n.M24,
        m02 = n.M31,
        m12 = n.M32,
        m22 = n.M33,
        m32 = n.M34,
        m03 = n.M41,
        m13 = n.M42,
        m23 = n.M43,
        m33 = n.M44,
    };

    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r = default;
        // Each element is row i of a times column j of b. Applied to a point, a * b therefore acts
        // as b first and then a; swapping the operands generally changes the transform.
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                r[i, j] = a[i, 0] * b[0, j] + a[i, 1] * b[1, j] + a[i, 2] * b[2, j] + a[i, 3] * b[3, j];
        return r;
    }

    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => m.Multiply(v);

    /// <summary>
    /// Compares elements without tolerance, so matrices that differ by rounding alone are unequal.
    /// The == and != operators follow this too.
    /// </summary>
    public readonly bool Equals(Matrix4x4 o) => ToNumerics().Equals(o.ToNumerics());
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    public override readonly int GetHashCode() => ToNumerics().GetHashCode();
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);
}
