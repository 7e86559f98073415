using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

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
    /// is not named, never answers or cannot be asked is a <see cref="WindowUnavailableException"/>; a DISPLAY that is
    /// not a display name at all is one at once, since no wait can make it answer.
    /// </summary>
    public static IntPtr WaitAndHold(TimeSpan timeout)
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) throw new WindowUnavailableException("DISPLAY is not set, so there is no X display to open it on");
        if (!IsDisplayName(name))
            throw new WindowUnavailableException("DISPLAY is \"" + name + "\", which is not an X display name ([protocol/][host]:N[.S], such as :0)");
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

    /// <summary>
    /// True for the form the X library reads a display name in, <c>[protocol/][host]:N[.S]</c>: ":0", "host:10.1",
    /// "unix/:1", "[::1]:0". Whether such a display exists is for the server to answer.
    /// </summary>
    public static bool IsDisplayName(string name) => DisplayName().IsMatch(name);

    // The host ends at the last colon, as the X library reads it, so IPv6 and DECnet hosts (with colons of their own) pass.
    [GeneratedRegex(@"^(?:[^/\s\p{Cc}]+/)?[^/\s\p{Cc}]*:[0-9]+(?:\.[0-9]+)?\z", RegexOptions.CultureInvariant)]
    private static partial Regex DisplayName();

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
