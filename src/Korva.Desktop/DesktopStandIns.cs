using System.Globalization;
using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Host;
using Korva.Desktop.Plugin.Midi;
using Korva.Desktop.Plugin.Permissions;
using Korva.Desktop.Plugin.Strokes;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Desktop;

/// <summary>
/// Puts the desktop stand-ins where the app looks for the phone's services: the drum plug-in class, the host
/// activity, the runtime permissions and the location service on the native bridge; the plug-in's messages
/// on the scene message queue; and, once a frame, the simulated devices ticked and the pad keys played.
/// </summary>
public sealed class DesktopStandIns : IDisposable
{
    /// <summary>Setting: name of the kit's speaker as if paired with this machine; empty for none.</summary>
    public const string PairedSpeakerKey = "bluetooth.pairedSpeaker";

    /// <summary>Setting: what the location check sees (On, OnServiceRunning, PermissionDenied, Off).</summary>
    public const string LocationModeKey = "bluetooth.location";

    /// <summary>Setting: seconds after connecting before the simulated stick drops the link; 0 for never.</summary>
    public const string DropLinkKey = "bluetooth.dropLinkAfterSeconds";

    /// <summary>Setting: whether the machine's Bluetooth starts switched on.</summary>
    public const string BluetoothOnKey = "bluetooth.on";

    /// <summary>Setting: the music folder the music search is confined to; empty for the user's usual one.</summary>
    public const string MusicFolderKey = "music.folder";

    private static readonly KeyCode[] PadKeys = [KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.F, KeyCode.G, KeyCode.H, KeyCode.J, KeyCode.K];

    private readonly MidiDeviceReader? _midi;

    /// <summary>The drum plug-in the app calls.</summary>
    public DesktopDrumPlugin Plugin { get; }

    /// <summary>The host activity the app notifies.</summary>
    public DesktopHostActivity Host { get; }

    /// <summary>The permissions and location service the location check reads.</summary>
    public DesktopPermissions Permissions { get; }

    private DesktopStandIns(DesktopStandInOptions options, IStandInLog log)
    {
        Plugin = new DesktopDrumPlugin(options, SceneMessageQueue.Main.Post, log);
        Host = new DesktopHostActivity(log, Application.Quit);
        Permissions = new DesktopPermissions(options, log);
        if (options.MidiDevicePath is { Length: > 0 } path)
        {
            _midi = new MidiDeviceReader(path, log, note => Plugin.Stroke(note));
            if (!_midi.Start())
                _midi = null;
        }
    }

    /// <summary>Registers the stand-ins' settings; call with the program's other settings, before the command line is read.</summary>
    public static void RegisterSettings()
    {
        ProgramSettings.Register(PairedSpeakerKey, "", "Name of the kit's Bluetooth speaker as if paired (for example ZQ-Drum-01); empty: none paired");
        ProgramSettings.Register(LocationModeKey, nameof(DesktopLocationMode.On), "What the location check sees: On, OnServiceRunning, PermissionDenied or Off");
        ProgramSettings.Register(DropLinkKey, 0f, "Seconds after connecting before the simulated drumstick drops the link; 0: never");
        ProgramSettings.Register(BluetoothOnKey, true, "Whether the machine's Bluetooth starts switched on");
        ProgramSettings.Register(MusicFolderKey, "", "The folder the music search lists; empty: the user's music folder");
    }

    /// <summary>The stand-in options the settings give, with the MIDI device of the command line.</summary>
    public static DesktopStandInOptions OptionsFromSettings(string? midiPath)
    {
        string modeText = ProgramSettings.GetString(LocationModeKey);
        if (!Enum.TryParse(modeText, ignoreCase: true, out DesktopLocationMode mode) || !Enum.IsDefined(mode))
        {
            Debug.LogWarning("Setting " + LocationModeKey + " \"" + modeText + "\" is no location mode; On is used");
            mode = DesktopLocationMode.On;
        }
        string music = ProgramSettings.GetString(MusicFolderKey);
        return new DesktopStandInOptions
        {
            PairedSpeakerName = ProgramSettings.GetString(PairedSpeakerKey),
            LocationMode = mode,
            DropLinkAfterSeconds = Math.Max(0f, ProgramSettings.GetFloat(DropLinkKey)),
            BluetoothOn = ProgramSettings.GetBool(BluetoothOnKey),
            MusicFolder = music.Length > 0 ? music : null,
            MidiDevicePath = midiPath,
        };
    }

