using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_BlueLink_View — the Android Bluetooth test panel: drives the plug-in one call at a time (init, scan, device
/// list, address, service, characteristic, subscribe, write, connect, disconnect) into the panel's own fields, so a
/// connection made here leaves the link's own fields empty.
/// </summary>
public class Kor_BlueLink_View : BlueLinkPanel
{
    /// <summary>The panel's buttons.</summary>
    public static readonly string[] Buttons =
    [
        "ButtonInti", "ButtonIsScan", "ButtonStartScan", "ButtonStopScan", "ButtonGetDeviceList", "ButtonGetBlueMac",
        "ButtonConnect", "ButtonIsConnect", "ButtonDisConnect", "ButtonGetService", "ButtonGetCharacteristic",
        "ButtonNotifyCharacteristic", "ButtonWriteMsg",
    ];

    protected override string[] ButtonNames => [.. Buttons, "ButtonReturn"];

    protected override (string en, string cn) Title => ("Bluetooth test (Android)", "蓝牙测试（安卓）");

    protected override void AddActions()
    {
        On("ButtonIsConnect", () => SetButtonText("ButtonIsConnect", "isConnect:\n" + (blD?.Bl_IsConnect(mac) == true ? "onConnect" : "notConnect")));
        On("ButtonConnect", () => blD?.Bl_Connect(mac));
        On("ButtonDisConnect", () => blD?.Bl_Disconnect(mac, true));
        On("ButtonGetDeviceList", () => blueName = FirstDevice());
        On("ButtonGetBlueMac", () =>
        {
            mac = blD?.Bl_GetBlueMac(blueName) ?? "";
            Debug.Log("GetBlueMac:" + mac);
        });
        On("ButtonGetService", () =>
        {
            service = blD?.Bl_GetService(mac) ?? "";
            Debug.Log("GetService:" + service);
        });
        On("ButtonGetCharacteristic", () =>
        {
            character = blD?.Bl_GetCharacteristic(mac, service) ?? "";
            Debug.Log("Bl_GetCharacter:" + character);
        });
        On("ButtonNotifyCharacteristic", () => blD?.Bl_NotifyCharacteristic(mac, service, character));
        On("ButtonWriteMsg", () => blD?.Bl_WriteMsg(mac, service, character, null));
    }
}
