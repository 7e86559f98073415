using Korva.Engine.Hosting;

namespace Korva.Engine;

/// <summary>
/// A view into the scene. Camera space is left-handed like the world: x right, y up, the camera looks along +z.
/// Screen points are pixels from the bottom-left of the screen (or of the target texture), z the distance in
/// front of the camera along its forward axis; viewport points are 0..1 over the camera's own rectangle.
/// Cameras draw in <see cref="depth"/> order (those with a target texture first), each in its viewport.
/// </summary>
public sealed class Camera : Behaviour
{
    // The pointer test of every world-space graphic asks for the main camera: a walk of the whole scene for each cost
    // more than the tests.
    private static readonly SceneList<Camera> Live = new();

    private float _fieldOfView = 60f;
    private float _aspect = -1f;
    private Rect _rect = new(0, 0, 1, 1);
    private Texture? _targetTexture;
    private float _speedBlur;

    /// <summary>The camera being drawn right now (inside the renderer's pass), else null.</summary>
    public static Camera? current { get; internal set; }

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public static Camera? main
    {
        get
        {
            List<Camera> live = Live.Current;
            for (int i = 0; i < live.Count; i++)
                if (!live[i].IsDestroyed && live[i].enabled && live[i].CompareTag("MainCamera")) return live[i];
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, in scene order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            List<Camera> live = Live.Current;
            var result = new List<Camera>(live.Count);
            for (int i = 0; i < live.Count; i++)
                if (!live[i].IsDestroyed && live[i].enabled) result.Add(live[i]);
            return [.. result];
        }
    }

    public static int allCamerasCount => allCameras.Length;

