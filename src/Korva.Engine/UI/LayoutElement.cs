namespace Korva.Engine;

/// <summary>Overrides an object's layout sizes (a negative value keeps what its other elements say) or leaves it out of layout groups.</summary>
public sealed class LayoutElement : MonoBehaviour, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    private float _minWidth = -1f, _minHeight = -1f, _preferredWidth = -1f, _preferredHeight = -1f, _flexibleWidth = -1f, _flexibleHeight = -1f;
    private int _priority = 1;

    /// <summary>Layout groups leave this object where it is.</summary>
    public bool ignoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; SetDirty(); } }
    /// <summary>Canvas units; negative leaves it to the other elements.</summary>
    public float minWidth { get => _minWidth; set { _minWidth = value; SetDirty(); } }
    /// <summary>Canvas units; negative leaves it to the other elements.</summary>
    public float minHeight { get => _minHeight; set { _minHeight = value; SetDirty(); } }
    /// <summary>Canvas units; negative leaves it to the other elements.</summary>
    public float preferredWidth { get => _preferredWidth; set { _preferredWidth = value; SetDirty(); } }
    /// <summary>Canvas units; negative leaves it to the other elements.</summary>
    public float preferredHeight { get => _preferredHeight; set { _preferredHeight = value; SetDirty(); } }
    /// <summary>Share of spare width; negative leaves it to the other elements.</summary>
    public float flexibleWidth { get => _flexibleWidth; set { _flexibleWidth = value; SetDirty(); } }
    /// <summary>Share of spare height; negative leaves it to the other elements.</summary>
    public float flexibleHeight { get => _flexibleHeight; set { _flexibleHeight = value; SetDirty(); } }
    public int layoutPriority { get => _priority; set { _priority = value; SetDirty(); } }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable()
    {
        if (transform.parent is RectTransform p) LayoutRebuilder.MarkLayoutForRebuild(p);
    }

    private void SetDirty()
    {
        if (_gameObject is not null && transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
