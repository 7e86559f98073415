using System.Globalization;
using Korva.Engine;

namespace Korva;

// BluetoothKorva — one wrapper per plug-in method: Bl_ for Bluetooth, Bs_ for the music search and files,
// Bi_ for the iOS hooks (which call nothing). Plug-in errors are not caught here.
public partial class BluetoothKorva
{
    /// <summary>Initialises the plug-in on the first call only; true then, false on every later call.</summary>
    public bool Bl_Init()
    {
        if (isBl_Inti)
            return false;
        isBl_Inti = true;
        Debug.Log("Blue Kor:  Init");
        AndJava.ActivityCall("initBuleToothle", "");
        return true;
    }

    /// <summary>Starts the plug-in's scan; the name is not used.</summary>
    public void Bl_StartScan(string name)
    {
        Debug.Log("Blue Kor:  StartScan ");
        AndJava.ActivityCall("startScan", "");
    }

    /// <summary>Stops the plug-in's scan.</summary>
    public void Bl_StopScan()
    {
        Debug.Log("Blue Kor:  StopScan ");
        AndJava.ActivityCall("stopScan", "");
    }

    /// <summary>True when scan results can be read.</summary>
    public bool Bl_IsScan() => AndJava.ActivityCall<bool>("isScaned", "");

    /// <summary>The names the scan has seen that pass the drumstick filter, joined by ","; null when the plug-in gives none.</summary>
    public string? Bl_GetDeviceList() =>
        BlueNamesFiltration(AndJava.ActivityCall<string?>("getBluetoothDeviceList", ""), nameScanTs);

    /// <summary>True when the device at <paramref name="address"/> is connected.</summary>
    public bool Bl_IsConnect(string address) => AndJava.ActivityCall<bool>("isConnect", address);

    /// <summary>True when the machine's Bluetooth is switched on.</summary>
    public bool Bl_IsBlueEnable() => AndJava.ActivityCall<bool>("bleEnabled", "");

    /// <summary>Asks the plug-in to connect to the device at <paramref name="address"/>.</summary>
    public void Bl_Connect(string address)
    {
        Debug.Log("Blue Kor:  connect ");
        AndJava.ActivityCall("connect", address);
    }

    /// <summary>Address of the named device; empty when the plug-in has none.</summary>
    public string Bl_GetBlueMac(string name) => AndJava.ActivityCall<string?>("getBluetoothleMac", name) ?? "";

    /// <summary>Id of the device's service; empty until discovered.</summary>
    public string Bl_GetService(string address)
    {
        Debug.Log("Blue Kor: mac:" + address + " getService 根据搜索蓝牙mac地址查服务");
        return AndJava.ActivityCall<string?>("getService", address) ?? "";
    }

    /// <summary>Id of the stroke characteristic of the service; empty until discovered.</summary>
    public string Bl_GetCharacteristic(string address, string serviceId)
    {
        Debug.Log("Blue Kor: mac:" + address + "\nserviceUUid:" + serviceId + " \ngetCharacteristic 根据搜索蓝牙mac地址和服务查特征");
        return AndJava.ActivityCall<string?>("getCharacteristic", address, serviceId) ?? "";
    }

    /// <summary>Subscribes to the characteristic; from then on every stroke arrives as a message.</summary>
    public void Bl_NotifyCharacteristic(string address, string serviceId, string characteristicId)
    {
        Debug.Log("Blue Kor: mac:" + address + " notifyCharacteristic 根据搜索蓝牙mac地址查服务");
        AndJava.ActivityCall("notifyCharacteristic", [address, serviceId, characteristicId]);
    }

    /// <summary>Subscribes to the stroke characteristic of the device at <paramref name="address"/>.</summary>
    public void Bl_NotifyCharacteristic(string address)
    {
        Debug.Log("Blue Kor: mac:" + address + " notifyCharacteristic 根据搜索蓝牙mac地址查服务");
        AndJava.ActivityCall("notifyCharacteristic", address);
    }

    /// <summary>Writes bytes to a characteristic.</summary>
    public void Bl_WriteMsg(string address, string serviceId, string characteristicId, byte[]? bytes)
    {
        Debug.Log("Blue Kor:  writeCharacteristic 发消息");
        AndJava.ActivityCall("writeCharacteristic", [address, serviceId, characteristicId, bytes]);
    }

    /// <summary>Ends the connection, or the attempt, with the device at <paramref name="address"/>.</summary>
    public void Bl_Disconnect(string address, bool close)
    {
        Debug.Log("Blue Kor:  disconnect ");
        AndJava.ActivityCall("disconnect", [address, close]);
    }

    /// <summary>Asks the system to switch Bluetooth on.</summary>
    public void Bl_EnabledBlue()
    {
        Debug.Log("Blue Kor:  enabledBle");
        AndJava.ActivityCall("enabledBle", "");
    }

    /// <summary>Name of a paired device that begins with <paramref name="namePrefix"/>; empty when none.</summary>
    public string Bl_IsBluePaired(string namePrefix) => AndJava.ActivityCall<string?>("isPaired", namePrefix) ?? "";

