namespace Korva.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The collider struck.</summary>
    public Collider collider { get; internal set; }

    /// <summary>World point of the hit.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Unit world normal of the surface at the hit, facing the ray's start.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>World distance from the ray's start to the hit.</summary>
    public float distance { get; internal set; }

    /// <summary>The transform of the collider struck.</summary>
    public readonly Transform transform => collider.transform;
}
