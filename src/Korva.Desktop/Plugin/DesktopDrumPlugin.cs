using System.Globalization;
using Korva.Desktop.Plugin.Midi;
using Korva.Desktop.Plugin.Music;
using Korva.Desktop.Plugin.Strokes;

namespace Korva.Desktop.Plugin;

/// <summary>
/// The phone's drum plug-in on the desktop: a Bluetooth adapter with one simulated drumstick, the speaker
/// pairing query, the classic scan and the music search. Its methods carry the plug-in's own names,
/// arguments and results; <see cref="Call"/> reaches them by name. Link reports and strokes leave as text
/// messages for the link object's "OnBluetoothMessage". Not thread-safe: call it from the main thread.
/// </summary>
public sealed partial class DesktopDrumPlugin
{
    /// <summary>The plug-in's class name, under which the app calls it.</summary>
    public const string ClassName = "com.palvorinkade.tembrogx.ZeltoBluetoothLE";

    /// <summary>The method of the link object that receives every message.</summary>
    public const string MessageMethod = "OnBluetoothMessage";

    /// <summary>Advertised name of the simulated drumstick.</summary>
    public const string StickName = "ZQ-BLE01";

    /// <summary>Bluetooth address of the simulated drumstick (a locally administered address).</summary>
    public const string StickAddress = "02:4B:52:56:41:01";

    /// <summary>Address under which the paired speaker answers a classic address query.</summary>
    public const string SpeakerAddress = "02:4B:52:56:41:02";

    /// <summary>Id of the stick's service (BLE-MIDI).</summary>
    public const string ServiceId = "03b80e5a-ede8-4b33-a751-6ce34ec4c700";

    /// <summary>Id of the characteristic that notifies the strokes (BLE-MIDI I/O).</summary>
    public const string CharacteristicId = "7772e5db-3868-4112-a1a9-f2669d106bf3";

    /// <summary>Unscaled seconds a scan runs before it has seen the stick.</summary>
    public const float ScanFindSeconds = 0.5f;

    /// <summary>Frames from a connect request to the connected report; service and characteristic follow one frame apart.</summary>
    public const int ConnectFrames = 3;

    private const string LogPrefix = "Desktop plug-in: ";

    // Android's connection states, as trueConnectStatue answers them.
    private const int StateDisconnected = 0;
    private const int StateConnecting = 1;
    private const int StateConnected = 2;

    private readonly DesktopStandInOptions _options;
    private readonly Action<string, string, string> _send;
    private readonly IStandInLog _log;
    private readonly DesktopMusicSearch _music;
    private readonly StrokeRate _strokeRate;

    private bool _initialised;
    private bool _bluetoothOn;

    private bool _scanning;
    private float _scanSeconds;
    private bool _stickSeen;
    private bool _classicScanning;

    private StickLink _link;
    private int _framesToConnect;
    private bool _serviceFound;
    private bool _characteristicFound;
    private bool _subscribed;
    private float _connectedSeconds;

    private enum StickLink
    {
        Idle,
        Connecting,
        Connected,
    }

    /// <summary>Creates the plug-in.</summary>
    /// <param name="options">Speaker pairing, link drop and adapter settings.</param>
    /// <param name="send">Delivers a message: target object name, method name, text. The host queues it for the main thread.</param>
    /// <param name="log">Where the plug-in's own log lines go.</param>
    /// <param name="music">The music search; by default one over the options' music folder.</param>
    /// <param name="clock">The wall clock the stroke bound runs on; by default the system's.</param>
    public DesktopDrumPlugin(DesktopStandInOptions options, Action<string, string, string> send, IStandInLog log, DesktopMusicSearch? music = null,
        TimeProvider? clock = null)
    {
        _options = options;
        _send = send;
        _log = log;
        clock ??= TimeProvider.System;
        _strokeRate = new StrokeRate(clock);
        Dropped = new DroppedStrokes(clock, log);
        // The user's music folder is asked of the desktop (a child process) only when a search first needs it.
        string? folder = options.MusicFolder;
        _music = music ?? new DesktopMusicSearch(folder is null ? DesktopMusicFolder.Default : () => folder, log);
        _bluetoothOn = options.BluetoothOn;
    }

