/*
 * Checks the camera's mapping between world, viewport and screen points, its projection and clip
 * planes, and the lookup of the main camera. Tests build cameras through MakeCamera and compare
 * points through Near, with expected numbers worked out for a 1920 by 1080 screen and a 60 degree
 * vertical field unless a test sets its own. Screen points count pixels from the bottom left and
 * carry in z the depth along the camera's forward axis. Cameras stay in the scene once made, so
 * the tests of Camera.main depend on the order in which cameras are made, tagged and switched off.
 */
namespace Korva.Engine.Tests.Rendering;

public class CameraTests : EngineTestBase
{
    /// <summary>
    /// Compares by distance over all three components, so for a screen point an error in depth
    /// counts as much as one in pixels.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    private static Camera MakeCamera(Vector3 position, Vector3 euler, string name = "cam")
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void A_camera_looking_along_z_shows_plus_x_on_the_right_and_plus_y_above()
    {
        Camera cam = MakeCamera(Vector3.zero, Vector3.zero);
        // Half of the 60 degree vertical field. The horizontal half-extent is this tangent times
        // the aspect.
        float tanHalf = MathF.Tan(30f * Mathf.Deg2Rad), aspect = 1920f / 1080f;

        Near(new Vector3(960, 540, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        Vector3 right = cam.WorldToScreenPoint(new Vector3(2, 0, 10));
        Vector3 up = cam.WorldToScreenPoint(new Vector3(0, 2, 10));
        // Two units aside at depth 10 is a slope of 0.2. Divided by the slope of the view's edge
        // it gives the share of the half-width: 0.2 / 1.0264 * 960 is about 187 pixels, so x is
        // about 1147. Upwards the offset is the same 187 pixels, because pixels are square.
        Near(new Vector3(960 + 0.2f / (tanHalf * aspect) * 960, 540, 10), right);
        Near(new Vector3(960, 540 + 0.2f / tanHalf * 540, 10), up);
        // A point behind the camera has a negative depth.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).z < 0);
    }

    [Theory]
    [InlineData(0, 90, 0, 10, 0, -3, 1)]     // turned to +x: −z lies on the right
    [InlineData(0, -90, 0, -10, 0, -3, -1)]  // turned to −x: −z lies on the left
    [InlineData(0, 180, 0, 2, 0, -10, -1)]   // turned round: +x lies on the left
    public void Turned_cameras_keep_the_left_handed_sides(float ex, float ey, float ez, float px, float py, float pz, int side)
    {
        Camera cam = MakeCamera(Vector3.zero, new Vector3(ex, ey, ez));
        Vector3 s = cam.WorldToScreenPoint(new Vector3(px, py, pz));
        // Must hold before the side is judged: the perspective divide by a negative depth would
        // mirror x.
        Assert.True(s.z > 0, "the point is in front");
        // 960 is the middle column. A point exactly on it gives sign 0 and fails for either
        // expected side.
        Assert.Equal(side, Math.Sign(s.x - 960));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 3, 1, 8, false)]
    [InlineData(1, 2, -3, 30, 0, 0, 0, -2, 5, false)]
    [InlineData(-4, 1, 2, 10, -40, 5, -6, 3, 9, false)]
    [InlineData(5, 5, 5, 80, 200, -30, 4, -20, 6, false)]
    [InlineData(0, 3, -10, 15, 20, 0, 2, 1, 4, true)]
    public void World_screen_and_viewport_points_round_trip(float cx, float cy, float cz, float ex, float ey, float ez, float px, float py, float pz, bool ortho)
    {
        Camera cam = MakeCamera(new Vector3(cx, cy, cz), new Vector3(ex, ey, ez));
        cam.orthographic = ortho;
        // An off-centre viewport, covering x 192 to 1344 and y 216 to 972 in pixels, so a
        // conversion that forgot the viewport's offset or size would not come back to the same
        // point.
        cam.rect = new Rect(0.1f, 0.2f, 0.6f, 0.7f);
        // A point in front of the camera, given in the camera's own axes.
        Vector3 world = cam.transform.TransformPoint(new Vector3(px, py, pz));

        Vector3 screen = cam.WorldToScreenPoint(world);
        // Depth is the z in the camera's own axes, not the straight distance to the point, so it
        // equals pz however far aside the point lies.
        Assert.Equal(pz, screen.z, 3);
        Near(world, cam.ScreenToWorldPoint(screen));
        Near(world, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(world)));
        Ray ray = cam.ScreenPointToRay(screen);
        Vector3 toPoint = (world - ray.origin).normalized;
        // A dot product above 0.9999 allows an angle of about 0.8 degrees between the two
        // directions.
        Assert.True(Vector3.Dot(toPoint, ray.direction) > 0.9999f, "the ray through the pixel passes the point");
        // The ray starts on the near plane and not at the camera's position, so its origin seen in
        // the camera's axes has the near distance as z.
        Assert.Equal(cam.nearClipPlane, cam.transform.InverseTransformPoint(ray.origin).z, 3);
    }

