using Korva.Engine.Hosting;
using Korva.Engine.Rendering;
using Raylib_cs;

namespace Korva.Engine;

/// <summary>A frame renderer for windows without a 3D scene renderer: clears to a colour and draws the screen UI.</summary>
public sealed class UIFrameRenderer : IFrameRenderer
{
    private readonly UIRenderer _ui;
    private readonly Korva.Engine.Color _clear;

    /// <summary>Installs the UI renderer; call once the window is open.</summary>
    public UIFrameRenderer(Korva.Engine.Color clearColor)
    {
        _clear = clearColor;
        _ui = UIRenderer.Install();
    }

    public void Draw()
    {
        Color32 c = _clear;
        Raylib.ClearBackground(new Raylib_cs.Color(c.r, c.g, c.b, c.a));
        RenderHooks.DrawScreenUI?.Invoke();
    }

    public void Dispose() => _ui.Dispose();
}
