using System.Runtime.CompilerServices;

namespace Korva.Engine;

/// <summary>Plugs the 3D layer into the scene core when the engine assembly loads.</summary>
internal static class RenderingModule
{
#pragma warning disable CA2255 // The engine is one assembly; this fills its own seam before any scene code runs.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => GameObject.PrimitiveFactory ??= PrimitiveMeshes.CreateObject;
}
