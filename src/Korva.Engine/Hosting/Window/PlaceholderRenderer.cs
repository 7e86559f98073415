/*
 * Draws a gradient, a title and the running frame number straight through Raylib, sized from the
 * current screen on each call, so a resize needs no handling.
 */
using Raylib_cs;

namespace Korva.Engine.Hosting.Window;

/// <summary>Draws a plain backdrop with the program's name while no scene renderer is attached.</summary>
public sealed class PlaceholderRenderer : IFrameRenderer
{
    public void Draw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 38, 255));
        Raylib.DrawRectangleGradientV(0, h / 2, w, h / 2, new Raylib_cs.Color(24, 26, 38, 255), new Raylib_cs.Color(70, 40, 110, 255));
        const string title = "Korva";
        // The title's top sits one font size above the middle: a height of 720 gives size 90 and
        // top 270.
        int size = Math.Max(24, h / 8);
        int tw = Raylib.MeasureText(title, size);
        Raylib.DrawText(title, (w - tw) / 2, h / 2 - size, size, new Raylib_cs.Color(240, 200, 80, 255));
        string frame = "frame " + Time.frameCount;
        Raylib.DrawText(frame, 16, h - 36, 20, new Raylib_cs.Color(160, 170, 200, 255));
    }

    public void Dispose() { }
}
