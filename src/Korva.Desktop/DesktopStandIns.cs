using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Host;
using Korva.Desktop.Plugin.Midi;
using Korva.Desktop.Plugin.Permissions;
using Korva.Desktop.Plugin.Strokes;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Desktop;

/// <summary>
/// Wires the desktop stand-ins into the engine: the drum plug-in, the host activity, the runtime permissions and
/// the location service behind the native bridge, the plug-in's messages into the scene message queue, and once a
/// frame the plug-in's clock, the MIDI input, the pad keys and the host's developer key (keys are ignored while a
/// text field has the keyboard).
/// </summary>
public sealed class DesktopStandIns : IDisposable
{
    /// <summary>The desktop key of each pad, in lane order.</summary>
    internal static IReadOnlyList<(KeyCode key, DrumPad pad)> PadKeys => StrokeKeyMap.PadKeys;

    private readonly DesktopDrumPlugin _plugin;
    private readonly DesktopPermissions _permissions;
    private readonly MidiDeviceReader? _midi;
    private readonly bool _hostKeys;

    public DesktopStandIns(DesktopStandInOptions options)
    {
        var log = new EngineStandInLog();
        _plugin = new DesktopDrumPlugin(options, SceneMessageQueue.Main.Post, log);
        _permissions = new DesktopPermissions(options, log);
        _hostKeys = options.HostKeys;
        // The host asks the app by name, as a phone's host does, and the message arrives at the start of a frame.
        var host = new DesktopHostActivity(log, Application.Quit, static () => SceneMessageQueue.Main.Post("Manager", nameof(Manager.ReloadScene), ""));
        NativeBridge.RegisterClass(DesktopDrumPlugin.ClassName, new NativeCallAdapter(_plugin.Call));
        NativeBridge.RegisterActivity(new NativeCallAdapter(host.Call));
        NativeBridge.RegisterClass(PlatformLocation.PermissionClass, new NativeCallAdapter(CallPermission));
        NativeBridge.RegisterClass(PlatformLocation.LocationClass, new NativeCallAdapter(CallLocation));
        if (options.MidiDevicePath is { Length: > 0 } midiPath)
        {
            _midi = new MidiDeviceReader(midiPath, log, _plugin.Dropped, note => _plugin.Stroke(note));
            _midi.Start();
        }
        EngineLoop.AddFrameStartService(Tick);
    }

    /// <summary>The simulated drum plug-in, for tests and tools that drive the stick (drop the link, strike a pad).</summary>
    public DesktopDrumPlugin Plugin => _plugin;

    private void Tick()
    {
        _plugin.Tick(Time.unscaledDeltaTime);
        _midi?.Tick(_plugin.IsStrokeLinkOpen);
        if (Input.keyboardCaptured)
            return;
        bool hard = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        IReadOnlyList<(KeyCode key, DrumPad pad)> pads = PadKeys;
        for (int i = 0; i < pads.Count; i++)
        {
            if (Input.GetKeyDown(pads[i].key))
                _plugin.Stroke(pads[i].pad, hard);
        }
        // On a phone the host app opens this dialog by name; here a developer key stands in for that call.
        if (_hostKeys && Input.GetKeyDown(KeyCode.F8))
            Manager.ins?.OpenNewUIViewStr(nameof(ViewID.TIPSSEARCH_VIEW));
    }

    public void Dispose()
    {
        _midi?.Dispose();
        _plugin.Close();
    }

    // The bridge's call table hands back an object for every call, whatever the method returns.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1859", Justification = "a native call table entry")]
    private object? CallPermission(string method, object?[] args)
    {
        switch (method)
        {
            case "HasUserAuthorizedPermission" when args is [string permission]:
                return _permissions.HasUserAuthorizedPermission(permission);
            case "RequestUserPermission" when args is [string permission]:
                _permissions.RequestUserPermission(permission);
                return null;
            default:
                throw new MissingMethodException(PlatformLocation.PermissionClass, method);
        }
    }

    private object? CallLocation(string method, object?[] args)
    {
        DesktopLocationService location = _permissions.Location;
        switch (method)
        {
            case "isEnabledByUser" when args.Length == 0:
                return location.IsEnabledByUser;
            case "status" when args.Length == 0:
                return location.Status.ToString();
            case "Start" when args is [float accuracy, float distance]:
                location.Start(accuracy, distance);
                return null;
            case "Stop" when args.Length == 0:
                location.Stop();
                return null;
            case "lastData" when args.Length == 0:
                DesktopLocationFix fix = location.LastLocation;
                return new[] { fix.Latitude, fix.Longitude, fix.Timestamp };
            default:
                throw new MissingMethodException(PlatformLocation.LocationClass, method);
        }
    }
}
