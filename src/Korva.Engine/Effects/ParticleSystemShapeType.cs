namespace Korva.Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>Anywhere inside a sphere of the shape's radius, flying outward.</summary>
    Sphere = 0,
    /// <summary>From a disc of the shape's radius, flying along +z and spread outward up to the cone angle.</summary>
    Cone = 4,
}