    [Fact]
    public void Viewport_rects_place_points_in_their_part_of_the_screen_and_are_clamped()
    {
        Camera cam = MakeCamera(Vector3.zero, Vector3.zero);
        // The lower right quarter of the screen. Its middle is at 960 + 480 = 1440 and 270, where
        // a point straight ahead must land, while its viewport position stays 0.5, 0.5.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(new Rect(960, 0, 960, 540), cam.pixelRect);
        Assert.Equal(960f / 540f, cam.aspect, 4);
        Near(new Vector3(1440, 270, 7), cam.WorldToScreenPoint(new Vector3(0, 0, 7)));
        Near(new Vector3(0.5f, 0.5f, 7), cam.WorldToViewportPoint(new Vector3(0, 0, 7)));

        // Clamping cuts the rect at the screen's edges and does not shift it: x from -0.2 to 0.3
        // becomes 0 to 0.3, which is 576 pixels, and y from 0.8 to 1.3 becomes 0.8 to 1, which is
        // 216.
        cam.rect = new Rect(-0.2f, 0.8f, 0.5f, 0.5f);
        Rect clamped = cam.pixelRect;
        Assert.Equal(0f, clamped.x);
        Assert.Equal(864f, clamped.y, 2);
        Assert.Equal(576f, clamped.width, 2);
        Assert.Equal(216f, clamped.height, 2);

        // An aspect set by hand replaces the one taken from the pixel rect until ResetAspect.
        cam.aspect = 2f;
        Assert.Equal(2f, cam.aspect);
        cam.ResetAspect();
        Assert.Equal(576f / 216f, cam.aspect, 3);
    }

    // A camera that keeps 16:9's width: narrower, a point at the side of a 16:9 view stays at the side, and the ray
    // back through that pixel finds it; at 16:9 and wider the vertical field holds as set.
    [Theory]
    [InlineData(1920, 1080, 60f)]
    [InlineData(2340, 1080, 60f)]
    [InlineData(1680, 1050, 65.4f)]
    [InlineData(1440, 1080, 75.2f)]
    [InlineData(1350, 1080, 78.8f)]
    public void A_camera_that_keeps_its_width_shows_the_same_sides_in_a_narrower_window(int w, int h, float drawnFov)
    {
        Korva.Engine.Hosting.HostEnvironment.SetScreenSize(w, h);
        Camera cam = MakeCamera(Vector3.zero, Vector3.zero);
        cam.keepWidthBelowAspect = 16f / 9f;
        Assert.Equal(60f, cam.fieldOfView);
        // The field set stays 60 while the drawn one widens by the ratio of the aspects. For 1440
        // by 1080 the ratio is 1.333, so the half-angle has the tangent 0.577 * 1.333 = 0.770,
        // giving 37.6 degrees and a field of 75.2.
        Assert.Equal(drawnFov, cam.drawnFieldOfView, 1);
        // The right edge of the 16:9 view at depth 10.
        float halfWidth = 10f * MathF.Tan(30f * Mathf.Deg2Rad) * 16f / 9f;
        var edge = new Vector3(halfWidth, 0f, 10f);
        // In a narrower window the edge falls on the last column, w. In a wider one it keeps its
        // distance from the middle: at 2340 by 1080 that is 1170 + 1170 * 1.778 / 2.167 = 2130.
        float wide = (float)w / h >= 16f / 9f ? w / 2f + w / 2f * (16f / 9f) / ((float)w / h) : w;
        Near(new Vector3(wide, h / 2f, 10f), cam.WorldToScreenPoint(edge), 0.05f);
        Ray ray = cam.ScreenPointToRay(new Vector3(w, h / 2f, 0f));
        // Follows the ray from its origin on the near plane until z is 10, the depth of the edge
        // point.
        Vector3 hit = ray.origin + ray.direction * ((10f - ray.origin.z) / ray.direction.z);
        // In a wider window the last column looks past the 16:9 edge, so the hit is compared only
        // for narrower ones.
        if ((float)w / h < 16f / 9f)
            Near(edge, hit, 1e-3f);
        // Without the setting the vertical field holds and the sides are lost.
        cam.keepWidthBelowAspect = 0f;
        Assert.Equal(60f, cam.drawnFieldOfView);
    }