    /// <summary>
    /// Registers the stand-ins on the native bridge and adds their frame step to the engine loop: the simulated
    /// devices advance by the frame's unscaled time, and the pad keys A to K (Shift for a harder stroke) play
    /// strokes unless a text field has the keyboard. Call once the engine's statics are clean (after a reset).
    /// </summary>
    public static DesktopStandIns Install(DesktopStandInOptions options, IStandInLog? log = null)
    {
        var standIns = new DesktopStandIns(options, log ?? new EngineLog());
        NativeBridge.RegisterClass(DesktopDrumPlugin.ClassName, new NativeMethods(standIns.Plugin.Call));
        NativeBridge.RegisterActivity(new NativeMethods(standIns.Host.Call));
        NativeBridge.RegisterClass(PlatformLocation.PermissionClass, new NativeMethods(standIns.CallPermission));
        NativeBridge.RegisterClass(PlatformLocation.LocationClass, new NativeMethods(standIns.CallLocation));
        EngineLoop.AddFrameStartService(standIns.Tick);
        return standIns;
    }

    /// <summary>One frame of the stand-ins: MIDI notes in, devices ticked, pad keys played.</summary>
    public void Tick()
    {
        _midi?.Tick();
        Plugin.Tick(Time.unscaledDeltaTime);
        if (Input.keyboardCaptured)
            return;
        bool hard = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        for (int i = 0; i < PadKeys.Length; i++)
        {
            if (Input.GetKeyDown(PadKeys[i]))
                Plugin.Stroke(StrokeKeyMap.PadOf((PadKey)i), hard);
        }
    }

    /// <summary>Closes the MIDI device.</summary>
    public void Dispose() => _midi?.Dispose();

    private object? CallPermission(string method, object?[] args) => method switch
    {
        "HasUserAuthorizedPermission" => Permissions.HasUserAuthorizedPermission(OneText(method, args)),
        "RequestUserPermission" => Do(() => Permissions.RequestUserPermission(OneText(method, args))),
        _ => throw new MissingMethodException(PlatformLocation.PermissionClass, method),
    };

    private object? CallLocation(string method, object?[] args)
    {
        DesktopLocationService location = Permissions.Location;
        switch (method)
        {
            case "isEnabledByUser":
                return location.IsEnabledByUser;
            case "status":
                return location.Status.ToString();
            case "Start":
                location.Start(Metres(method, args, 0), Metres(method, args, 1));
                return null;
            case "Stop":
                location.Stop();
                return null;
            case "lastData":
                DesktopLocationFix fix = location.LastLocation;
                return new[] { fix.Latitude, fix.Longitude, fix.Timestamp };
            default:
                throw new MissingMethodException(PlatformLocation.LocationClass, method);
        }
    }

    private static object? Do(Action action)
    {
        action();
        return null;
    }

    private static string OneText(string method, object?[] args) =>
        args is [string text] ? text : throw new MissingMethodException(method + " takes one text");

    private static float Metres(string method, object?[] args, int index) =>
        args.Length == 2 && args[index] is float value
            ? value
            : throw new MissingMethodException(method + " takes two distances in metres, argument " + index.ToString(CultureInfo.InvariantCulture));

    /// <summary>A stand-in's method set as the bridge calls it; its errors reach the app as failed native calls.</summary>
    private sealed class NativeMethods(Func<string, object?[], object?> call) : INativeClass
    {
        public bool TryCall(string method, object?[] args, out object? result)
        {
            result = call(method, args);
            return true;
        }

        public bool TryGetField(string field, out object? value)
        {
            value = null;
            return false;
        }
    }

    /// <summary>The stand-ins' log lines go to the engine log.</summary>
    private sealed class EngineLog : IStandInLog
    {
        public void Log(string message) => Debug.Log(message);

        public void LogWarning(string message) => Debug.LogWarning(message);

        public void LogError(string message) => Debug.LogError(message);
    }
}
