/*
 * Checks the change from the engine's left-handed space, where a camera looks along plus z, to the
 * space used for GL, where it looks along minus z. The converted projection, view and model
 * matrices must multiply to the engine's own clip positions, so the flips inside the chain have to
 * cancel. The other tests take single pieces: the signs in view and projection, the winding of
 * triangles after Wind reorders their indices, and the normals of stretched and mirrored objects.
 */
using Korva.Engine.Rendering.Raylib;

namespace Korva.Engine.Tests.Rendering;

public class GlSpaceTests : EngineTestBase
{
    private static void Near(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"[{r},{c}] expected {expected[r, c]}, got {actual[r, c]}");
    }

    private static Camera CameraAt(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("cam");
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(1, 2, -5, 20, 35, 0)]
    [InlineData(-3, 4, 2, -10, 200, 15)]
    public void The_GL_matrices_give_the_engines_own_clip_positions(float cx, float cy, float cz, float ex, float ey, float ez)
    {
        Camera cam = CameraAt(new Vector3(cx, cy, cz), new Vector3(ex, ey, ez));
        // Offset, turn about three axes and uneven scale together exercise every part of the
        // matrix that a flip of one axis touches.
        Matrix4x4 model = Matrix4x4.TRS(new Vector3(2, -1, 7), Quaternion.Euler(10, 70, -30), new Vector3(1, 2, 0.5f));
        Matrix4x4 engine = cam.projectionMatrix * cam.worldToCameraMatrix * model;
        Matrix4x4 gl = GlSpace.Projection(cam.projectionMatrix) * GlSpace.View(cam.worldToCameraMatrix) * GlSpace.Model(model);
        Near(engine, gl);
        Near(engine, GlSpace.Multiply(GlSpace.Multiply(GlSpace.Projection(cam.projectionMatrix), GlSpace.View(cam.worldToCameraMatrix)), GlSpace.Model(model)));
    }

    [Fact]
    public void The_GL_view_looks_along_minus_z_with_an_ordinary_right_handed_projection()
    {
        Camera cam = CameraAt(new Vector3(0, 1, -4), new Vector3(0, 30, 0));
        Vector3 ahead = cam.transform.position + cam.transform.forward * 6f;
        // The world point has to go through GlSpace.Point first, since the converted view expects
        // converted points.
        Vector3 eye = GlSpace.View(cam.worldToCameraMatrix).MultiplyPoint3x4(GlSpace.Point(ahead));
        Assert.Equal(-6f, eye.z, 3);
        Assert.Equal(0f, eye.x, 3);
        Matrix4x4 p = GlSpace.Projection(cam.projectionMatrix);
        // With -1 here w becomes minus z, so the point at eye z -6 gets a positive w of 6.
        Assert.Equal(-1f, p.m32);
        Assert.True(p.m22 < 0f);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Faces_towards_the_camera_wind_counter_clockwise_for_GL_after_rewinding(PrimitiveType type)
    {
        Camera cam = CameraAt(new Vector3(0.3f, 6f, -8f), new Vector3(35, 0, 0));
        Mesh mesh = GameObject.CreatePrimitive(type).GetComponent<MeshFilter>()!.sharedMesh!;
        // No model matrix is applied: the mesh's vertices are used as world positions.
        Matrix4x4 mvp = cam.projectionMatrix * cam.worldToCameraMatrix;
        Vector3[] v = mesh.vertices, n = mesh.normals;
        int[] t = mesh.triangles;
        int facing = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Vector3 normal = (n[t[i]] + n[t[i + 1]] + n[t[i + 2]]).normalized;
            // Skips faces turned away or seen at more than about 78 degrees, where the area on
            // screen is too small for its sign to be reliable.
            if (Vector3.Dot(normal, (cam.transform.position - centre).normalized) < 0.2f) continue;
            facing++;
            GlSpace.Wind(t[i], t[i + 1], t[i + 2], out int a, out int b, out int c);
            Vector3 pa = mvp.MultiplyPoint(v[a]), pb = mvp.MultiplyPoint(v[b]), pc = mvp.MultiplyPoint(v[c]);
            // Twice the signed area on screen, positive for counter-clockwise with y up: (0,0),
            // (1,0), (0,1) gives 1.
            float area = (pb.x - pa.x) * (pc.y - pa.y) - (pc.x - pa.x) * (pb.y - pa.y);
            Assert.True(area > 0f, $"triangle {i / 3} faces the camera but winds clockwise for GL");
        }
        // Without this the test would pass if every triangle had been skipped.
        Assert.True(facing > 0);
    }

    [Fact]
    public void Normals_follow_the_inverse_transpose_of_a_stretched_object()
    {
        Matrix4x4 m = Matrix4x4.TRS(Vector3.zero, Quaternion.Euler(0, 45, 0), new Vector3(4, 1, 1));
        // The slanted face x + z = 1 of the unstretched object.
        Vector3 local = new Vector3(1, 0, 1).normalized;
        Vector3 n = GlSpace.NormalMatrix(m).MultiplyVector(local).normalized;
        // Two directions lying in the face. Before the turn, the stretch makes the first (4, 0,
        // -1) and the inverse transpose makes the normal (0.25, 0, 1), whose dot product is 0. The
        // plain matrix would give (4, 0, 1) and 15.
        Vector3 a = m.MultiplyVector(new Vector3(1, 0, -1)), b = m.MultiplyVector(Vector3.up);
        Assert.Equal(0f, Vector3.Dot(n, a), 4);
        Assert.Equal(0f, Vector3.Dot(n, b), 4);
        Matrix4x4 mirrored = Matrix4x4.Scale(new Vector3(-1, 1, 1));
        Assert.Equal(-1f, GlSpace.NormalMatrix(mirrored).MultiplyVector(Vector3.right).x, 4);
    }
}
