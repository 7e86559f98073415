namespace Korva.Engine;

/// <summary>
/// Clips everything below it to its rectangle (drawing and pointer hits). The object's own graphic is the mask's
/// picture; with <see cref="showMaskGraphic"/> off it is not drawn but still catches pointers.
/// </summary>
public class Mask : MonoBehaviour
{
    /// <summary>Draw the mask object's own graphic.</summary>
    public bool showMaskGraphic { get; set; } = true;

    /// <summary>The object's rect transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }
}
