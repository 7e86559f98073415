using System.Runtime.InteropServices;

namespace Korva.Engine.Hosting.Window;

/// <summary>
/// A connection to the X display the window will open on, held while the window opens. An X server that loses its
/// last client resets itself and refuses connections for a moment, so a window opened just after another closed (or
/// after a lone check of the display) can find the display refusing it; the window library then carries on without a
/// window. Holding a connection across the opening keeps the server from resetting in between.
/// </summary>
internal static partial class XDisplay
{
    /// <summary>
    /// Waits until the display named by DISPLAY takes a connection, at most <paramref name="timeout"/>, and returns
    /// that connection for <see cref="Release"/> (zero when there is no X display to ask, or it never answered).
    /// </summary>
    public static IntPtr WaitAndHold(TimeSpan timeout)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return IntPtr.Zero;
        DateTime until = DateTime.UtcNow + timeout;
        try
        {
            while (true)
            {
                IntPtr display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero || DateTime.UtcNow >= until) return display;
                Thread.Sleep(100);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    /// <summary>Closes a connection <see cref="WaitAndHold"/> gave.</summary>
    public static void Release(IntPtr display)
    {
        if (display != IntPtr.Zero) _ = XCloseDisplay(display);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
