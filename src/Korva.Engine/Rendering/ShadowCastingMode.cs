namespace Korva.Engine;

/// <summary>Whether a renderer casts shadows. Kept for the content; the renderer draws no shadows.</summary>
public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
    TwoSided = 2,
    ShadowsOnly = 3,
}
