namespace Korva.Engine;

/// <summary>Sizes its own rectangle to its content's layout size (a text's, or a layout group's on the same object), keeping the anchors.</summary>
public sealed class ContentSizeFitter : MonoBehaviour, ILayoutSelfController
{
    public enum FitMode
    {
        /// <summary>Leave this axis alone.</summary>
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }

    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    /// <summary>How the width follows the content.</summary>
    public FitMode horizontalFit { get => _horizontalFit; set { _horizontalFit = value; SetDirty(); } }

    /// <summary>How the height follows the content.</summary>
    public FitMode verticalFit { get => _verticalFit; set { _verticalFit = value; SetDirty(); } }

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public void SetLayoutVertical() => Fit(1, _verticalFit);

    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => SetDirty();

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || transform is not RectTransform rt) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    private void SetDirty()
    {
        if (_gameObject is not null && transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
