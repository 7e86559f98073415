using System.Globalization;
using System.Net.Sockets;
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
    /// Linux the window library cannot go on without a display, nor without the OpenGL context it asks of it (it ends
    /// the process instead of failing), so each of these is a <see cref="WindowUnavailableException"/>: a display that
    /// is not named or not a display name (at once), one that refuses the connection or has no such screen (as soon as
    /// it answers so), one that never answers, one that cannot be asked, and one that cannot give the context.
    /// </summary>
    public static IntPtr WaitAndHold(TimeSpan timeout)
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) throw new WindowUnavailableException("DISPLAY is not set, so there is no X display to open it on");
        if (!XDisplayName.TryParse(name, out XDisplayName parsed))
            throw new WindowUnavailableException("DISPLAY is \"" + name + "\", which is not an X display name ([protocol/][host]:N[.S], such as :0)");
        DateTime until = DateTime.UtcNow + timeout;
        try
        {
            while (true)
            {
                // A look of our own first: the X library gives nothing when it cannot open a display (no server listens
                // yet, it closed the connection while resetting, it refused), and waits without end on a server that
                // takes the connection and never answers. A display at no place the look knows is left to the X library.
                Socket? accepted = null;
                XAnswer answer = parsed.Places().Count > 0 ? XServerProbe.Ask(parsed, Try, out accepted) : new XAnswer(XAnswerKind.Accepted);
                if (answer.Kind != XAnswerKind.None)
                {
                    IntPtr display;
                    string refusal;
                    // Whether the server is this machine's, reached through its local socket.
                    bool local = accepted?.AddressFamily == AddressFamily.Unix;
                    // The look's connection stays open until the X library's is: a server that lost its last client
                    // when the look let go would reset under the next connection.
                    using (accepted)
                        display = Open(out refusal);
                    if (display != IntPtr.Zero)
                        return Usable(display, name, makeContext: !local || XGlx.AlwaysIndirect);
                    // The X library writes a server's refusal, and only that, where descriptor 2 was.
                    if (refusal.Length > 0)
                        throw Refused(name, refusal);
                    // The look's acceptance names the server's screens.
                    if (parsed.Screen is int screen && answer.Kind == XAnswerKind.Accepted && answer.Screens > 0 && screen >= answer.Screens)
                        throw NoSuchScreen(name, screen, answer.Screens);
                    if (answer.Kind == XAnswerKind.Refused)
                        throw Refused(name, answer.Reason);
                }
                if (DateTime.UtcNow >= until)
                    throw new WindowUnavailableException("the X display " + name + " did not answer within " + timeout.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s");
                Thread.Sleep(100);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new WindowUnavailableException("the X library (libX11.so.6) could not be loaded: " + e.Message);
        }
    }

    // How long one look of our own waits for a connection or a reply.
    private static readonly TimeSpan Try = TimeSpan.FromSeconds(1);

    // A connection to the display DISPLAY names, opened with what the X library writes kept off the terminal.
    private static IntPtr Open(out string written) =>
        QuietStandardError.Run(static () => XOpenDisplay(IntPtr.Zero), out written);

    // The held connection, when its display can give the window its context.
    private static IntPtr Usable(IntPtr display, string name, bool makeContext)
    {
        string? problem;
        try
        {
            problem = XGlx.Problem(display, makeContext);
        }
        catch
        {
            _ = XCloseDisplay(display);
            throw;
        }
        if (problem is null)
            return display;
        _ = XCloseDisplay(display);
        throw new WindowUnavailableException("the X display " + name + " " + problem);
    }

    private static WindowUnavailableException NoSuchScreen(string name, int screen, int screens) =>
        new("the X display " + name + " has no screen " + screen.ToString(CultureInfo.InvariantCulture) +
            (screens == 1 ? " (it has only screen 0)" : " (its screens are 0 to " + (screens - 1).ToString(CultureInfo.InvariantCulture) + ")"));

    // The server's reason is text from outside: cut as the log cuts an entry, and written on one line with its line
    // breaks escaped like the other controls.
    private static WindowUnavailableException Refused(string name, string reason)
    {
        string said = LogEscape.KeepingNewlines(LogCut.Entry(reason.Trim()).Replace("\n", LogEscape.EscapeOf('\n'), StringComparison.Ordinal));
        return new WindowUnavailableException("the X display " + name + " refused the connection" + (said.Length > 0 ? ": " + said : " without a reason"));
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
