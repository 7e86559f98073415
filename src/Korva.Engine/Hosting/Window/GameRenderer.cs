using Korva.Engine.Rendering.Raylib;

namespace Korva.Engine.Hosting.Window;

/// <summary>
/// What the program's window draws each frame: the cameras of the scene in their order, then the screen-space
/// canvases (the scene renderer hands over to the UI renderer through the render hooks).
/// </summary>
public sealed class GameRenderer : IFrameRenderer
{
    private readonly UIRenderer _ui;
    private readonly SceneRenderer _scene;

    /// <summary>Installs the UI renderer and makes the scene renderer; call once the window is open.</summary>
    public GameRenderer()
    {
        _ui = UIRenderer.Install();
        _scene = new SceneRenderer();
    }

    public void Draw() => _scene.Draw();

    public void Dispose()
    {
        _scene.Dispose();
        _ui.Dispose();
    }
}
