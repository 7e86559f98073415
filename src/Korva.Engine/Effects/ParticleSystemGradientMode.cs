namespace Korva.Engine;

/// <summary>How a <see cref="ParticleSystem.MinMaxGradient"/> gives its colour.</summary>
public enum ParticleSystemGradientMode
{
    Color = 0,
    /// <summary>A gradient (over the system's duration for start colours, over a particle's life otherwise).</summary>
    Gradient = 1,
    /// <summary>Random between two colours (per particle).</summary>
    TwoColors = 2,
}
