namespace Korva.Engine;

/// <summary>
/// The root of a drawn UI tree. A root canvas in a screen-space mode owns its rect transform: it covers the
/// window, its world space is screen pixels (y up from the bottom edge), and its size in canvas units follows
/// its <see cref="CanvasScaler"/>. A nested canvas is drawn inline with its parent unless it overrides the sorting.
/// </summary>
public sealed class Canvas : MonoBehaviour
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>How the canvas is drawn; a nested canvas uses its root's mode.</summary>
    public RenderMode renderMode
    {
        get => isRootCanvas ? _renderMode : rootCanvas._renderMode;
        set
        {
            _renderMode = value;
            if (isActiveAndEnabled) UpdateScreenRect();
        }
    }

    /// <summary>Draw order among canvases of the same mode: higher draws on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>A nested canvas with this set is sorted by its own <see cref="sortingOrder"/> instead of drawing inline.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>
    /// The camera component that looks at this canvas (camera mode) or through which pointers reach it (world space).
    /// Screen-space canvases lie in screen pixels whatever the camera. A screen-space canvas (a root, or a nested one
    /// that overrides sorting) whose camera is a <see cref="Camera"/> is drawn by that camera, in its pass before its 3D,
    /// and not at all while the camera is off: a backdrop under the scene, drawn opaque.
    /// </summary>
    public Component? worldCamera { get; set; }

    /// <summary>The camera that draws this screen-space canvas, or null when it is drawn over every camera.</summary>
    internal Camera? DrawingCamera => worldCamera is Camera cam && renderMode != RenderMode.WorldSpace ? cam : null;

    /// <summary>Distance of a camera-mode canvas from its camera, world units (kept for the 3D layer).</summary>
    public float planeDistance { get; set; } = 100f;

    /// <summary>Canvas units per sprite pixel at a sprite's pixels-per-unit of 100.</summary>
    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit (root screen-space canvases; 1 otherwise).</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas => ParentCanvas() is null;

    /// <summary>The outermost enabled canvas of this tree (itself for a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas c = this;
            for (Canvas? p = ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The rect transform of the canvas object.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas on {name} needs a RectTransform (create the object with typeof(RectTransform))");

    /// <summary>Brings every canvas and layout up to date now (normally done before events and drawing).</summary>
    public static void ForceUpdateCanvases() => UIRuntime.PrepareFrame();

    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        UIRuntime.Register(this);
        UpdateScreenRect();
    }

    protected internal override void OnDisable() => UIRuntime.Unregister(this);

    protected internal override void OnDestroy() => UIRuntime.Unregister(this);

    internal Canvas? ParentCanvas()
    {
        for (Transform? t = transform.parent; t is not null; t = t.parent)
        {
            Canvas? c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled) return c;
        }
        return null;
    }

    /// <summary>A root screen-space canvas covers the window: position, scale and size follow the screen and the scaler.</summary>
    internal void UpdateScreenRect()
    {
        if (transform is not RectTransform rt || !isRootCanvas) return;
        if (_renderMode == RenderMode.WorldSpace)
        {
            scaleFactor = 1f;
            return;
        }
        float w = Hosting.HostEnvironment.ScreenWidth, h = Hosting.HostEnvironment.ScreenHeight;
        CanvasScaler? scaler = gameObject.GetComponent<CanvasScaler>();
        float s = scaler is not null && scaler.enabled ? scaler.ComputeScale(w, h) : 1f;
        if (!(s > 0f)) s = 1f;
        scaleFactor = s;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w / s, h / s);
        Vector3 parentScale = rt.parent is null ? Vector3.one : rt.parent.lossyScale;
        var scale = new Vector3(s / NonZero(parentScale.x), s / NonZero(parentScale.y), s / NonZero(parentScale.z));
        if (!rt.localScale.Equals(scale)) rt.localScale = scale;
        if (!rt.rotation.Equals(Quaternion.identity)) rt.rotation = Quaternion.identity;
        var centre = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (!rt.position.Equals(centre)) rt.position = centre;
    }

    private static float NonZero(float v) => v == 0f ? 1f : v;
}
