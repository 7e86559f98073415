using System.Runtime.ExceptionServices;
using Korva.Engine.Hosting.Window.X;

namespace Korva.Engine.Hosting.Window;

/// <summary>
/// The X display a window will open on, checked and held from the start of a run until its window opens: a start
/// learns, before it writes anything, that it can have no window, and the server cannot reset in between (see
/// <see cref="WindowHost.OpenWindow"/>). The check runs on a thread of its own while the start goes on
/// (<see cref="Begin"/>); <see cref="KnownGood"/> waits for it. Give a connection known good to the
/// <see cref="WindowHost"/>, which lets it go once the window is open.
/// </summary>
public sealed class DisplayConnection : IDisposable
{
    /// <summary>
    /// How long the start waits for its X display, from <see cref="Begin"/>: for a server that is not listening yet or
    /// is resetting, and for the answers of one that is slow. Nothing in the start's own talk with the server lasts
    /// longer: past it, the start is refused whatever the talk is waiting on. A display that answers is waited for once,
    /// by the X library's connection (the start looks with a connection of its own only when that one fails), so one
    /// that takes 5 s to answer each connection is known good after 5 s, and the window library's own connection then
    /// waits 5 s more.
    /// </summary>
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private readonly CancellationTokenSource _stop = new();
    private readonly ManualResetEventSlim _known = new(false);
    private readonly object _gate = new();
    private readonly XDisplay _talk;
    private IntPtr _display;
    private Exception? _failure;
    private bool _letGo;
    private volatile bool _talkEnded;

    private DisplayConnection() => _talk = new XDisplay(Wait, broke => Known(IntPtr.Zero, broke), _stop.Token);

    /// <summary>The held connection (an X library display pointer); zero off Linux or once let go.</summary>
    /// <exception cref="InvalidOperationException">It is not known good yet: call <see cref="KnownGood"/> first.</exception>
    internal IntPtr Handle
    {
        get
        {
            lock (_gate)
            {
                if (!_known.IsSet || _failure is not null)
                    throw new InvalidOperationException("The display connection is not known good: call KnownGood before using it.");
                return _display;
            }
        }
    }

    /// <summary>
    /// Starts checking DISPLAY on a thread of its own: waiting, at most <see cref="Wait"/>, until its display takes a
    /// connection, and holding that connection once the display is found to have what the window's OpenGL drawing
    /// needs (see <see cref="KnownGood"/> for what refuses it). Holds nothing off Linux, where the window library needs no
    /// X display.
    /// </summary>
    /// <remarks>
    /// While the X library opens its connection, and while the GL driver is asked for the window's context, descriptor 2
    /// is a pipe, so that what they write of a failure is the refusal's and not the terminal's. Whatever else writes to
    /// descriptor 2 itself meanwhile is lost with it: start nothing that does (the sound output's opening) before
    /// <see cref="KnownGood"/> has returned. The program's own lines go through <see cref="Console.Error"/>, which keeps
    /// writing where descriptor 2 was.
    /// </remarks>
    public static DisplayConnection Begin()
    {
        var connection = new DisplayConnection();
        if (!OperatingSystem.IsLinux())
        {
            connection._talkEnded = true;
            connection.Known(IntPtr.Zero, null);
        }
        else
        {
            new Thread(connection.Talk) { IsBackground = true, Name = "X display check" }.Start();
            // The talk's first native step needs the writer made before it points descriptor 2 at a pipe; making it
            // takes some milliseconds, made here while the talk reads DISPLAY and the X authority file.
            _ = Console.Error;
        }
        return connection;
    }

    /// <summary><see cref="Begin"/> and <see cref="KnownGood"/> in one.</summary>
    /// <exception cref="WindowUnavailableException">See <see cref="KnownGood"/>.</exception>
    public static DisplayConnection Open()
    {
        DisplayConnection connection = Begin();
        try
        {
            return connection.KnownGood();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Waits until the display is known good, until the end of <see cref="Wait"/> from <see cref="Begin"/> at most, and
    /// gives this connection; again it answers at once as it did.
    /// </summary>
    /// <exception cref="WindowUnavailableException">
    /// DISPLAY is not set or names no display the X library can reach (not a display name, a protocol it does not know,
    /// TCP without a host), or its host cannot be found; the X authority file is one the X library would wait on or read
    /// without end, or too large to be one; the display refused the connection, has no such screen, broke off or garbled
    /// its first reply or closed the connection as it was opened; it has no GLX or cannot make the window's context; it
    /// did not answer within the wait; or the X library is missing.
    /// </exception>
    /// <exception cref="ObjectDisposedException">The connection was let go before it was known good.</exception>
    public DisplayConnection KnownGood()
    {
        lock (_gate)
            ObjectDisposedException.ThrowIf(_letGo && !_known.IsSet, this);
        if (!_known.Wait(_talk.Left))
        {
            // The talk is stuck in a native call: it stays where it is, and a connection it makes later is let go.
            _talk.PutBackStandardError();
            Known(IntPtr.Zero, _talk.TimedOut());
        }
        lock (_gate)
        {
            if (_failure is not null)
                ExceptionDispatchInfo.Throw(_failure);
        }
        return this;
    }

    /// <summary>
    /// The exit code <paramref name="code"/> of a start that <see cref="KnownGood"/> refused, for Main to return; or,
    /// where the talk's thread is still inside the X library (waiting in its I/O error handler on a connection that
    /// broke, or in a call the deadline left behind), the end of the process at once with it, once the start's line is
    /// written: the process's usual end would wait for that thread for good, since the GL library's exit handler takes
    /// the lock of the connection the thread holds.
    /// </summary>
    public int Refused(int code)
    {
        if (!_talkEnded)
            XConnectionWatch.ExitNow(code);
        return code;
    }

    /// <summary>Lets the connection go, and a check still running too; again is nothing.</summary>
    public void Dispose()
    {
        IntPtr display;
        lock (_gate)
        {
            if (_letGo)
                return;
            _letGo = true;
            display = _display;
            _display = IntPtr.Zero;
        }
        _stop.Cancel();
        XDisplay.Release(display);
    }

    private void Talk()
    {
        try
        {
            Known(_talk.WaitAndHold(), null);
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
            // Let go before the talk ended.
        }
        catch (Exception e)
        {
            Known(IntPtr.Zero, e);
        }
        finally
        {
            _talkEnded = true;
        }
    }

    // The talk's end, the first one told: a connection that comes after the wait ended, or after the connection was let
    // go, is let go at once.
    private void Known(IntPtr display, Exception? failure)
    {
        lock (_gate)
        {
            if (!_known.IsSet && !_letGo)
            {
                _display = display;
                _failure = failure;
                _known.Set();
                return;
            }
        }
        XDisplay.Release(display);
    }
}
