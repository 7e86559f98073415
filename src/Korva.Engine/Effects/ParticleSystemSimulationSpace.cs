namespace Korva.Engine;

/// <summary>Whether live particles move with their system's object (local) or stay where they were emitted (world).</summary>
public enum ParticleSystemSimulationSpace
{
    Local = 0,
    World = 1,
}
