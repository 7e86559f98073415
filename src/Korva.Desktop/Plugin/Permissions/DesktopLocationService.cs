namespace Korva.Desktop.Plugin.Permissions;

/// <summary>
/// The phone's location service on the desktop, answering as its <see cref="DesktopLocationMode"/> says so
/// that each outcome of the app's location check can be tried. The desktop has no position: the last
/// location is always zero.
/// </summary>
public sealed class DesktopLocationService
{
    private readonly DesktopLocationMode _mode;

    /// <summary>Creates the service for one outcome.</summary>
    public DesktopLocationService(DesktopLocationMode mode)
    {
        _mode = mode;
        Status = mode == DesktopLocationMode.OnServiceRunning ? DesktopLocationStatus.Running : DesktopLocationStatus.Stopped;
    }

    /// <summary>Whether the user has location switched on and allowed for the app.</summary>
    public bool IsEnabledByUser => _mode is DesktopLocationMode.On or DesktopLocationMode.OnServiceRunning;

    /// <summary>The service's state.</summary>
    public DesktopLocationStatus Status { get; private set; }

    /// <summary>The last location.</summary>
    public DesktopLocationFix LastLocation => default;

    /// <summary>
    /// Starts the service (accuracy and update distance in metres, unused): it runs when location is
    /// enabled, stays stopped when the permission is denied and fails when location is off.
    /// </summary>
    public void Start(float desiredAccuracyMeters, float updateDistanceMeters) =>
        Status = _mode switch
        {
            DesktopLocationMode.PermissionDenied => DesktopLocationStatus.Stopped,
            DesktopLocationMode.Off => DesktopLocationStatus.Failed,
            _ => DesktopLocationStatus.Running,
        };

    /// <summary>Stops the service.</summary>
    public void Stop() => Status = DesktopLocationStatus.Stopped;
}
