using Korva.Engine;

namespace Korva;

// ObjectLink — the text assets.
public partial class ObjectLink
{
    /// <summary>Text assets (configuration documents), searched by <see cref="RobotM.LoadTextAsset"/>.</summary>
    public List<TextAsset> textAssets = new();
}
