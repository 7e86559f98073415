using System.Globalization;
using System.Runtime.InteropServices;

namespace Korva.Engine.Hosting.Window.X;

/// <summary>
/// One start's talk with the X display DISPLAY names, until a connection to the display is held and known to give the
/// window what it needs, or the start is refused. Its steps, in <see cref="WaitAndHold"/>: read the display's name and
/// the X authority file, once; <see cref="Open"/> the X library's connection; <see cref="Check"/> on it what the
/// window's OpenGL drawing needs; or, when the X library could not open one (it says nothing of why but for a server's
/// refusal), <see cref="Look"/> at the display with a connection of the start's own and <see cref="Refuse"/> with what
/// it answers, or try again while a server is not listening yet or resetting, until the deadline. A display that
/// answers is thus waited for once, by the X library's connection alone. The talk runs on a thread of its own (see
/// <see cref="DisplayConnection"/>), which is waited for only until the deadline: a native call cannot be cut short,
/// so a server that takes a connection and answers no more leaves the thread where it is, and the start is refused
/// all the same (<see cref="TimedOut"/>).
/// </summary>
/// <remarks>
/// The held connection keeps the server from resetting while the window opens: an X server that loses its last client
/// resets and refuses connections for a moment, so a window opened just after another closed could find the display
/// refusing it, and the window library then carries on without a window.
/// </remarks>
internal sealed partial class XDisplay
{
    // How long the talk rests before it tries again a display where nothing listens yet, or whose server resets.
    private static readonly TimeSpan Rest = TimeSpan.FromMilliseconds(100);

    // The X library's handlers and descriptor 2 are the process's: one talk at a time.
    private static readonly object OneTalk = new();

    private readonly TimeSpan _wait;
    private readonly long _until;
    private readonly CancellationToken _stop;
    private readonly Action<WindowUnavailableException> _broke;

    // What the talk is doing, read by the thread that waits for it when the deadline passes, and the host it looks up.
    private volatile Step _step;
    private volatile string _host = "";

    // The resolver has answered for the host once: the looks go on past it, so it is not what keeps the display away.
    private volatile bool _resolved;

    // DISPLAY as the lines say it, and the pipe on descriptor 2 while a native step runs.
    private volatile string _said = "";
    private volatile QuietStandardError? _quiet;

    /// <summary>
    /// A talk that may last <paramref name="wait"/> from now. <paramref name="stop"/> ends its rests (the wait for it
    /// was given up); <paramref name="broke"/> is told, on the talk's thread, when the server breaks the connection
    /// while the X library opens or questions it, and that thread goes no further.
    /// </summary>
    public XDisplay(TimeSpan wait, Action<WindowUnavailableException> broke, CancellationToken stop)
    {
        _wait = wait;
        _until = TimeProvider.System.GetTimestamp() + (long)(wait.TotalSeconds * TimeProvider.System.TimestampFrequency);
        _stop = stop;
        _broke = broke;
    }

    private enum Step
    {
        Reading,
        Resolving,
        Looking,
        Opening,
        Checking,
    }

    /// <summary>The time left until the deadline; zero once it has passed.</summary>
    public TimeSpan Left
    {
        get
        {
            long left = _until - TimeProvider.System.GetTimestamp();
            return left <= 0 ? TimeSpan.Zero : TimeSpan.FromSeconds((double)left / TimeProvider.System.TimestampFrequency);
        }
    }

