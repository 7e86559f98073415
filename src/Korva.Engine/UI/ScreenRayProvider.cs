namespace Korva.Engine;

/// <summary>
/// Turns a screen point (pixels, y up) into a world ray through the given camera component (or the main camera
/// when null). The 3D layer supplies it; without one, pointers do not reach world-space canvases.
/// </summary>
public delegate bool ScreenRayProvider(Component? camera, Vector2 screenPoint, out Vector3 origin, out Vector3 direction);
