using System.Runtime.InteropServices;
using Korva.Engine;

namespace Korva.Desktop;

/// <summary>
/// SIGTERM (a logout, a plain kill), SIGINT (Ctrl+C) and SIGHUP (a closed terminal) end the program as closing the
/// window does, once the frame loop runs: the loop stops after its frame, and <see cref="Program.Main"/>'s last steps
/// write the preferences and close the log. Before the loop runs nothing would act on a quit, and a second signal says
/// the first was not enough: then the runtime ends the process at once, with 128 + the signal's number, after the log
/// is closed unless another thread's write to it is stuck.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private static readonly TimeSpan LogWait = TimeSpan.FromSeconds(0.5);

    private volatile bool _loopRuns;
    private int _received;

    public QuitSignals() =>
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];

    /// <summary>Called just before the frame loop runs its first frame: from then on a first signal asks the loop to quit.</summary>
    public void FrameLoopRuns() => _loopRuns = true;

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
            registration.Dispose();
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) == 1 && _loopRuns)
        {
            context.Cancel = true;
            Application.Quit();
            return;
        }
        // Left to the runtime: it ends the process when this returns. A write in progress is waited for briefly, so the
        // log ends with its closing line, but a write that is stuck must not hold the ending.
        Debug.TryCloseLogFile(LogWait);
    }
}
