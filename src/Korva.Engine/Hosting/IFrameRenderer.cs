namespace Korva.Engine.Hosting;

/// <summary>Draws the scene for the window host. Drawing never changes state.</summary>
public interface IFrameRenderer : IDisposable
{
    /// <summary>Draws one frame into the current window back buffer.</summary>
    void Draw();
}
