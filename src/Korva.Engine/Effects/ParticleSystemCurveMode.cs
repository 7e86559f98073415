namespace Korva.Engine;

/// <summary>How a <see cref="ParticleSystem.MinMaxCurve"/> gives its value.</summary>
public enum ParticleSystemCurveMode
{
    Constant = 0,
    /// <summary>A curve times a multiplier (over the system's duration for start values, over a particle's life otherwise).</summary>
    Curve = 1,
    /// <summary>Random between two constants (per particle).</summary>
    TwoConstants = 3,
}