    /// <summary>True while the simulated stick is connected and its characteristic subscribed, so strokes reach the app.</summary>
    public bool IsStrokeLinkOpen => _link == StickLink.Connected && _subscribed;

    /// <summary>
    /// The strokes dropped past the stroke rate, and by whatever else feeds strokes in (the MIDI input's queue), which
    /// adds to it. The plug-in tells them, in its <see cref="Tick"/> and its <see cref="Close"/>.
    /// </summary>
    public DroppedStrokes Dropped { get; }

    /// <summary>Advances the simulated devices by one frame; call once a frame with the unscaled frame time in seconds.</summary>
    public void Tick(float unscaledDeltaSeconds)
    {
        Dropped.Tick();
        if (_scanning && !_stickSeen)
        {
            _scanSeconds += unscaledDeltaSeconds;
            if (_scanSeconds >= ScanFindSeconds)
                _stickSeen = true;
        }

        switch (_link)
        {
            case StickLink.Connecting:
                if (--_framesToConnect <= 0)
                {
                    _link = StickLink.Connected;
                    _connectedSeconds = 0;
                    _log.Log(LogPrefix + "connected " + StickName);
                    Send("ConnectedPeripheral~" + StickAddress);
                }
                break;
            case StickLink.Connected:
                if (!_serviceFound)
                {
                    _serviceFound = true;
                    Send("DiscoveredService~" + StickName + "~" + ServiceId);
                }
                else if (!_characteristicFound)
                {
                    _characteristicFound = true;
                    Send("DiscoveredCharacteristic~" + StickName + "~" + ServiceId + "~" + CharacteristicId);
                }

                _connectedSeconds += unscaledDeltaSeconds;
                if (_options.DropLinkAfterSeconds > 0 && _connectedSeconds >= _options.DropLinkAfterSeconds)
                    DropLink();
                break;
        }
    }

    /// <summary>
    /// Tells the count of a flood of dropped strokes still under way as the program ends; call once, on the main thread,
    /// when nothing feeds strokes in any more (after the MIDI input is closed).
    /// </summary>
    public void Close() => Dropped.Close();

    /// <summary>The stick goes out of reach: the link ends from the stick's side, as a real loss would.</summary>
    public void DropLink()
    {
        if (_link == StickLink.Idle)
            return;
        _log.Log(LogPrefix + "the stick dropped the link");
        EndLink();
    }

    /// <summary>
    /// Sends one stroke of MIDI key <paramref name="key"/> at <paramref name="velocity"/> (1 to 127) as the
    /// stick's notification. Returns false, sending nothing, unless the stick is connected and subscribed; past
    /// <see cref="StrokeRate.PerSecond"/> strokes a second the stroke is dropped and only counted in <see cref="Dropped"/>.
    /// </summary>
    public bool Stroke(byte key, byte velocity)
    {
        if (!IsStrokeLinkOpen)
            return false;
        // A flood is cut here, before it costs a message, a judge and picture copies each.
        if (!_strokeRate.TryTake())
        {
            Dropped.Add();
            return false;
        }
        Send(BleMidiPacket.NotificationText(StickAddress, CharacteristicId, key, velocity));
        return true;
    }

    /// <summary>Sends one stroke of a pad; <paramref name="hard"/> for the harder velocity (Shift held).</summary>
    public bool Stroke(DrumPad pad, bool hard) => Stroke(pad.MidiKey, StrokeKeyMap.VelocityOf(hard));

    /// <summary>Sends a note from a MIDI drum kit as a stroke of the pad it stands for; notes of no pad are dropped.</summary>
    public bool Stroke(MidiNoteOn note) =>
        MidiDrumNoteMap.TryGetStickKey(note.Key, out byte key) && Stroke(key, note.Velocity);

    // ---- the plug-in's methods ----

