namespace Korva.Engine.Hosting.Window;

/// <summary>
/// The X display a window will open on, checked and held from the start of a run until its window opens: a start
/// learns at once, before it writes anything, that it can have no window, and the server cannot reset in between (see
/// <see cref="WindowHost.OpenWindow"/>). Give it to the <see cref="WindowHost"/>, which lets it go once the window is open.
/// </summary>
public sealed class DisplayConnection : IDisposable
{
    /// <summary>How long a display that does not answer yet is waited for.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private IntPtr _display;

    private DisplayConnection(IntPtr display) => _display = display;

    /// <summary>The held connection (an X library display pointer), zero off Linux or once let go.</summary>
    internal IntPtr Handle => _display;

    /// <summary>
    /// Checks DISPLAY and waits, at most <see cref="Wait"/>, until its display takes a connection, which is then held
    /// once the display is found to have what the window's OpenGL drawing needs. A value that is not an X display name
    /// is refused at once, a display that refuses the connection or has no such screen as soon as it says so; what the
    /// X library writes of a refusal is kept off the terminal. Call it before any thread of the program's writes to
    /// descriptor 2 itself (the sound output's): for the length of each connection's opening, that descriptor is a
    /// pipe. Holds nothing off Linux, where the window library needs no X display.
    /// </summary>
    /// <exception cref="WindowUnavailableException">
    /// DISPLAY is not set or not a display name; its display refused the connection, has no such screen, has no GLX or
    /// cannot make the window's context, or did not answer; or the X library is missing.
    /// </exception>
    public static DisplayConnection Open() => new(XDisplay.WaitAndHold(Wait));

    /// <summary>Lets the connection go; again is nothing.</summary>
    public void Dispose() => XDisplay.Release(Interlocked.Exchange(ref _display, IntPtr.Zero));
}
