namespace Korva.Engine;

/// <summary>
/// Sizes a root screen-space canvas. With <see cref="ScaleMode.ScaleWithScreenSize"/> and the defaults the canvas is
/// always 1920 units wide and its height follows the window's aspect (1080 at 16:9, 1440 at 4:3); with
/// <see cref="widestAspect"/> a window wider than that shape widens the canvas instead of making it shorter.
/// </summary>
public sealed class CanvasScaler : MonoBehaviour
{
    public enum ScaleMode
    {
        /// <summary>One canvas unit is one screen pixel times <see cref="scaleFactor"/>.</summary>
        ConstantPixelSize = 0,

        /// <summary>Scale so that the reference resolution maps onto the screen, matched by width, height or between.</summary>
        ScaleWithScreenSize = 1,
    }

    private ScaleMode _mode = ScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _match;
    private float _scaleFactor = 1f;
    private float _widest;

    /// <summary>How the canvas scale is chosen (scaled with the screen by default).</summary>
    public ScaleMode uiScaleMode { get => _mode; set { _mode = value; Refresh(); } }

    /// <summary>The resolution the layout is designed for, canvas units.</summary>
    public Vector2 referenceResolution { get => _referenceResolution; set { _referenceResolution = value; Refresh(); } }

    /// <summary>0 matches the width (the default), 1 the height; between blends them logarithmically.</summary>
    public float matchWidthOrHeight { get => _match; set { _match = Mathf.Clamp01(value); Refresh(); } }

    /// <summary>
    /// The widest width-over-height the layout is made for (0: no bound). In a wider window the canvas keeps the height
    /// it has at this shape and grows wider instead, so what is laid out top to bottom still fits.
    /// </summary>
    public float widestAspect { get => _widest; set { _widest = MathF.Max(0f, value); Refresh(); } }

    /// <summary>The fixed scale of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get => _scaleFactor; set { _scaleFactor = MathF.Max(0.01f, value); Refresh(); } }

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (_mode == ScaleMode.ConstantPixelSize) return _scaleFactor;
        if (_referenceResolution.x <= 0f || _referenceResolution.y <= 0f) return 1f;
        if (_widest > 0f && screenHeight > 0f && screenWidth > screenHeight * _widest)
            screenWidth = screenHeight * _widest;
        float logW = MathF.Log2(screenWidth / _referenceResolution.x);
        float logH = MathF.Log2(screenHeight / _referenceResolution.y);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Refresh();

    private void Refresh()
    {
        if (_gameObject is null || gameObject.isTemplate) return;
        Canvas? c = gameObject.GetComponent<Canvas>();
        if (c is not null && c.isActiveAndEnabled) c.UpdateScreenRect();
    }
}
