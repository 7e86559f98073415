namespace Korva.Engine;

/// <summary>A graphic under a screen point.</summary>
public struct RaycastResult
{
    /// <summary>The hit graphic's object; null when nothing was hit.</summary>
    public GameObject? gameObject;

    /// <summary>The screen point tested, pixels with y up.</summary>
    public Vector2 screenPosition;

    /// <summary>The canvas sorting order the graphic was drawn with.</summary>
    public int sortingOrder;

    /// <summary>Place in the draw order: higher is drawn later (on top).</summary>
    public int depth;

    /// <summary>The camera that sees the hit canvas (world space), else null.</summary>
    public Component? eventCamera;

    /// <summary>True when something was hit.</summary>
    public readonly bool isValid => gameObject is not null;

    public void Clear() => this = default;
}
