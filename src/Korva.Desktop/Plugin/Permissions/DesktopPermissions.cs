namespace Korva.Desktop.Plugin.Permissions;

/// <summary>
/// Android's runtime permissions on the desktop: the five Bluetooth permissions the app asks for are
/// granted; any other permission is not. The location service answers as the options say.
/// </summary>
public sealed class DesktopPermissions
{
    /// <summary>The Bluetooth permissions the app asks for at start-up, all granted here.</summary>
    public static IReadOnlyList<string> BluetoothPermissions { get; } =
    [
        "android.permission.BLUETOOTH",
        "android.permission.BLUETOOTH_ADVERTISE",
        "android.permission.BLUETOOTH_ADMIN",
        "android.permission.BLUETOOTH_SCAN",
        "android.permission.BLUETOOTH_CONNECT",
    ];

    private readonly IStandInLog _log;

    /// <summary>Creates the permissions and a location service for the options' location mode.</summary>
    public DesktopPermissions(DesktopStandInOptions options, IStandInLog log)
    {
        _log = log;
        Location = new DesktopLocationService(options.LocationMode);
    }

    /// <summary>The location service the location check starts and reads.</summary>
    public DesktopLocationService Location { get; }

    /// <summary>Whether the user has granted <paramref name="permission"/>.</summary>
    public bool HasUserAuthorizedPermission(string permission) => BluetoothPermissions.Contains(permission);

    /// <summary>Asks for a permission; the answer is already fixed, so this only logs.</summary>
    public void RequestUserPermission(string permission) =>
        _log.Log("Desktop permissions: " + permission + (HasUserAuthorizedPermission(permission) ? " granted" : " denied"));
}
