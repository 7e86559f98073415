using Korva.Engine;

namespace Korva;

// ObjectLink — the ground materials of the road's bands and ground pieces.
public partial class ObjectLink
{
    /// <summary>Ground materials, searched by <see cref="RobotM.LoadMatGround"/>.</summary>
    public List<Material> matGround = new();
}
