namespace Korva.Engine;

/// <summary>Screen-point tests and conversions for rect transforms.</summary>
public static class RectTransformUtility
{
    /// <summary>Set by the 3D layer so that pointers can reach world-space canvases.</summary>
    public static ScreenRayProvider? screenRayProvider { get; set; }

    /// <summary>
    /// Converts a screen point (pixels, y up) into a point in <paramref name="rect"/>'s local space, on its plane.
    /// Screen-space canvases lie in screen pixels, so <paramref name="cam"/> only matters for world-space canvases
    /// (it defaults to the canvas's camera). False when the point's ray misses the plane or the rectangle is collapsed.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Component? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (!EngineObject.Exists(rect)) return false;
        if (!ScreenRay(rect, screenPoint, cam, out Vector3 origin, out Vector3 dir)) return false;
        Matrix4x4 toWorld = rect.localToWorldMatrix;
        Matrix4x4 toLocal = toWorld.inverse;
        if (toLocal.m33 == 0f) return false;
        // The rectangle's plane is its local z = 0.
        Vector3 o = toLocal.MultiplyPoint3x4(origin);
        Vector3 d = toLocal.MultiplyVector(dir);
        if (MathF.Abs(d.z) < 1e-9f)
        {
            if (MathF.Abs(o.z) > 1e-4f) return false;
            localPoint = new Vector2(o.x, o.y);
            return true;
        }
        float t = -o.z / d.z;
        localPoint = new Vector2(o.x + d.x * t, o.y + d.y * t);
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => RectangleContainsScreenPoint(rect, screenPoint, null);

    /// <summary>True when the screen point falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Component? cam)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out Vector2 local)) return false;
        Rect r = rect.rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    /// <summary>The ray a screen point makes into the space of <paramref name="rect"/>'s canvas.</summary>
    internal static bool ScreenRay(RectTransform rect, Vector2 screenPoint, Component? cam, out Vector3 origin, out Vector3 direction)
    {
        Canvas? canvas = CanvasOf(rect);
        if (canvas is not null && canvas.renderMode == RenderMode.WorldSpace)
        {
            origin = default;
            direction = default;
            ScreenRayProvider? provider = screenRayProvider;
            return provider is not null && provider(cam ?? canvas.rootCanvas.worldCamera, screenPoint, out origin, out direction);
        }
        origin = new Vector3(screenPoint.x, screenPoint.y, -1000f);
        direction = new Vector3(0f, 0f, 1f);
        return true;
    }

    /// <summary>The nearest enabled canvas at or above the object.</summary>
    internal static Canvas? CanvasOf(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            Canvas? c = p.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled) return c;
        }
        return null;
    }
}
