using Korva.Engine;

namespace Korva;

// RobotM — the lookup of the road's ground materials.
public partial class RobotM
{
    /// <summary>The first ground material named <paramref name="name"/>, or null.</summary>
    public Material? LoadMatGround(string name) => ResSprite(name, objlink?.matGround);
}
