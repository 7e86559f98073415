namespace Korva.Engine.Hosting;

/// <summary>What the running host tells the rest of the engine about itself.</summary>
public static class HostEnvironment
{
    /// <summary>True in the headless host (no window, GL or audio device).</summary>
    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>Screen size in pixels, as <c>Screen.width</c>/<c>Screen.height</c> report it.</summary>
    public static int ScreenWidth { get; private set; } = 1920;

    public static int ScreenHeight { get; private set; } = 1080;

    /// <summary>
    /// Starts reading, on a worker thread, what every host reads when it is made (the shipped fonts), so that a host
    /// made a little later finds it read. Optional; a host made first reads it itself.
    /// </summary>
    public static void PrepareAhead() => TypographyTextBackend.ReadDefaultFontsAhead();

    /// <summary>Raised when the window is resized.</summary>
    public static event Action? ScreenResized;

    public static void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        Screen.SetSize(width, height);
        ScreenResized?.Invoke();
    }
}
