using Korva.Engine;

namespace Korva;

/// <summary>
/// Keeps a developer tool anchored at its parent's top-left corner just under the screens' top-left buttons. The
/// screens hang from the canvas centre, so in a window narrower than 16:9, whose canvas is taller than the 1080 units
/// it is laid out for, those buttons come down by half the extra height and the tool comes down with them; at 16:9 and
/// wider it keeps its place.
/// </summary>
public sealed class BelowTopButtons : MonoBehaviour
{
    /// <summary>The place at 16:9 and wider, canvas units from the parent's top-left corner.</summary>
    public Vector2 at;

    protected override void LateUpdate()
    {
        var rt = (RectTransform)transform;
        rt.anchoredPosition = new Vector2(at.x, at.y - SceneStart.TopRowDrop(((RectTransform)rt.parent!).rect));
    }
}