    /// <summary>Vertical field of view, degrees (1..179).</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(value, 1e-3f, 179f);
    }

    /// <summary>
    /// The narrowest width-over-height at which <see cref="fieldOfView"/> is drawn as it stands (0: at every aspect).
    /// In a narrower viewport the vertical field widens so that the horizontal field stays what it is at this aspect:
    /// a view laid out for one shape keeps its sides and shows more above and below.
    /// </summary>
    public float keepWidthBelowAspect { get; set; }

    /// <summary>
    /// The vertical field of view drawn with, degrees: <see cref="fieldOfView"/>, widened below
    /// <see cref="keepWidthBelowAspect"/>. The projection and the screen rays both use it.
    /// </summary>
    public float drawnFieldOfView
    {
        get
        {
            float keep = keepWidthBelowAspect, a = aspect;
            if (orthographic || keep <= 0f || a >= keep)
                return _fieldOfView;
            float tanHalf = MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f) * keep / a;
            return MathF.Min(2f * MathF.Atan(tanHalf) * Mathf.Rad2Deg, 179f);
        }
    }

    /// <summary>Nearest drawn distance, world units.</summary>
    public float nearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest drawn distance, world units.</summary>
    public float farClipPlane { get; set; } = 1000f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Draw order: lower first, so higher depths draw over lower ones.</summary>
    public float depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer (all by default).</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>The viewport as fractions of the screen or target, from the bottom-left; drawn clamped to 0..1.</summary>
    public Rect rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>A render target to draw into instead of the screen (null: the screen).</summary>
    public Texture? targetTexture
    {
        get => _targetTexture;
        set
        {
            if (value is not null && !value.IsRenderTarget)
                throw new ArgumentException($"Camera {name}: {value.name} is not a render texture", nameof(value));
            _targetTexture = value;
        }
    }

    /// <summary>
    /// Draws this camera into its <see cref="targetTexture"/> now, enabled or not (a camera without a target draws
    /// nothing). Window host only: headless there is nothing to draw with.
    /// </summary>
    public void Render()
    {
        if (_targetTexture is not null)
            Rendering.RenderHooks.RenderCamera?.Invoke(this);
    }

    public bool orthographic { get; set; }

    /// <summary>Half the viewport height in world units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Width over height; follows the viewport unless set (<see cref="ResetAspect"/> goes back).</summary>
    public float aspect
    {
        get
        {
            if (_aspect > 0f) return _aspect;
            Rect px = pixelRect;
            return px.height > 0f && px.width > 0f ? px.width / px.height : 1f;
        }
        set => _aspect = value > 0f ? value : -1f;
    }

    public void ResetAspect() => _aspect = -1f;

    /// <summary>Strength 0..1 of the screen-space speed blur drawn over this camera's image (0: off). Needs a clearing camera.</summary>
    public float speedBlur
    {
        get => _speedBlur;
        set => _speedBlur = Mathf.Clamp01(value);
    }

    /// <summary>The viewport in pixels of the screen or target texture, from the bottom-left.</summary>
    public Rect pixelRect
    {
        get
        {
            float w = _targetTexture is not null ? _targetTexture.width : HostEnvironment.ScreenWidth;
            float h = _targetTexture is not null ? _targetTexture.height : HostEnvironment.ScreenHeight;
            float x0 = Mathf.Clamp01(_rect.x), x1 = Mathf.Clamp01(_rect.xMax);
            float y0 = Mathf.Clamp01(_rect.y), y1 = Mathf.Clamp01(_rect.yMax);
            return new Rect(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>World to camera space (x right, y up, z forward from the camera), ignoring the object's scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Transform t = transform;
            Quaternion q = t.rotation;
            Vector3 p = t.position, r = q * Vector3.right, u = q * Vector3.up, f = q * Vector3.forward;
            return new Matrix4x4
            {
                m00 = r.x,
                m01 = r.y,
                m02 = r.z,
                m03 = -Vector3.Dot(r, p),
                m10 = u.x,
                m11 = u.y,
                m12 = u.z,
                m13 = -Vector3.Dot(u, p),
                m20 = f.x,
                m21 = f.y,
                m22 = f.z,
                m23 = -Vector3.Dot(f, p),
                m33 = 1f,
            };
        }
    }

    /// <summary>Camera space to world, ignoring the object's scale.</summary>
    public Matrix4x4 cameraToWorldMatrix => Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one);

    /// <summary>Camera space to clip space (z from −1 at the near plane to 1 at the far plane).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float a = aspect;
            if (!orthographic) return Matrix4x4.Perspective(drawnFieldOfView, a, nearClipPlane, farClipPlane);
            float s = orthographicSize;
            return Matrix4x4.Ortho(-s * a, s * a, -s, s, nearClipPlane, farClipPlane);
        }
    }

    /// <summary>A world point as (x, y) 0..1 over the viewport and z its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 v = worldToCameraMatrix.MultiplyPoint3x4(position);
        Vector4 clip = projectionMatrix.Multiply(new Vector4(v.x, v.y, v.z, 1f));
        float w = clip.w == 0f ? 1e-20f : clip.w;
        return new Vector3(clip.x / w * 0.5f + 0.5f, clip.y / w * 0.5f + 0.5f, v.z);
    }

    /// <summary>A world point as pixels from the bottom-left of the screen (or target) and z its distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Vector3 vp = WorldToViewportPoint(position);
        Rect px = pixelRect;
        return new Vector3(px.x + vp.x * px.width, px.y + vp.y * px.height, vp.z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        float x = position.x * 2f - 1f, y = position.y * 2f - 1f, z = position.z;
        float a = aspect;
        Vector3 local;
        if (orthographic) local = new Vector3(x * orthographicSize * a, y * orthographicSize, z);
        else
        {
            float tanHalf = MathF.Tan(drawnFieldOfView * Mathf.Deg2Rad * 0.5f);
            local = new Vector3(x * tanHalf * a * z, y * tanHalf * z, z);
        }
        Transform t = transform;
        return t.position + t.rotation * local;
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        Rect px = pixelRect;
        return new Vector3(px.width > 0f ? (position.x - px.x) / px.width : 0f, px.height > 0f ? (position.y - px.y) / px.height : 0f, position.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        Rect px = pixelRect;
        return new Vector3(px.x + position.x * px.width, px.y + position.y * px.height, position.z);
    }

    /// <summary>The ray from the near plane through a viewport point, away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        Vector3 start = ViewportToWorldPoint(new Vector3(position.x, position.y, nearClipPlane));
        Vector3 dir = orthographic ? transform.forward : start - transform.position;
        return new Ray(start, dir);
    }

    /// <summary>The ray from the near plane through a screen pixel, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));
}
