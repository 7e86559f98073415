using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// PermissionAnd — asks for the Bluetooth runtime permissions at start-up and runs the location check that the
/// Bluetooth device list waits for before it scans (a denied location permission stops the scan), leading the
/// user to the app's permission page or the location setting when location cannot be used.
/// </summary>
public class PermissionAnd : Instance<PermissionAnd>
{
    /// <summary>Accuracy and update distance the location service is started with, metres.</summary>
    public const float GpsMetres = 10f;

    /// <summary>What the last location step found; nothing reads it.</summary>
    public string GetGps = "";

    /// <summary>The Bluetooth permissions asked for at start-up, in this order.</summary>
    public static readonly string[] BluetoothPermissions =
    [
        "android.permission.BLUETOOTH",
        "android.permission.BLUETOOTH_ADVERTISE",
        "android.permission.BLUETOOTH_ADMIN",
        "android.permission.BLUETOOTH_SCAN",
        "android.permission.BLUETOOTH_CONNECT",
    ];

    /// <summary>True while the platform reports location as enabled by the user.</summary>
    public static bool IsLocationEnabled => PlatformLocation.isEnabledByUser;

    /// <summary>Asks for <paramref name="permission"/> unless the user has granted it; the answer is not waited for.</summary>
    public static void PermissionNor(string permission)
    {
        if (!PlatformLocation.HasUserAuthorizedPermission(permission))
            PlatformLocation.RequestUserPermission(permission);
    }

    /// <summary><paramref name="nameEn"/> when the app language is English, else <paramref name="nameCn"/>.</summary>
    public string En(string nameEn, string nameCn) => UIView.PickEn(nameEn, nameCn);

    /// <summary>
    /// The location check, a task on the app singleton: after <paramref name="waittime"/> seconds it starts the
    /// location service and runs <paramref name="actGo"/> when location is usable; otherwise it opens the
    /// permission dialog (location not enabled, service stopped) or the location-off dialog (neither) and ends
    /// without <paramref name="actGo"/>. "go to" in the permission dialog hands over to a new check.
    /// </summary>
    public IEnumerator PermissionLocal(Action? actGo, float waittime)
    {
        yield return new WaitForSeconds(waittime);
        yield return StartGPSIE();
        yield return null;
        yield return new WaitForSeconds(0.3f);

        LocationServiceStatus status = PlatformLocation.status;
        bool isLocUser = PlatformLocation.isEnabledByUser;
        Debug.Log("定位权限检测location.status: " + Flag(isLocUser) + "  " + status);
        bool isLocFin = status == LocationServiceStatus.Stopped;
        Debug.Log("定位检测:" + Flag(isLocUser) + "     " + status);
        if (isLocUser && isLocFin)
        {
            actGo?.Invoke();
            yield break;
        }

        yield return new WaitForSeconds(1f);
        int isT = 0;
        if (!isLocUser && isLocFin)
        {
            isT = 1;
            Instance<UInmT>.Ins.OpenTips2(
                En("Permission denied", "权限被禁止"),
                En("Disabling location permission will result in Bluetooth failure. Please go to Settings to enable location permission",
                    "禁止了定位权限会导致无法使用蓝牙扫描，请前往设置打开定位权限"),
                En("cancel", "取消"),
                En("go to", "前往"),
                () =>
                {
                    isT = 2;
                    Helper.GoIE(PermissionLocal(actGo, 0.5f));
                    OpenSettingsPage(static link => link.Bl_APPSetting());
                },
                () => isT = 0,
                false,
                false);
        }

        yield return new WaitForSeconds(0.2f);
        while (isT == 1)
            yield return null;
        if (isT == 2)
            yield break;

        Debug.Log("定位检测2:" + Flag(isLocUser) + "     " + status);
        if (!isLocUser && !isLocFin)
            Manager.ins?.GpsFailTips();
        yield return new WaitForSeconds(0.2f);
        if (isLocUser)
            actGo?.Invoke();
    }

    /// <summary>Starts the location service unless location is on and the service is stopped, and waits for it to settle.</summary>
    public IEnumerator StartGPSIE()
    {
        if (PlatformLocation.isEnabledByUser)
        {
            if (PlatformLocation.status == LocationServiceStatus.Stopped)
                yield break;
        }
        else
        {
            GetGps = "Location is off: the user must switch it on";
            if (PlatformLocation.status == LocationServiceStatus.Initializing)
                Manager.ins?.GpsFailTips();
            yield return null;
        }

        PlatformLocation.Start(GpsMetres, GpsMetres);
        Debug.Log("定位状态: " + PlatformLocation.status);

        int maxWait = 20;
        while (PlatformLocation.status == LocationServiceStatus.Initializing && maxWait > 0)
        {
            yield return new WaitForSecondsRealtime(1f);
            maxWait--;
        }
        if (maxWait < 1)
        {
            GetGps = "Location service start timed out";
            yield return null;
        }

        if (PlatformLocation.status == LocationServiceStatus.Failed)
        {
            GetGps = "Location service failed";
            yield return null;
            yield break;
        }

        GetGps = PlatformLocation.LastDataText();
        Debug.Log("长时间等待?");
        float counter = 0;
        while (true)
        {
            if (PlatformLocation.isEnabledByUser && PlatformLocation.status == LocationServiceStatus.Stopped)
                yield break;
            yield return null;
            // Grows by the app's running time, not the frame's: a short wait early on, one frame later on.
            counter += Time.realtimeSinceStartup;
            if (counter > 100)
                yield break;
        }
    }

    /// <summary>Starts the location service on the app singleton and notes the last location.</summary>
    public void StartGps()
    {
        Helper.GoIE(StartGPSIE());
        GetGps = PlatformLocation.LastDataText();
    }

    /// <summary>The same as <see cref="StartGps"/>.</summary>
    public void UpdateGps() => StartGps();

    /// <summary>Stops the location service.</summary>
    public void StopGPS() => PlatformLocation.Stop();

    /// <summary>Lets the plug-in open a settings page; a plug-in error is logged and the check goes on.</summary>
    internal static void OpenSettingsPage(Action<BluetoothKorva> open)
    {
        if (BluetoothKorva.ins == null)
            return;
        try
        {
            open(BluetoothKorva.ins);
        }
        catch (NativeCallException e)
        {
            Debug.LogError("Blue Kor: settings page: " + e.Message);
        }
    }

    private static string Flag(bool value) => value ? "True" : "False";
}
