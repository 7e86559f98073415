namespace Korva.Engine;

/// <summary>Scene-wide lighting and sky settings. They survive scene loads, like every static.</summary>
public static class RenderSettings
{
    private static readonly Color DefaultAmbient = new(0.33f, 0.35f, 0.4f, 1f);
    private static readonly Color DefaultSky = new(0.36f, 0.55f, 0.85f, 1f);
    private static readonly Color DefaultEquator = new(0.78f, 0.84f, 0.9f, 1f);

    /// <summary>Light that reaches every lit surface from all sides.</summary>
    public static Color ambientLight { get; set; } = DefaultAmbient;

    /// <summary>Top colour of the sky that cameras with the Skybox clear paint.</summary>
    public static Color ambientSkyColor { get; set; } = DefaultSky;

    /// <summary>Bottom (horizon) colour of that sky.</summary>
    public static Color ambientEquatorColor { get; set; } = DefaultEquator;

    /// <summary>The directional light of the lit shaders; null: the first active directional light in the scene.</summary>
    public static Light? sun { get; set; }

    internal static void Reset()
    {
        ambientLight = DefaultAmbient;
        ambientSkyColor = DefaultSky;
        ambientEquatorColor = DefaultEquator;
        sun = null;
    }
}
