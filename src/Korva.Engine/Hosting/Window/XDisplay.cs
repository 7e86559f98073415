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
    /// that connection for <see cref="Release"/>. Zero off Linux, where the window library needs no X display. On
    /// Linux the window library cannot go on without one (it ends the process instead of failing), so a display that
    /// is not named, never answers or cannot be asked is a <see cref="WindowUnavailableException"/>.
    /// </summary>
    public static IntPtr WaitAndHold(TimeSpan timeout)
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) throw new WindowUnavailableException("DISPLAY is not set, so there is no X display to open it on");
        DateTime until = DateTime.UtcNow + timeout;
        try
        {
            while (true)
            {
                IntPtr display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero) return display;
                if (DateTime.UtcNow >= until)
                    throw new WindowUnavailableException("the X display " + name + " did not answer within " + timeout.TotalSeconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s");
                Thread.Sleep(100);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new WindowUnavailableException("the X library (libX11.so.6) could not be loaded: " + e.Message);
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
