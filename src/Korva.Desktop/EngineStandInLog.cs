using Korva.Desktop.Plugin;
using Korva.Engine;

namespace Korva.Desktop;

/// <summary>The stand-ins' log lines go to the engine log, which masks their device addresses as it does the app's.</summary>
internal sealed class EngineStandInLog : IStandInLog
{
    public void Log(string message) => Debug.Log(message);

    public void LogWarning(string message) => Debug.LogWarning(message);

    public void Tell(string message) => Debug.Tell(message);

    public void LogError(string message) => Debug.LogError(message);
}
