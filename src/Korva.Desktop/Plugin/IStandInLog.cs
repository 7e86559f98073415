namespace Korva.Desktop.Plugin;

/// <summary>Where the desktop stand-ins write their log lines; the host adapts it to the engine log.</summary>
public interface IStandInLog
{
    /// <summary>An ordinary line.</summary>
    void Log(string message);

    /// <summary>Something the user may want to know about; the program goes on.</summary>
    void LogWarning(string message);

    /// <summary>Something the command line named (a device) cannot be used: one line the user sees, whatever the log switch says.</summary>
    void Tell(string message);

    /// <summary>A failure; the program goes on.</summary>
    void LogError(string message);
}
