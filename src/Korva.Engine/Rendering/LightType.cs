namespace Korva.Engine;

/// <summary>Kind of light. Only directional light reaches the lit shaders; the others are kept for the content.</summary>
public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}
