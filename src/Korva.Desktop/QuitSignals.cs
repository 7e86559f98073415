using System.Runtime.InteropServices;
using Korva.Engine;

namespace Korva.Desktop;

/// <summary>
/// SIGTERM (a logout, a plain kill) and SIGINT (Ctrl+C) end the program as closing the window does: the frame loop
/// stops after its frame, and <see cref="Program.Main"/>'s last steps write the preferences and close the log. Left
/// to the runtime, either signal ends the process at once, with neither.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
    private readonly PosixSignalRegistration _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);

    public void Dispose()
    {
        _term.Dispose();
        _interrupt.Dispose();
    }

    private static void Quit(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }
}
