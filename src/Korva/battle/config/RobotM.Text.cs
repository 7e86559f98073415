using Korva.Engine;

namespace Korva;

// RobotM — text asset lookup.
public partial class RobotM
{
    /// <summary>The text asset named <paramref name="name"/>, or null.</summary>
    public TextAsset? LoadTextAsset(string name) => ResSprite(name, objlink?.textAssets);
}
