using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korva.Engine.Hosting.Window.X;

/// <summary>
/// Watches the window's X display from the window's opening until it closes, where the frame loop cannot: an opening
/// that the display does not answer within its bound (a native call cannot be cut short, so the bound ends the
/// process), and the X library's fatal I/O error, when a connection breaks because the server went away.
/// </summary>
/// <remarks>
/// The X library calls its I/O error handler on the thread whose call met the broken connection (the main thread,
/// inside the window library's call), and ends the process with <c>exit</c> when the handler returns; an ordinary
/// shutdown would close the window, which makes X calls on the dead connection and meets the error again. So neither
/// path returns: each runs the host's ending (what must be kept, its line, the closed log), which touches neither the
/// window, GL nor the sound, and then ends the process itself, at most <see cref="EndingBound"/> after it began. The
/// first failure met ends the run; another thread that meets one meanwhile waits for that ending.
/// </remarks>
internal sealed partial class XConnectionWatch : IDisposable
{
    /// <summary>How long the ending may take before the process is ended without the rest of it.</summary>
    public static readonly TimeSpan EndingBound = TimeSpan.FromSeconds(2);

    // Where the window is, changed once each way and only forward: whichever of the opening's end, its bound and a
    // broken connection comes first decides.
    private const int WindowOpening = 0, WindowOpen = 1, RunFailed = 2;

    private readonly string _display;
    private readonly TimeSpan _openingBound;
    private readonly WindowEnding _ending;
    private readonly TimeProvider _time;
    private readonly Action<int> _exit;
    private readonly ManualResetEventSlim _ended = new();
    private ITimer? _opening;
    private int _state = WindowOpening;
    private int _code;
    private int _exited;

    /// <summary>
    /// A watch of the display <paramref name="display"/> (DISPLAY's value) whose window's opening may take
    /// <paramref name="openingBound"/>, ended by <paramref name="ending"/> and then <paramref name="exit"/>, on
    /// <paramref name="time"/>'s clock.
    /// </summary>
    public XConnectionWatch(string display, TimeSpan openingBound, WindowEnding ending, TimeProvider time, Action<int> exit)
    {
        _display = display;
        _openingBound = openingBound;
        _ending = ending;
        _time = time;
        _exit = exit;
    }

    /// <summary>The watch whose ending a broken connection runs, from <see cref="Install"/> until <see cref="Remove"/>.</summary>
    private static XConnectionWatch? _installed;

    private static IntPtr _previousHandler;

    /// <summary>
    /// Makes <paramref name="watch"/> the one a broken X connection ends the process through, the X library's I/O error
    /// handler of the process until <see cref="Remove"/> puts the earlier one back. Nothing off Linux.
    /// </summary>
    public static unsafe void Install(XConnectionWatch watch)
    {
        XConnectionWatch? earlier = Interlocked.Exchange(ref _installed, watch);
        if (!OperatingSystem.IsLinux())
            return;
        IntPtr handler = XLib.SetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnIOError);
        if (earlier is null)
            _previousHandler = handler;
    }

    /// <summary>
    /// Puts back the X library's I/O error handler that was set before <see cref="Install"/> and lets the installed
    /// watch go; again is nothing.
    /// </summary>
    public static void Remove()
    {
        if (Interlocked.Exchange(ref _installed, null) is not { } watch)
            return;
        if (OperatingSystem.IsLinux())
            _ = XLib.SetIOErrorHandler(_previousHandler);
        watch.Dispose();
    }

    /// <summary>Stops the opening's bound; a watch that has begun to end the run is left to end it.</summary>
    public void Dispose()
    {
        _opening?.Dispose();
        if (Volatile.Read(ref _state) != RunFailed)
            _ended.Dispose();
    }

    /// <summary>The window library starts opening its window: from now on it has the opening's bound to finish.</summary>
    public void Opening() =>
        _opening = _time.CreateTimer(static state => ((XConnectionWatch)state!).OpeningTookTooLong(), this, _openingBound, Timeout.InfiniteTimeSpan);

    /// <summary>
    /// The window is open: the opening's bound no longer applies, and a failure from here on closes the window. When the
    /// bound ended the run meanwhile, this waits for the end.
    /// </summary>
    public void Opened()
    {
        _opening?.Dispose();
        if (Interlocked.CompareExchange(ref _state, WindowOpen, WindowOpening) != WindowOpening)
            _ended.Wait();
    }

    /// <summary>A connection to the display broke: the run ends, from the window's opening as from its frame loop.</summary>
    public void ConnectionBroke()
    {
        int was = Interlocked.Exchange(ref _state, RunFailed);
        if (was == RunFailed)
            _ended.Wait();
        else
            End(new DisplayFailure(was == WindowOpening, "the X display " + _display + " went away"));
    }

    private void OpeningTookTooLong()
    {
        // The window opened, or the run is ending already, when the bound came.
        if (Interlocked.CompareExchange(ref _state, RunFailed, WindowOpening) != WindowOpening)
            return;
        End(new DisplayFailure(true, "the X display " + _display + " did not answer within " +
            _openingBound.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s"));
    }

    // Called once, by the one that moved the state to RunFailed.
    private void End(DisplayFailure failure)
    {
        _code = failure.WhileOpening ? _ending.NotOpenedExitCode : _ending.DisplayLostExitCode;
        using ITimer stop = _time.CreateTimer(static state => ((XConnectionWatch)state!).Exit(), this, EndingBound, Timeout.InfiniteTimeSpan);
        try
        {
            _ending.Keep(failure);
        }
        catch (Exception e)
        {
            // Nothing is thrown back into the X library, and the process ends all the same.
            Debug.WriteStandardError("The ending after the X display's failure failed: " + e.GetType().Name + ": " + e.Message);
        }
        Exit();
    }

    private void Exit()
    {
        if (Interlocked.Exchange(ref _exited, 1) != 0)
            return;
        _exit(Volatile.Read(ref _code));
        // Reached only where the exit given does not end the process (tests): those waiting for the end go on.
        _ended.Set();
    }

    // The X library's I/O error handler: it must not return, or the X library ends the process with exit(1) after its
    // own line; the watch ends it instead.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(IntPtr display)
    {
        try
        {
            Volatile.Read(ref _installed)?.ConnectionBroke();
        }
        catch (Exception)
        {
            // Nothing may be thrown back into native code.
        }
        return 0;
    }

    /// <summary>Ends the process at once with <paramref name="code"/>, running nothing more of it: no X or GL library's exit handlers.</summary>
    public static void ExitNow(int code)
    {
        if (OperatingSystem.IsLinux())
            ImmediateExit(code);
        Environment.Exit(code);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ImmediateExit(int code);
}
