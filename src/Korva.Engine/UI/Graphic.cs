namespace Korva.Engine;

/// <summary>
/// Base of everything the UI draws: a colour, whether pointers hit it, and the triangles it shows in its rectangle.
/// The colour is multiplied by the tint that selectables and toggles apply and by the canvas groups above.
/// </summary>
public abstract class Graphic : MonoBehaviour
{
    private Color _color = Color.white;
    private bool _raycastTarget = true;

    /// <summary>The graphic's colour (multiplies its texture).</summary>
    public virtual Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>When true, pointers hit this graphic (and the object's handlers get the events).</summary>
    public virtual bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The object's rect transform.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {name} needs a RectTransform (create the object with typeof(RectTransform))");

    /// <summary>The canvas the graphic is drawn on (the nearest enabled one above it), or null.</summary>
    public Canvas? canvas => RectTransformUtility.CanvasOf(transform);

    /// <summary>The texture the graphic draws with; null draws its colour alone.</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>Tint set by selectables (colour transitions) and toggles (check mark alpha); white when untouched.</summary>
    internal Color TintColor { get; set; } = Color.white;

    /// <summary>True when the screen point hits the graphic's rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Component? eventCamera) => RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera);

    /// <summary>Sizes the rectangle to the graphic's own content (a sprite's or texture's pixels).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Asks for the layout around this graphic to be rebuilt (its preferred size changed).</summary>
    public void SetLayoutDirty()
    {
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>Fills the triangles to draw, in local space.</summary>
    internal virtual void PopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        mesh.AddRect(rectTransform.rect, new Rect(0f, 0f, 1f, 1f));
    }

    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => SetLayoutDirty();

    protected internal override void OnDisable()
    {
        if (transform.parent is RectTransform p) LayoutRebuilder.MarkLayoutForRebuild(p);
    }
}
