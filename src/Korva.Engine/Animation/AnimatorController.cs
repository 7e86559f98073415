namespace Korva.Engine;

/// <summary>
/// What an animator plays: layers of states with their clips and transitions. Layer 0 is the base; the others add
/// their poses on top, weighted by the animator's layer weights. One controller may serve many animators.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    internal readonly List<AnimatorControllerLayer> Layers = new();

    public AnimatorController(string name) => this.name = name;

    public int layerCount => Layers.Count;

    public AnimatorControllerLayer AddLayer(string name)
    {
        var layer = new AnimatorControllerLayer(name);
        Layers.Add(layer);
        return layer;
    }

    public AnimatorControllerLayer GetLayer(int index) => Layers[index];
}
