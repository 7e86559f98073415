namespace Korva.Engine;

/// <summary>What a clip's key moves on a child, always relative to the child's rest pose.</summary>
public enum ClipChannel
{
    /// <summary>An offset added to the local position (parent space).</summary>
    Position,
    /// <summary>Euler degrees turned in the child's own frame after its rest rotation.</summary>
    Rotation,
    /// <summary>Factors on the local scale.</summary>
    Scale,
}
