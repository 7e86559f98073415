using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// The platform's runtime permissions and location service, reached through the native bridge under two
/// class names. A platform that registers neither has no permission prompts and no location gate: every
/// permission counts as granted and location as enabled with its service stopped. A failing call is logged
/// and answered as refused (not granted, not enabled, failed), so a check never raises an error.
/// </summary>
public static class PlatformLocation
{
    /// <summary>Native class of the runtime permissions: HasUserAuthorizedPermission(text) → flag, RequestUserPermission(text).</summary>
    public const string PermissionClass = "korva.platform.Permission";

    /// <summary>
    /// Native class of the location service: isEnabledByUser → flag, status → "Stopped", "Initializing",
    /// "Running" or "Failed", Start(accuracy m, distance m), Stop, lastData → [latitude, longitude, time stamp].
    /// </summary>
    public const string LocationClass = "korva.platform.LocationService";

    /// <summary>Whether the user has granted <paramref name="permission"/>.</summary>
    public static bool HasUserAuthorizedPermission(string permission)
    {
        if (!NativeBridge.IsRegistered(PermissionClass))
            return true;
        try
        {
            return new JavaClass(PermissionClass).CallStatic<bool>("HasUserAuthorizedPermission", permission);
        }
        catch (NativeCallException e)
        {
            Debug.LogError("Permission " + permission + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Asks the user for <paramref name="permission"/>; the answer is not waited for.</summary>
    public static void RequestUserPermission(string permission)
    {
        if (!NativeBridge.IsRegistered(PermissionClass))
            return;
        try
        {
            new JavaClass(PermissionClass).CallStatic("RequestUserPermission", permission);
        }
        catch (NativeCallException e)
        {
            Debug.LogError("Permission " + permission + ": " + e.Message);
        }
    }

    /// <summary>Whether the user has location switched on and allowed for the app.</summary>
    public static bool isEnabledByUser
    {
        get
        {
            if (!NativeBridge.IsRegistered(LocationClass))
                return true;
            try
            {
                return new JavaClass(LocationClass).CallStatic<bool>("isEnabledByUser");
            }
            catch (NativeCallException e)
            {
                Debug.LogError("Location: " + e.Message);
                return false;
            }
        }
    }

    /// <summary>The location service's state; an answer that names no state counts as failed.</summary>
    public static LocationServiceStatus status
    {
        get
        {
            if (!NativeBridge.IsRegistered(LocationClass))
                return LocationServiceStatus.Stopped;
            try
            {
                string? text = new JavaClass(LocationClass).CallStatic<string?>("status");
                if (Enum.TryParse(text, ignoreCase: false, out LocationServiceStatus s) && Enum.IsDefined(s))
                    return s;
                Debug.LogError("Location: unknown service status \"" + text + "\"");
                return LocationServiceStatus.Failed;
            }
            catch (NativeCallException e)
            {
                Debug.LogError("Location: " + e.Message);
                return LocationServiceStatus.Failed;
            }
        }
    }

    /// <summary>Starts the location service with a desired accuracy and an update distance, both in metres.</summary>
    public static void Start(float desiredAccuracyInMeters, float updateDistanceInMeters) =>
        CallLocation("Start", desiredAccuracyInMeters, updateDistanceInMeters);

    /// <summary>Stops the location service.</summary>
    public static void Stop() => CallLocation("Stop");

    /// <summary>The last location as text: latitude, longitude (degrees) and time stamp (seconds since 1970).</summary>
    public static string LastDataText()
    {
        double[] data = [0, 0, 0];
        if (NativeBridge.IsRegistered(LocationClass))
        {
            try
            {
                data = new JavaClass(LocationClass).CallStatic<double[]?>("lastData") ?? data;
            }
            catch (NativeCallException e)
            {
                Debug.LogError("Location: " + e.Message);
            }
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{(data.Length > 0 ? data[0] : 0)} {(data.Length > 1 ? data[1] : 0)} {(data.Length > 2 ? data[2] : 0)}");
    }

    private static void CallLocation(string method, params object?[] args)
    {
        if (!NativeBridge.IsRegistered(LocationClass))
            return;
        try
        {
            new JavaClass(LocationClass).CallStatic(method, args);
        }
        catch (NativeCallException e)
        {
            Debug.LogError("Location: " + e.Message);
        }
    }
}