    /// <summary>
    /// Talks to the display until a connection to it is held and known good, and gives that connection (an X library
    /// display pointer) for <see cref="Release"/>. The window library cannot go on without a display, nor without the
    /// OpenGL context it asks of it (it ends the process instead of failing), so every other end is a
    /// <see cref="WindowUnavailableException"/>: a DISPLAY that is not set or names no display the X library can
    /// reach, an X authority file it would wait on or never finish (at once); a host that cannot be found (as soon as
    /// the resolver says so); a display that refuses the connection, has no such screen or breaks its first reply (as
    /// soon as it answers so); one that cannot give the window its context; one that does not answer within the wait.
    /// </summary>
    /// <exception cref="OperationCanceledException">The wait for the talk was given up meanwhile.</exception>
    public IntPtr WaitAndHold()
    {
        if (!Monitor.TryEnter(OneTalk, Left))
            throw TimedOut();
        try
        {
            XDisplayName name = Name();
            XAuthority cookies = Cookies();
            XHandlers.Install(Broke);
            try
            {
                while (true)
                {
                    IntPtr display = Open(out string said);
                    if (display != IntPtr.Zero)
                        return Check(display);
                    using (XLook look = Look(name, cookies))
                        Refuse(name, look, said);
                    RestBeforeTryingAgain();
                }
            }
            finally
            {
                XHandlers.Restore();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new WindowUnavailableException("the X library (libX11.so.6) could not be loaded: " + e.Message);
        }
        finally
        {
            Monitor.Exit(OneTalk);
        }
    }

    /// <summary>
    /// The refusal of a start whose deadline passed at the talk's step: a host whose first look-up has not answered yet,
    /// or a display that did not answer (nothing listened, or a server took the connection and did not finish answering).
    /// </summary>
    public WindowUnavailableException TimedOut()
    {
        string within = " within " + _wait.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s";
        return _step == Step.Resolving && !_resolved
            ? new WindowUnavailableException("the host " + LogEscape.OneLine(_host) + " in DISPLAY could not be looked up" + within)
            : new WindowUnavailableException("the X display " + (_said.Length > 0 ? _said : "DISPLAY names") + " did not answer" + within);
    }

    /// <summary>Puts descriptor 2 back, if a native step of the talk has it on a pipe, for a wait that ends before the talk.</summary>
    public void PutBackStandardError() => _quiet?.PutBack();

    /// <summary>Closes a connection <see cref="WaitAndHold"/> gave.</summary>
    public static void Release(IntPtr display)
    {
        if (display != IntPtr.Zero) _ = XCloseDisplay(display);
    }

    // DISPLAY, read once; refused at once when it names no display the X library can reach.
    private XDisplayName Name()
    {
        _step = Step.Reading;
        string? text = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(text))
            throw new WindowUnavailableException("DISPLAY is not set, so there is no X display to open it on");
        _said = LogEscape.OneLine(text);
        XDisplayName name = XDisplayName.Parse(text)
            ?? throw new WindowUnavailableException("DISPLAY is \"" + _said + "\", which is not an X display name ([protocol/][host]:N[.S], such as :0)");
        string number = name.Number.ToString(CultureInfo.InvariantCulture);
        if (!name.KnownProtocol)
            throw new WindowUnavailableException("DISPLAY is \"" + _said + "\", whose protocol " + LogEscape.OneLine(name.Protocol!) +
                " the X library does not know (it knows unix, tcp, inet and inet6)");
        if (name.TcpWithoutHost)
            throw new WindowUnavailableException("DISPLAY is \"" + _said + "\", which names no host for " + name.Protocol +
                ", so the X library looks nowhere for it (this machine's display " + number + " over TCP is " + name.Protocol + "/localhost:" + number + ")");
        return name;
    }

    // The X authority file, read once before the X library reads it: one it would wait on or read without end is
    // refused, and the look offers the cookie the X library would.
    private static XAuthority Cookies()
    {
        XAuthority cookies = XAuthority.Read();
        if (!cookies.Unusable)
            return cookies;
        string file = "the X authority file " + LogEscape.OneLine(cookies.File!);
        throw new WindowUnavailableException(cookies.Found.TooLarge
            ? file + " is too large to be one (" + cookies.Found.Length.ToString("N0", CultureInfo.InvariantCulture) +
              " bytes; it holds an entry of some 50 bytes for each display, and one over " + (XAuthority.MostBytes >> 20) + " MiB is not read)"
            : file + " is " + FileEntry.Name(cookies.Found.Kind) + ", not a regular file, which the X library would " +
              (cookies.Found.Kind == EntryKind.Fifo ? "wait on" : "read") + " without end");
    }

    // The X library's connection, with what it writes (a server's refusal, its own complaints) kept off the terminal.
    private IntPtr Open(out string said)
    {
        _step = Step.Opening;
        return Quietly(static () => XOpenDisplay(IntPtr.Zero), out said);
    }

