namespace Korva.Engine;

/// <summary>
/// Field values that hold mutable state of their own (event lists, buffers) implement this so that
/// an instantiated copy gets its own instance. <paramref name="map"/> turns originals into copies.
/// </summary>
public interface ICloneOnInstantiate
{
    object CloneForInstantiate(Func<EngineObject, EngineObject> map);
}
