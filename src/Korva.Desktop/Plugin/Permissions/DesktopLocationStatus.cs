namespace Korva.Desktop.Plugin.Permissions;

/// <summary>State of the location service.</summary>
public enum DesktopLocationStatus
{
    /// <summary>Not running.</summary>
    Stopped,

    /// <summary>Starting up.</summary>
    Initializing,

    /// <summary>Running and giving locations.</summary>
    Running,

    /// <summary>Could not start.</summary>
    Failed,
}