    // The held connection, when its display can give the window its context; what the GL driver writes of a failure is
    // part of the refusal.
    private IntPtr Check(IntPtr display)
    {
        _step = Step.Checking;
        GlxCheck check;
        string said;
        try
        {
            check = Quietly(() => XGlx.Check(display), out said);
        }
        catch
        {
            _ = XCloseDisplay(display);
            throw;
        }
        if (check.Usable)
            return display;
        _ = Quietly(() => XCloseDisplay(display), out _);
        throw new WindowUnavailableException("the X display " + _said + (check.Lack == GlxCheck.Lacking.Extension
            ? " has no GLX extension, which the window's OpenGL drawing needs"
            : " cannot give the window the OpenGL " + XGlx.Major + "." + XGlx.Minor + " context it draws with (" + check.Why +
              (said.Trim() is { Length: > 0 } driver ? "; the GL driver said: " + LogEscape.OneLine(LinesOnOneLine(driver)) : "") + ")"));
    }

    // A connection of the start's own, its setup request sent, to learn why the X library's failed; a host the resolver
    // does not know is refused at once.
    private XLook Look(XDisplayName name, XAuthority cookies)
    {
        _step = Step.Looking;
        XLook look = XLook.At(name, cookies, Left, host =>
        {
            if (host is null)
            {
                _resolved = true;
                _step = Step.Looking;
                return;
            }
            _host = host;
            _step = Step.Resolving;
        });
        _step = Step.Looking;
        if (look.UnknownHost is { } unknown)
            throw new WindowUnavailableException("the host " + LogEscape.OneLine(unknown) + " in DISPLAY cannot be found");
        return look;
    }

    // After the X library's connection failed, which it does without a word but for a server's refusal: the look's
    // answer tells why. Returns only for a server that is starting or resetting, or took the look and not the X library.
    private void Refuse(XDisplayName name, XLook look, string said)
    {
        XAnswer answer = look.Answer(Left);
        said = said.Trim();
        switch (answer.Kind)
        {
            case XAnswerKind.Silent:
                throw TimedOut();
            case XAnswerKind.BrokenOff:
                throw new WindowUnavailableException("the X display " + _said + " closed the connection during its first reply");
            case XAnswerKind.Garbled:
                throw new WindowUnavailableException("the X display " + _said + " sent a first reply that no X server sends" +
                    (said.Length > 0 ? " (the X library said: " + LogEscape.OneLine(LinesOnOneLine(said)) + ")" : ""));
            case XAnswerKind.Accepted when said.Length == 0 && name.Screen is int screen && answer.Screens > 0 && screen >= answer.Screens:
                throw new WindowUnavailableException("the X display " + _said + " has no screen " + screen.ToString(CultureInfo.InvariantCulture) +
                    (answer.Screens == 1 ? " (it has only screen 0)" : " (its screens are 0 to " + (answer.Screens - 1).ToString(CultureInfo.InvariantCulture) + ")"));
            case XAnswerKind.Refused:
                throw Refused(said.Length > 0 ? said : answer.Reason);
        }
        // The X library writes a server's refusal, and only that, where descriptor 2 was.
        if (said.Length > 0)
            throw Refused(said);
    }

    private WindowUnavailableException Refused(string reason)
    {
        string text = LogEscape.OneLine(reason.Trim());
        return new WindowUnavailableException("the X display " + _said + " refused the connection" + (text.Length > 0 ? ": " + text : " without a reason"));
    }

    // Nothing listens yet, or a server closed the connection while it resets: another try soon, within the deadline.
    private void RestBeforeTryingAgain()
    {
        TimeSpan left = Left;
        if (left <= TimeSpan.Zero)
            throw TimedOut();
        _ = _stop.WaitHandle.WaitOne(left < Rest ? left : Rest);
        _stop.ThrowIfCancellationRequested();
    }

    // Told by the X library's I/O error handler, on this thread, inside the call that met the broken connection.
    private void Broke()
    {
        _quiet?.PutBack();
        _broke(new WindowUnavailableException("the X display " + _said + (_step == Step.Checking
            ? " closed the connection while its OpenGL was being checked"
            : " closed the connection as it was being opened")));
    }

    // A native step with descriptor 2 on a pipe, what it wrote given as `said`; the pipe is known meanwhile, for a wait
    // that ends before the step (PutBackStandardError) and for the broken connection's handler.
    private T Quietly<T>(Func<T> call, out string said) =>
        QuietStandardError.Run(quiet =>
        {
            _quiet = quiet;
            try
            {
                return call();
            }
            finally
            {
                _quiet = null;
            }
        }, out said);

    /// <summary>Lines a native library wrote, one after the other on one line, "; " between them, blank ones left out.</summary>
    internal static string LinesOnOneLine(string lines) =>
        string.Join("; ", lines.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