    /// <summary>Initialises the plug-in; the app calls it once before polling.</summary>
    public void initBuleToothle()
    {
        _initialised = true;
        _log.Log(LogPrefix + "initialised");
    }

    /// <summary>Starts a scan; the stick is seen half a second later.</summary>
    public void startScan()
    {
        if (!RequireReady(nameof(startScan)))
            return;
        _scanning = true;
        _scanSeconds = 0;
        _stickSeen = false;
        _log.Log(LogPrefix + "scan started");
    }

    /// <summary>Stops the scan; what it saw stays readable.</summary>
    public void stopScan()
    {
        _scanning = false;
        _log.Log(LogPrefix + "scan stopped");
    }

    /// <summary>True once the scan has results to read.</summary>
    public bool isScaned() => _stickSeen;

    /// <summary>Names of the devices the scan has seen, joined by ",".</summary>
    public string getBluetoothDeviceList() => _stickSeen ? StickName : "";

    /// <summary>True while the device at <paramref name="address"/> is connected.</summary>
    public bool isConnect(string address = "") => IsStick(address) && _link == StickLink.Connected;

    /// <summary>True while the machine's Bluetooth is on.</summary>
    public bool bleEnabled() => _bluetoothOn;

    /// <summary>Asks to connect to the device at <paramref name="address"/>; the connected report follows a few frames later.</summary>
    public void connect(string address = "")
    {
        if (!RequireReady(nameof(connect)))
            return;
        if (!IsStick(address))
        {
            _log.LogWarning(LogPrefix + "connect: no device at \"" + address + "\"");
            return;
        }
        if (_link != StickLink.Idle)
            return;
        _link = StickLink.Connecting;
        _framesToConnect = ConnectFrames;
        _log.Log(LogPrefix + "connecting to " + StickName);
    }

    /// <summary>Address of the named device, empty when the plug-in knows none.</summary>
    public string getBluetoothleMac(string name = "") => name == StickName ? StickAddress : "";

    /// <summary>Id of the device's service, empty until discovered.</summary>
    public string getService(string address = "") => IsStick(address) && _serviceFound ? ServiceId : "";

    /// <summary>Id of the stroke characteristic of that service, empty until discovered.</summary>
    public string getCharacteristic(string address, string serviceId) =>
        IsStick(address) && _characteristicFound && serviceId == ServiceId ? CharacteristicId : "";

    /// <summary>Subscribes to the characteristic; from then on every stroke arrives as a message.</summary>
    public void notifyCharacteristic(string address, string serviceId, string characteristicId)
    {
        if (IsStick(address) && _characteristicFound && serviceId == ServiceId && characteristicId == CharacteristicId)
        {
            _subscribed = true;
            _log.Log(LogPrefix + "subscribed to the stroke characteristic");
            return;
        }
        _log.LogWarning(LogPrefix + "notifyCharacteristic: nothing to subscribe to at " + address + " " + serviceId + " " + characteristicId);
    }

    /// <summary>Subscribes to the stroke characteristic of the device at <paramref name="address"/>.</summary>
    public void notifyCharacteristic(string address) => notifyCharacteristic(address, ServiceId, CharacteristicId);

    /// <summary>Writes bytes to a characteristic; the stick ignores them.</summary>
    public void writeCharacteristic(string address, string serviceId, string characteristicId, byte[]? bytes) =>
        _log.Log(LogPrefix + "write of " + (bytes?.Length ?? 0).ToString(CultureInfo.InvariantCulture) + " bytes to " + characteristicId + " at " + address);

    /// <summary>Ends the connection, or the attempt, with the device at <paramref name="address"/>.</summary>
    public void disconnect(string address, bool close)
    {
        if (!IsStick(address) || _link == StickLink.Idle)
            return;
        _log.Log(LogPrefix + "disconnect requested");
        EndLink();
    }

    /// <summary>Switches the machine's Bluetooth on.</summary>
    public void enabledBle()
    {
        _bluetoothOn = true;
        _log.Log(LogPrefix + "Bluetooth switched on");
    }

