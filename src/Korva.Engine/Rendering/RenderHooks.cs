namespace Korva.Engine.Rendering;

/// <summary>
/// Where the scene renderer hands over to the UI renderer, so neither has to know the other.
/// Both are called by the window host's frame renderer only; drawing never changes state.
/// </summary>
public static class RenderHooks
{
    /// <summary>
    /// Called inside each camera's 3D pass, after its meshes, with the GL matrices of that camera set:
    /// draws the world-space canvases on layers in the camera's culling mask.
    /// </summary>
    public static Action<int>? DrawWorldSpaceUI { get; set; }

    /// <summary>Called after every camera has drawn: draws the screen-space canvases in sort order.</summary>
    public static Action? DrawScreenUI { get; set; }

    /// <summary>Draws one camera into its target texture at once (<see cref="Camera.Render"/>); set by the scene renderer.</summary>
    public static Action<Camera>? RenderCamera { get; set; }

    /// <summary>
    /// Called in each camera's pass right after its clear, before its meshes, in screen pixels: draws the screen-space
    /// canvases that this camera draws (<see cref="Canvas.worldCamera"/>), opaque, so its 3D draws over them.
    /// </summary>
    public static Action<Camera>? DrawCameraUI { get; set; }
}
