using System.Collections;
using System.Globalization;
using System.Text;
using Korva.Engine;

namespace Korva;

// BluetoothKorva — scan window, connect task, disconnect, loss monitor and the speaker pairing checks.
public partial class BluetoothKorva
{
    /// <summary>Length of a scan window, unscaled seconds.</summary>
    public const float ScanSeconds = 500f;

    /// <summary>An attempt that has not reached its subscription after this many unscaled seconds gives up.</summary>
    public const float ConnectGiveUpSeconds = 10f;

    /// <summary>Real seconds between the subscribe request and the success callback.</summary>
    public const float SubscribeSettleSeconds = 0.5f;

    /// <summary>
    /// Switches the scan window on (500 s) or off, and the plug-in's scan with it. A new window starts from an
    /// unreported empty list, so the device list that opened it hears what is found even when it is what the
    /// last window found.
    /// </summary>
    public void Korva_OpenStartBlue(bool key)
    {
        Debug.Log((key ? "开启" : "关闭") + "蓝牙 Korva");
        isScan_Kor = key;
        timeScan = ScanSeconds;
        if (key)
        {
            serviceList = "";
            serviceList_ = "";
            Bl_StartScan("");
        }
        else
            Bl_StopScan();
    }

    /// <summary>
    /// The scan step, once a frame while the window runs: counts the window down, reads the device list
    /// when the plug-in has one, and reports the filtered list to <see cref="act_ScanServices"/> when it changed.
    /// </summary>
    public void Korva_ScanGetDevicesUpdate()
    {
        try
        {
            timeScan -= Time.unscaledDeltaTime;
            if (timeScan < 0)
            {
                isScan_Kor = false;
                Bl_StopScan();
                act_ScanFina?.Invoke(serviceList);
            }

            if (Bl_IsScan())
                serviceList = Bl_GetDeviceList();
        }
        catch (NativeCallException e)
        {
            // A plug-in that cannot scan would fail the same way every frame: end the window instead.
            isScan_Kor = false;
            PluginCallGuard.LogFailure("scan failed", e);
            return;
        }

        if (!string.Equals(serviceList, serviceList_, StringComparison.Ordinal))
        {
            serviceList_ = serviceList;
            act_ScanServices?.Invoke(serviceList);
        }
    }

    /// <summary>
    /// The names of <paramref name="ser_"/> (joined by ",") that begin with one of <paramref name="prefixes"/>
    /// (case-sensitive), in order with repeats, joined by ","; null for a null list.
    /// </summary>
    public static string? BlueNamesFiltration(string? ser_, IList<string> prefixes)
    {
        if (ser_ == null)
            return null;
        var kept = new StringBuilder();
        bool first = true;
        foreach (string part in ser_.Split(','))
        {
            if (!HasPrefix(part, prefixes))
                continue;
            if (!first)
                kept.Append(',');
            kept.Append(part);
            first = false;
        }
        return kept.ToString();
    }