    /// <summary>Name of a paired device that begins with <paramref name="namePrefix"/>, empty when none.</summary>
    public string isPaired(string namePrefix = "")
    {
        string speaker = _options.PairedSpeakerName;
        return namePrefix.Length > 0 && speaker.StartsWith(namePrefix, StringComparison.Ordinal) ? speaker : "";
    }

    /// <summary>Would open the phone's Bluetooth settings page; logged.</summary>
    public void jumpSetting() => _log.Log(LogPrefix + "the Bluetooth settings page would open here");

    /// <summary>Would open the app's page in the phone's settings; logged.</summary>
    public void jumpAPPSetting() => _log.Log(LogPrefix + "the app's settings page would open here");

    /// <summary>Asks to pair with a classic device; logged.</summary>
    public void createBond(string address = "") => _log.Log(LogPrefix + "bond requested with " + address);

    /// <summary>Address of a classic device by name, empty when unknown.</summary>
    public string getBluetoothleMacClassic(string name = "") =>
        name.Length > 0 && name == _options.PairedSpeakerName ? SpeakerAddress : "";

    /// <summary>Starts a classic scan.</summary>
    public void startScanClassic(string name = "")
    {
        _classicScanning = true;
        _log.Log(LogPrefix + "classic scan started " + name);
    }

    /// <summary>Stops the classic scan.</summary>
    public void stopScanClassic()
    {
        _classicScanning = false;
        _log.Log(LogPrefix + "classic scan stopped");
    }

    /// <summary>Names of the classic devices seen, joined by ","; the paired speaker, if any, once a classic scan has run.</summary>
    public string getBluetoothDeviceClassicList() => _classicScanning ? _options.PairedSpeakerName : "";

    /// <summary>Address of the connected stick, empty when none.</summary>
    public string isConnectedMac() => _link == StickLink.Connected ? StickAddress : "";

    /// <summary>Connection state of a device as Android numbers it: 0 disconnected, 1 connecting, 2 connected.</summary>
    public int trueConnectStatue(string address = "")
    {
        if (!IsStick(address))
            return StateDisconnected;
        return _link switch
        {
            StickLink.Connecting => StateConnecting,
            StickLink.Connected => StateConnected,
            _ => StateDisconnected,
        };
    }

    /// <summary>False: the desktop is no Android 10.</summary>
    public bool isAndroid10() => false;

    /// <summary>The songs in the music folder as a JSON array text; empty when there are none.</summary>
    public string searchMusic10() => _music.SearchMusic10();

    /// <summary>The songs under a folder inside the music folder, in the same format.</summary>
    public string searchMusic(string folder = "") => _music.SearchMusic(folder);

    /// <summary>The files directly in a folder inside the music folder, in the same format.</summary>
    public string getFileList(string parentFolder = "") => _music.GetFileList(parentFolder);

    /// <summary>Bytes of the file a URI names; null when refused or unreadable.</summary>
    public byte[]? getByteByUri(string uri = "") => _music.GetByteByUri(uri);

    /// <summary>Bytes of the file at a path; null when refused or unreadable.</summary>
    public byte[]? getByteByPath(string path = "") => _music.GetByteByPath(path);

    // ---- inner workings ----

    private static bool IsStick(string address) => address == StickAddress;

    private bool RequireReady(string method)
    {
        if (!_initialised)
        {
            _log.LogWarning(LogPrefix + method + " before initBuleToothle: ignored");
            return false;
        }
        if (!_bluetoothOn)
        {
            _log.LogWarning(LogPrefix + method + " with Bluetooth off: ignored");
            return false;
        }
        return true;
    }

    private void EndLink()
    {
        bool wasConnected = _link == StickLink.Connected;
        _link = StickLink.Idle;
        _serviceFound = false;
        _characteristicFound = false;
        _subscribed = false;
        if (wasConnected)
            Send("DisconnectedPeripheral~" + StickAddress);
    }

    private void Send(string text) => _send(_options.LinkObjectName, MessageMethod, text);
}
