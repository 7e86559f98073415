using Korva.Engine;

namespace Korva;

// ObjectLink — the text assets (the enemy configuration).
public partial class ObjectLink
{
    public List<TextAsset> textAssets = new();
}
