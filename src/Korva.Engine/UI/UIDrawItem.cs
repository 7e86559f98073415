namespace Korva.Engine;

/// <summary>One graphic in draw order, with what its ancestors impose on it.</summary>
internal readonly struct UIDrawItem
{
    internal UIDrawItem(Graphic graphic, Canvas canvas, float alpha, Rect clip, bool hasClip, bool blocksRaycasts, bool visible)
    {
        Graphic = graphic;
        Canvas = canvas;
        Alpha = alpha;
        Clip = clip;
        HasClip = hasClip;
        BlocksRaycasts = blocksRaycasts;
        Visible = visible;
    }

    internal Graphic Graphic { get; }

    /// <summary>The canvas whose sorting the graphic is drawn in (a root, or a nested canvas that overrides sorting).</summary>
    internal Canvas Canvas { get; }

    /// <summary>Product of the canvas group alphas above.</summary>
    internal float Alpha { get; }

    /// <summary>Intersection of the mask rectangles above, in screen pixels (y up); only when <see cref="HasClip"/>.</summary>
    internal Rect Clip { get; }

    internal bool HasClip { get; }

    /// <summary>False below a canvas group that lets pointers through.</summary>
    internal bool BlocksRaycasts { get; }

    /// <summary>False for a mask graphic that is not shown (it still catches pointers).</summary>
    internal bool Visible { get; }
}
