namespace Korva.Engine;

/// <summary>Kind of light. The lit shaders take one directional light and up to four point or spot lights.</summary>
public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}
