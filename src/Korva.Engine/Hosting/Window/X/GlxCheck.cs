namespace Korva.Engine.Hosting.Window.X;

/// <summary>
/// What <see cref="XGlx.Check"/> found an X display to lack for the window's OpenGL drawing, if anything: the GLX
/// extension, or the context the graphics library draws with, with why the GL library could not make one.
/// </summary>
internal readonly record struct GlxCheck(GlxCheck.Lacking Lack, string Why = "")
{
    /// <summary>What is lacking.</summary>
    public enum Lacking
    {
        /// <summary>Nothing: the window can draw.</summary>
        Nothing,

        /// <summary>The GLX extension (VNC servers and some forwarded displays have none).</summary>
        Extension,

        /// <summary>A context of the version and profile the graphics library asks for.</summary>
        Context,
    }

    /// <summary>True when the display has what the window's drawing needs.</summary>
    public bool Usable => Lack == Lacking.Nothing;

    /// <summary>A display with what the window's drawing needs.</summary>
    public static GlxCheck Good => new(Lacking.Nothing);

    /// <summary>A display whose GL library makes no context, for <paramref name="why"/>.</summary>
    public static GlxCheck NoContext(string why) => new(Lacking.Context, why);
}