    private static bool HasPrefix(string name, IList<string> prefixes)
    {
        for (int i = 0; i < prefixes.Count; i++)
        {
            if (name.StartsWith(prefixes[i], StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The connect task: brings the drumstick <paramref name="blueName_"/> from its name to a subscribed
    /// characteristic, polling the plug-in once a frame, then runs <paramref name="actConnectSucc"/> 0.5 s
    /// (real time) after the subscribe request, unless the attempt was stopped meanwhile. It ends with <see cref="StopConnect"/> and
    /// <paramref name="actConnectFail"/> once more than 10 s of unscaled time have passed without a connected
    /// stick whose ids are all known, and at once when a plug-in call fails. <see cref="StopConnect"/> during
    /// the attempt ends it at the next poll with neither callback. Run it on the app singleton.
    /// </summary>
    public IEnumerator Korva_OpenConnectIE(string blueName_, Action? actConnectSucc, Action? actConnectFail)
    {
        isConnect_Kor = true;
        service = "";
        character = "";
        mac = "";
        blueName = blueName_;
        bool isCon = false;
        bool isStartCon = false;
        float timeCon = 0;

        while (true)
        {
            if (!isConnect_Kor)
                yield break;
            try
            {
                if (IsNu(mac) && !IsNu(blueName))
                    mac = Bl_GetBlueMac(blueName);
                isCon = Bl_IsConnect(mac);
                if (!isCon && !isStartCon)
                {
                    Bl_Connect(mac);
                    isStartCon = true;
                }
                if (IsNu(service) && !IsNu(mac))
                    service = Bl_GetService(mac);
                if (IsNu(character) && !IsNu(mac) && !IsNu(service))
                    character = Bl_GetCharacteristic(mac, service);
            }
            catch (NativeCallException e)
            {
                FailConnect(e, actConnectFail);
                yield break;
            }

            timeCon += Time.unscaledDeltaTime;
            // Also give up on a stick that connects but never gives its ids, so the waiting dialog always ends.
            if (timeCon > ConnectGiveUpSeconds && !(isCon && LinkIdsKnown))
            {
                StopConnect();
                actConnectFail?.Invoke();
                yield break;
            }

            yield return null;

            if (isCon && LinkIdsKnown)
            {
                if (!isConnect_Kor)
                    yield break;
                try
                {
                    Bl_NotifyCharacteristic(mac, service, character);
                }
                catch (NativeCallException e)
                {
                    FailConnect(e, actConnectFail);
                    yield break;
                }
                yield return new WaitForSecondsRealtime(SubscribeSettleSeconds);
                // A user who cancelled while the subscription settled must not be told it succeeded.
                if (isConnect_Kor)
                    actConnectSucc?.Invoke();
                yield break;
            }
        }
    }

    private bool LinkIdsKnown => !IsNu(character) && !IsNu(mac) && !IsNu(service);

    private void FailConnect(NativeCallException e, Action? actConnectFail)
    {
        PluginCallGuard.LogFailure("connect failed", e);
        StopConnect();
        actConnectFail?.Invoke();
    }

    /// <summary>
    /// The iOS form of the connect task, through the iOS hooks; success once the service and characteristic
    /// reports have arrived, failure after 10 s whatever the state.
    /// </summary>
    public IEnumerator Korva_OpenConnectIOSIE(string blueName_, Action? actConnectSucc, Action? actConnectFail)
    {
        isConnect_Kor = true;
        service = "";
        character = "";
        mac = "";
        blueName = blueName_;
        bool isStartCon = false;
        float timeCon = 0;

        while (true)
        {
            if (!IsNu(character) && !IsNu(service))
            {
                Bi_iOSNotifyCharacteristic(blueName, service, character);
                yield return new WaitForSecondsRealtime(SubscribeSettleSeconds);
                actConnectSucc?.Invoke();
                yield break;
            }
            if (!isConnect_Kor)
                yield break;
            if (!isCon_iosKor && !isStartCon)
            {
                Bi_Connect(blueName);
                isStartCon = true;
            }
            timeCon += Time.unscaledDeltaTime;
            if (timeCon > ConnectGiveUpSeconds)
            {
                StopConnect();
                actConnectFail?.Invoke();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Ends a connect attempt or a connection: the attempt flag is cleared, the plug-in disconnects and
    /// <see cref="blueName"/> is emptied. The address, ids and the monitor flag stay as they are.
    /// </summary>
    public void StopConnect()
    {
        isConnect_Kor = false;
        try
        {
            Bl_Disconnect(mac, true);
        }
        catch (NativeCallException e)
        {
            // The stick counts as gone all the same; the app must not go on believing it is connected.
            PluginCallGuard.LogFailure("disconnect failed", e);
        }
        Bi_Disconnect(blueName);
        blueName = "";
        CloseFaults();
    }

    /// <summary>
    /// The loss monitor, once a frame while it is on: when Bluetooth is off, no stick is named or the stick is
    /// not connected, the monitor switches itself off, the link is ended and <see cref="act_BeDisConnect"/> is raised.
    /// </summary>
    public void Korva_BeDisConnectUpdate()
    {
        bool connected;
        bool enabled;
        try
        {
            connected = Bl_IsConnect(mac);
            enabled = Bl_IsBlueEnable();
        }
        catch (NativeCallException e)
        {
            // A plug-in that cannot answer cannot vouch for the link either: report it lost, once.
            PluginCallGuard.LogFailure("link check failed", e);
            connected = false;
            enabled = false;
        }
        if (enabled && !IsNu(blueName) && connected)
            return;

        Debug.Log("中途断连");
        isCheckBeDisConnect_Kor = false;
        isCon_iosKor = false;
        StopConnect();
        RaiseLoss("");
    }

    /// <summary>The first non-empty answer of the plug-in's pairing query for the prefixes in order; empty when none is paired.</summary>
    public string Bl_IsBluePaireds(IList<string> names)
    {
        for (int i = 0; i < names.Count; i++)
        {
            string answer = Bl_IsBluePaired(names[i]);
            if (!IsNu(answer))
                return answer;
        }
        return "";
    }

    /// <summary>
    /// Pairs the kit's speaker from a list of classic device names (joined by ","): the speaker carries the
    /// connected stick's hexadecimal name suffix with its last byte one higher. The first match is bonded.
    /// </summary>
    public IEnumerator Bl_PairSpeakerClassicIE(string classicNames)
    {
        string? expected = SpeakerSuffixOf(blueName);
        if (expected != null)
        {
            foreach (string name in (classicNames ?? "").Split(','))
            {
                string suffix = name.Replace(namePairT, "", StringComparison.Ordinal).ToLowerInvariant();
                if (suffix != expected)
                    continue;
                Bl_CreateBond(Bl_GetBluetoothleMacClassic(name));
                break;
            }
        }
        yield return null;
    }

    /// <summary>
    /// The speaker's name suffix for a stick name: the stick's suffix read as hexadecimal bytes, the last one
    /// raised by 1 modulo 256 with no carry, written as lower-case pairs. Null when the suffix is no such bytes.
    /// </summary>
    public static string? SpeakerSuffixOf(string stickName)
    {
        string suffix = (stickName ?? "").Replace(nameScanT, "", StringComparison.Ordinal).ToLowerInvariant();
        if (suffix.Length == 0 || suffix.Length % 2 != 0)
            return null;
        byte[] bytes = new byte[suffix.Length / 2];
        for (int i = 0; i < bytes.Length; i++)
        {
            if (!byte.TryParse(suffix.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[i]))
                return null;
        }
        bytes[^1] = unchecked((byte)(bytes[^1] + 1));
        return Convert.ToHexStringLower(bytes);
    }
}
