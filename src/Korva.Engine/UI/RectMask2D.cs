namespace Korva.Engine;

/// <summary>Clips everything below it to its rectangle (drawing and pointer hits), without a graphic of its own.</summary>
public class RectMask2D : MonoBehaviour
{
    /// <summary>The object's rect transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }
}
