namespace Korva.Desktop.Plugin;

/// <summary>
/// What the desktop location service answers, one value per outcome of the app's location check:
/// whether location is enabled by the user, and whether the service then reports itself stopped.
/// </summary>
public enum DesktopLocationMode
{
    /// <summary>Enabled, service stopped: the check passes at once.</summary>
    On,

    /// <summary>Enabled, service already running: the check passes after its longer wait, with no dialog.</summary>
    OnServiceRunning,

    /// <summary>Not enabled, service stays stopped: the app shows its permission dialog.</summary>
    PermissionDenied,

    /// <summary>Not enabled, the service fails when started: the app shows its location-off dialog.</summary>
    Off,
}
