using Korva.Engine;

namespace Korva;

/// <summary>
/// A bar along the top of its full-window parent over a row laid out from the parent's middle: where the canvas is taller
/// than its 1080 reference units (a window narrower than 16:9) it grows downward by the extra above the middle, so it
/// still ends where it does at 16:9, under the row.
/// </summary>
public class TopBarReach : MonoBehaviour
{
    /// <summary>The bar's height at 16:9 and wider, canvas units.</summary>
    public float height = 150f;

    protected override void Update()
    {
        if (transform is not RectTransform rt || rt.parent is not RectTransform parent)
            return;
        float h = height + SceneStart.TopRowDrop(parent.rect);
        if (rt.sizeDelta.y != h)
            rt.sizeDelta = new Vector2(rt.sizeDelta.x, h);
    }
}
