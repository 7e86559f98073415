namespace Korva.Engine;

/// <summary>A height field; a new one is flat.</summary>
public sealed class TerrainData
{
    /// <summary>Width, greatest height and length of the terrain, world units.</summary>
    public Vector3 size { get; set; } = new(1000f, 600f, 1000f);
}
