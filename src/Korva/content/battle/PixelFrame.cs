using Korva.Engine;

namespace Korva;

/// <summary>
/// Makes one local unit of its object one screen pixel (canvas units are not pixels): the battle's
/// markers, arrows and sights are placed in pixels from the screen centre. With <see cref="coverScreen"/> the object also
/// covers the whole window, so a screen can be laid out in pixels.
/// </summary>
public class PixelFrame : MonoBehaviour
{
    /// <summary>Size the object to the window (in pixels) as well.</summary>
    public bool coverScreen;

    private Canvas? _canvas;

    protected override void Update()
    {
        _canvas ??= GetComponentInParent<Canvas>();
        if (_canvas == null)
            return;
        float s = _canvas.rootCanvas.scaleFactor;
        if (!(s > 0f))
            return;
        transform.localScale = new Vector3(1f / s, 1f / s, 1f);
        if (coverScreen && transform is RectTransform rt)
            rt.sizeDelta = new Vector2(Screen.width, Screen.height);
    }
}
