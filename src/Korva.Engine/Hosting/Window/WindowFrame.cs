namespace Korva.Engine.Hosting.Window;

/// <summary>What a window manager's frame adds to a window on each side, in pixels; all zero where no window manager runs.</summary>
internal readonly record struct WindowFrame(int Left, int Right, int Top, int Bottom)
{
    /// <summary>Left and right together.</summary>
    public int Width => Left + Right;

    /// <summary>Top and bottom together.</summary>
    public int Height => Top + Bottom;
}
