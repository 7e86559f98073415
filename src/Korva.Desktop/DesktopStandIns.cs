using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Host;
using Korva.Desktop.Plugin.Midi;
using Korva.Desktop.Plugin.Strokes;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Desktop;

/// <summary>
/// Wires the desktop stand-ins into the engine: the drum plug-in and the host activity behind the native bridge,
/// the plug-in's messages into the scene message queue, and once a frame the plug-in's clock, the MIDI input and
/// the pad keys (ignored while a text field has the keyboard).
/// </summary>
internal sealed class DesktopStandIns : IDisposable
{
    private static readonly (KeyCode key, PadKey pad)[] PadKeys =
    [
        (KeyCode.A, PadKey.A), (KeyCode.S, PadKey.S), (KeyCode.D, PadKey.D), (KeyCode.F, PadKey.F),
        (KeyCode.G, PadKey.G), (KeyCode.H, PadKey.H), (KeyCode.J, PadKey.J), (KeyCode.K, PadKey.K),
    ];

    private readonly DesktopDrumPlugin _plugin;
    private readonly MidiDeviceReader? _midi;

    public DesktopStandIns(DesktopStandInOptions options)
    {
        var log = new EngineStandInLog();
        _plugin = new DesktopDrumPlugin(options, SceneMessageQueue.Main.Post, log);
        var host = new DesktopHostActivity(log, Application.Quit);
        NativeBridge.RegisterClass(DesktopDrumPlugin.ClassName, new NativeCallAdapter(_plugin.Call));
        NativeBridge.RegisterActivity(new NativeCallAdapter(host.Call));
        if (options.MidiDevicePath is { Length: > 0 } midiPath)
        {
            _midi = new MidiDeviceReader(midiPath, log, note => _plugin.Stroke(note));
            if (!_midi.Start())
                _midi = null;
        }
        EngineLoop.AddFrameStartService(Tick);
    }

    private void Tick()
    {
        _plugin.Tick(Time.unscaledDeltaTime);
        _midi?.Tick();
        if (Input.keyboardCaptured)
            return;
        bool hard = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        foreach (var (key, pad) in PadKeys)
        {
            if (Input.GetKeyDown(key))
                _plugin.Stroke(StrokeKeyMap.PadOf(pad), hard);
        }
    }

    public void Dispose() => _midi?.Dispose();
}