    [Fact]
    public void The_projection_maps_the_near_plane_to_minus_one_and_the_far_plane_to_one()
    {
        Camera cam = MakeCamera(Vector3.zero, Vector3.zero);
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 50f;
        foreach (bool ortho in new[] { false, true })
        {
            cam.orthographic = ortho;
            Matrix4x4 p = cam.projectionMatrix;
            // The engine's camera space has points ahead at positive z. Dividing by w below serves
            // both modes: it is the depth in perspective and 1 in orthographic.
            Vector4 near = p.Multiply(new Vector4(0, 0, 0.5f, 1)), far = p.Multiply(new Vector4(0, 0, 50f, 1));
            Assert.Equal(-1f, near.z / near.w, 4);
            Assert.Equal(1f, far.z / far.w, 4);
        }
    }

    [Fact]
    public void Orthographic_cameras_cover_twice_their_size_and_cast_parallel_rays()
    {
        Camera cam = MakeCamera(new Vector3(0, 0, -10), Vector3.zero);
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        // The top right corner at depth 10, which is world z 0 from a camera at -10. The size is
        // half the height, so the corner lies 5 up and 5 * 1.778 = 8.89 aside.
        Near(new Vector3(5f * 1920f / 1080f, 5f, 0f), cam.ViewportToWorldPoint(new Vector3(1, 1, 10)));
        // A pixel far from the middle is used because a perspective ray there would slant.
        Near(Vector3.forward, cam.ScreenPointToRay(new Vector3(10, 900, 0)).direction);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_so_on_an_active_object()
    {
        // Three cameras that each miss one condition come before the right one: disabled, on an
        // inactive object, and untagged.
        Camera off = MakeCamera(Vector3.zero, Vector3.zero, "off");
        off.tag = "MainCamera";
        off.enabled = false;
        Camera hidden = MakeCamera(Vector3.zero, Vector3.zero, "hidden");
        hidden.tag = "MainCamera";
        hidden.gameObject.SetActive(false);
        Camera other = MakeCamera(Vector3.zero, Vector3.zero, "other");
        Assert.Null(Camera.main);
        Camera main = MakeCamera(Vector3.zero, Vector3.zero, "main");
        main.tag = "MainCamera";

        Assert.Same(main, Camera.main);
        // The list needs no tag, only an enabled camera on an active object, so the untagged one
        // is in it too.
        Assert.Equal(new[] { other, main }, Camera.allCameras);
    }

    [Fact]
    public void Main_camera_and_all_cameras_follow_every_change_made_after_they_were_asked_for()
    {
        Camera first = MakeCamera(Vector3.zero, Vector3.zero, "first");
        first.tag = "MainCamera";
        Camera second = MakeCamera(Vector3.zero, Vector3.zero, "second");
        second.tag = "MainCamera";
        // Asking here, before the changes, matters: an answer remembered from this call would show
        // up as stale below.
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Same(second, Camera.main);
        Assert.Equal(new[] { second }, Camera.allCameras);
        first.enabled = true;
        first.tag = "Untagged";
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Camera third = MakeCamera(Vector3.zero, Vector3.zero, "third");
        third.tag = "MainCamera";
        Assert.Same(third, Camera.main);
        Assert.Equal(new[] { first, third }, Camera.allCameras);
        // Destroys only the camera component, and at once, so the lookups must change without a
        // frame step.
        EngineObject.DestroyImmediate(third);
        Assert.Null(Camera.main);
        Assert.Equal(new[] { first }, Camera.allCameras);
    }

    [Fact]
    public void A_target_texture_must_be_a_render_target()
    {
        Camera cam = MakeCamera(Vector3.zero, Vector3.zero);
        Assert.Throws<ArgumentException>(() => cam.targetTexture = new PictureStub(64, 32));
        var target = new TargetStub(400, 200);
        cam.targetTexture = target;
        cam.rect = new Rect(0, 0, 0.5f, 1);
        // The viewport is measured on the target's 400 by 200 pixels and no longer on the screen.
        Assert.Equal(new Rect(0, 0, 200, 200), cam.pixelRect);
    }

    /// <summary>
    /// A plain texture that leaves IsRenderTarget as Texture defines it, which the camera must
    /// refuse.
    /// </summary>
    private sealed class PictureStub : Texture
    {
        public PictureStub(int w, int h)
        {
            width = w;
            height = h;
        }

        internal override uint GetNativeTextureId() => 0;
    }

    private sealed class TargetStub : Texture
    {
        public TargetStub(int w, int h)
        {
            width = w;
            height = h;
        }

        internal override bool IsRenderTarget => true;
        internal override uint GetNativeTextureId() => 0;
    }
}
