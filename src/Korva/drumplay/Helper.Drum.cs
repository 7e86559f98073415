using Korva.Engine;

namespace Korva;

// Helper — the pooled picture copies that the lane flashes and the kit's rings and glows grow from.
public static partial class Helper
{
    /// <summary>
    /// A copy of the picture <paramref name="image"/> spawned from pool "box" by <paramref name="template"/>, under the
    /// picture's parent, with its sprite, its tint (alpha <paramref name="alpha"/>, or the template's own when null) and
    /// its rectangle size, identity rotation, local position <paramref name="at"/> and scale 0; null when the pool has none.
    /// </summary>
    public static Transform? PooledPictureCopy(Transform image, string template, Vector3 at, float? alpha)
    {
        GameObject? copy = PoolManager.Ins.SpawnPool(DrumModelControl.PoolKind, template);
        if (copy == null)
            return null;
        Transform t = copy.transform;
        t.SetParent(image.parent, false);
        Image? src = image.GetComponent<Image>();
        Image? dst = copy.GetComponent<Image>();
        if (src is not null && dst is not null)
        {
            dst.sprite = src.sprite;
            // The copy takes the picture's tint too, so a lane or pad flashes in its own colour.
            dst.color = new Color(src.color.r, src.color.g, src.color.b, alpha ?? dst.color.a);
        }
        if (t is RectTransform rt && image is RectTransform ir)
            rt.sizeDelta = ir.rect.size;
        t.localRotation = Quaternion.identity;
        t.localPosition = at;
        t.localScale = Vector3.zero;
        return t;
    }
}
