using Korva.Desktop.Plugin;
using Korva.Engine;

namespace Korva.Desktop;

/// <summary>The stand-ins' log lines go to the engine log, with device addresses masked as the app's own lines have them.</summary>
internal sealed class EngineStandInLog : IStandInLog
{
    public void Log(string message) => Debug.Log(LogMask.Addresses(message));

    public void LogWarning(string message) => Debug.LogWarning(LogMask.Addresses(message));

    public void LogError(string message) => Debug.LogError(LogMask.Addresses(message));
}
