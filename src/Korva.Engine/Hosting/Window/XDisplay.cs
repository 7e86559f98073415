using System.Runtime.InteropServices;

namespace Korva.Engine.Hosting.Window;

/// <summary>
/// Whether the X display the window will open on takes a connection now. A busy display server can refuse one for a
/// moment; the window library then carries on without a window, so the host waits for the display before it opens.
/// </summary>
internal static partial class XDisplay
{
    /// <summary>
    /// Waits until the display named by DISPLAY takes a connection, at most <paramref name="timeout"/>.
    /// True when it did, or when there is no X display to ask about (no DISPLAY, or no X library on this system).
    /// </summary>
    public static bool WaitUntilOpen(TimeSpan timeout)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        DateTime until = DateTime.UtcNow + timeout;
        try
        {
            while (true)
            {
                IntPtr display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero)
                {
                    _ = XCloseDisplay(display);
                    return true;
                }
                if (DateTime.UtcNow >= until) return false;
                Thread.Sleep(100);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
