namespace Korva.Engine;

/// <summary>Shadow setting of a light. Accepted; no shadows are drawn.</summary>
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}
