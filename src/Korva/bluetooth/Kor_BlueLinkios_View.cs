using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_BlueLinkios_View — the Bluetooth test panel with the iOS layout: the scan calls of the Android panel, the
/// iOS hooks (which only log), a device list that also names the link's device, and the phone's device facts.
/// </summary>
public class Kor_BlueLinkios_View : BlueLinkPanel
{
    /// <summary>The panel's buttons.</summary>
    public static readonly string[] Buttons =
    [
        "ButtonInti", "ButtonIsScan", "ButtonStartScan", "ButtonStopScan", "ButtonGetDeviceList", "ButtonGetBlueMac",
        "ButtonConnect", "ButtonIsConnect", "ButtonDisConnect", "ButtonGetService", "ButtonGetCharacteristic",
        "ButtonNotifyCharacteristic", "ButtonReadCharacteristic", "ButtonUnSubscribeCharacteristic", "ButtonWriteMsg",
        "ButtonDeviceName", "ButtonDeviceSystemName", "ButtonDeviceSystemVersion", "ButtonDeviceUniqueIdentifier",
    ];

    protected override string[] ButtonNames => [.. Buttons, "ButtonReturn"];

    protected override (string en, string cn) Title => ("Bluetooth test (iOS)", "蓝牙测试（iOS）");

    protected override void AddActions()
    {
        On("ButtonIsConnect", () => Debug.Log("not iosIsConnect"));
        On("ButtonConnect", () => blD?.Bi_Connect(blueName));
        On("ButtonDisConnect", () => blD?.Bi_Disconnect(blueName));
        On("ButtonGetDeviceList", () =>
        {
            blueName = FirstDevice();
            if (blD != null)
                blD.blueName = blueName;
        });
        On("ButtonGetBlueMac", () => Debug.Log("not iosGetBlueMac"));
        On("ButtonGetService", () =>
        {
            Debug.Log("not iosGetService");
            service = blD?.service ?? "";
        });
        On("ButtonGetCharacteristic", () =>
        {
            Debug.Log("not iosGetCharacteristic");
            character = blD?.character ?? "";
        });
        foreach (string none in new[] { "ButtonNotifyCharacteristic", "ButtonReadCharacteristic", "ButtonUnSubscribeCharacteristic", "ButtonWriteMsg" })
            On(none, static () => { });
        On("ButtonDeviceName", () => Debug.Log(SystemInfo.deviceName));
        On("ButtonDeviceSystemName", () => Debug.Log("   " + SystemInfo.graphicsDeviceName + "   " + SystemInfo.graphicsDeviceType));
        On("ButtonDeviceSystemVersion", () => Debug.Log(SystemInfo.graphicsDeviceVersion));
        // The identifier names the user's machine: the log only says that there is one.
        On("ButtonDeviceUniqueIdentifier", () => Debug.Log("deviceUniqueIdentifier: (hidden, " + SystemInfo.deviceUniqueIdentifier.Length.ToString(CultureInfo.InvariantCulture) + " characters)"));
    }
}
