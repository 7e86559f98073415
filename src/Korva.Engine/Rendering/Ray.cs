namespace Korva.Engine;

/// <summary>A half line from <see cref="origin"/> along a unit <see cref="direction"/>, in world units.</summary>
public struct Ray
{
    private Vector3 _direction;

    /// <summary>Makes a ray; the direction is normalised (a zero direction stays zero and hits nothing).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = direction.normalized;
    }

    /// <summary>Start point in world space.</summary>
    public Vector3 origin { get; set; }

    /// <summary>Unit direction; assigning normalises it.</summary>
    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = value.normalized;
    }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
