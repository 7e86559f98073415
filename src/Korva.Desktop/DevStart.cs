using Korva.Engine.Hosting;

namespace Korva.Desktop;

/// <summary>
/// When the developer options may act: start-up has run its last step (consent, update check, the flag
/// <see cref="Manager.configurineEnd"/>) and step 4 has made the player controller. Actions queued here run once,
/// in the order they were queued, at the start of the first frame in which that holds.
/// </summary>
public static class DevStart
{
    /// <summary>True once start-up is done and the Bluetooth link's object exists.</summary>
    public static bool IsReady =>
        Manager.ins is { } mn && BluetoothKorva.ins != null && Manager.configurineEnd && mn.KorvaPlayerControl_ is not null;

    /// <summary>Runs <paramref name="action"/> once, at the start of the first frame after start-up is done.</summary>
    public static void WhenReady(Action<Manager> action)
    {
        bool done = false;
        EngineLoop.AddFrameStartService(() =>
        {
            if (done || !IsReady)
                return;
            done = true;
            action(Manager.ins!);
        });
    }
}