    /// <summary>Opens the phone's Bluetooth settings page.</summary>
    public void Bl_BlueSetting()
    {
        Debug.Log("Blue Kor:  jumpSetting");
        AndJava.ActivityCall("jumpSetting", "");
    }

    /// <summary>Opens the app's own page in the phone's settings.</summary>
    public void Bl_APPSetting()
    {
        Debug.Log("Blue Kor:  jumpAPPSetting");
        AndJava.ActivityCall("jumpAPPSetting", "");
    }

    /// <summary>Asks to pair with the classic device at <paramref name="address"/>.</summary>
    public void Bl_CreateBond(string address)
    {
        Debug.Log("Blue Kor: mac:" + address + " createBond");
        AndJava.ActivityCall("createBond", address);
    }

    /// <summary>Address of a classic device by name.</summary>
    public string Bl_GetBluetoothleMacClassic(string name)
    {
        Debug.Log("Blue Kor: name:" + name + " getBluetoothleMacClassic");
        return AndJava.ActivityCall<string?>("getBluetoothleMacClassic", name) ?? "";
    }

    /// <summary>Starts a classic scan, for a name or (empty) for every device.</summary>
    public void Bl_StartScanClassic(string name)
    {
        Debug.Log("Blue Kor: startScanClassic:" + name);
        AndJava.ActivityCall("startScanClassic", name);
    }

    /// <summary>Stops the classic scan.</summary>
    public void Bl_StopScanClassic()
    {
        Debug.Log("Blue Kor: stopScanClassic");
        AndJava.ActivityCall("stopScanClassic", "");
    }

    /// <summary>Names of the classic devices seen, joined by ",".</summary>
    public string Bl_GetBluetoothDeviceClassicList()
    {
        Debug.Log("Blue Kor: getBluetoothDeviceClassicList");
        return AndJava.ActivityCall<string?>("getBluetoothDeviceClassicList", "") ?? "";
    }

    /// <summary>Address of the connected device, as the plug-in reports it.</summary>
    public string Bl_IsConnectedMac() => AndJava.ActivityCall<string?>("isConnectedMac", "") ?? "";

    /// <summary>The plug-in's connection state of a device, as decimal text.</summary>
    public string Bl_TrueConnectStatue(string address) =>
        AndJava.ActivityCall<int>("trueConnectStatue", address).ToString(CultureInfo.InvariantCulture);

    /// <summary>True on Android 10 or later.</summary>
    public bool Bs_IsAndroid10() => AndJava.ActivityCall<bool>("isAndroid10", "");

    /// <summary>The phone's local songs as a JSON array text.</summary>
    public string Bs_searchMusic10() => AndJava.ActivityCall<string?>("searchMusic10", "") ?? "";

    /// <summary>The songs under <paramref name="folder"/>.</summary>
    public string Bs_searchMusic(string folder)
    {
        string answer = AndJava.ActivityCall<string?>("searchMusic", folder) ?? "";
        Debug.Log("Blue Search: : searchMusic \n dir: " + folder + "\n list: " + answer);
        return answer;
    }

    /// <summary>The files directly in <paramref name="parent"/>.</summary>
    public string Bs_getFileList(string parent)
    {
        string answer = AndJava.ActivityCall<string?>("getFileList", parent) ?? "";
        Debug.Log("Blue Search: getFileList:  \n parent: " + parent + "\n list: " + answer);
        return answer;
    }

    /// <summary>The bytes of the file a content URI names; null when the plug-in gives none.</summary>
    public byte[]? Bs_getByteByUri(string urlPath)
    {
        Debug.Log("Blue Search: getByteByUri:  \n urlPath: " + urlPath);
        return AndJava.ActivityCall<byte[]?>("getByteByUri", urlPath);
    }

    /// <summary>The bytes of the file at a path; null when the plug-in gives none.</summary>
    public byte[]? Bs_getByteByPath(string urlPath)
    {
        Debug.Log("Blue Search: getByteByPath:  \n urlPath: " + urlPath);
        return AndJava.ActivityCall<byte[]?>("getByteByPath", urlPath);
    }

    /// <summary>iOS connect hook: only logs.</summary>
    public void Bi_Connect(string name) => Debug.Log("Blue Kor:  connect ");

    /// <summary>iOS disconnect hook: only logs.</summary>
    public void Bi_Disconnect(string name) => Debug.Log("Blue Kor:  disconnect ");

    /// <summary>iOS write hook: does nothing.</summary>
    public void Bi_iOSWriteCharacteristic(string name, string serviceId, string characteristicId, byte[]? bytes, int length, bool withResponse)
    {
    }

    /// <summary>iOS read hook: does nothing.</summary>
    public void Bi_iOSReadCharacteristic(string name, string serviceId, string characteristicId)
    {
    }

    /// <summary>iOS subscribe hook: does nothing.</summary>
    public void Bi_iOSNotifyCharacteristic(string name, string serviceId, string characteristicId)
    {
    }

    /// <summary>iOS unsubscribe hook: does nothing.</summary>
    public void Bi_iOSUnSubscribeCharacteristic(string name, string serviceId, string characteristicId)
    {
    }
}
