namespace Korva.Engine;

/// <summary>What happens to live particles when a system stops.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Removes them at once.</summary>
    StopEmittingAndClear = 0,
    /// <summary>Lets them live out their lifetime.</summary>
    StopEmitting = 1,
}
