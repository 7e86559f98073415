using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Strokes;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Desktop.Tests;

[Collection(EngineStatics.Name)]
public sealed class DesktopStandInsTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly DesktopStandIns _standIns;
    private readonly Receiver _link;

    public DesktopStandInsTests()
    {
        Reset();
        _host = new HeadlessHost();
        _standIns = new DesktopStandIns(new DesktopStandInOptions { MusicFolder = Path.GetTempPath() });
        // The name of the object and the name of its OnBluetoothMessage method are what the
        // reports are addressed to; renaming either would leave Messages empty.
        _link = new GameObject(SceneStart.LinkObject).AddComponent<Receiver>();
    }

    public void Dispose()
    {
        _standIns.Dispose();
        Reset();
    }

    private static void Reset()
    {
        EngineLoop.ResetAll();
        NativeBridge.ResetForTests();
        Application.ResetForTests();
        Input.keyboardCaptured = false;
    }

    private static object? Plugin(string method, params object?[] args) =>
        new JavaClass(DesktopDrumPlugin.ClassName).CallStatic<object?>(method, args);

    /// <summary>
    /// Brings the stick to the point where strokes are reported. The order matters: the scan needs
    /// its 0.6 s to find the stick, and the connection needs its frames before notifications are
    /// asked for. Messages from the link-up are cleared at the end, so a test counts only what its
    /// own strokes add.
    /// </summary>
    private void Connect()
    {
        Plugin("initBuleToothle");
        Plugin("startScan");
        _host.StepSeconds(0.6f);
        Plugin("connect", DesktopDrumPlugin.StickAddress);
        _host.StepFrames(DesktopDrumPlugin.ConnectFrames + 3);
        Plugin("notifyCharacteristic", DesktopDrumPlugin.StickAddress, DesktopDrumPlugin.ServiceId, DesktopDrumPlugin.CharacteristicId);
        _host.Step();
        _link.Messages.Clear();
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so a second tap of the same key counts as
    /// a new press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _host.Input.SetKey(key, true);
        _host.Step();
        _host.Input.SetKey(key, false);
        _host.Step();
    }

    [Fact]
    public void The_plug_in_is_reached_by_class_name_and_its_link_reports_arrive_at_the_link_object_frame_by_frame()
    {
        Plugin("initBuleToothle");
        Plugin("startScan");
        Assert.Equal(false, Plugin("isScaned"));
        _host.StepSeconds(0.6f);
        Assert.Equal(true, Plugin("isScaned"));
        Plugin("connect", DesktopDrumPlugin.StickAddress);
        _host.StepFrames(DesktopDrumPlugin.ConnectFrames + 3);
        Assert.Contains(_link.Messages, m => m.StartsWith("ConnectedPeripheral~", StringComparison.Ordinal));
        Assert.Contains(_link.Messages, m => m.StartsWith("DiscoveredCharacteristic~", StringComparison.Ordinal));
        // An unknown method name throws instead of returning null, so a misspelt call cannot pass
        // unnoticed.
        Assert.Throws<NativeCallException>(() => Plugin("noSuchMethod"));
    }

    [Fact]
    public void Pad_keys_become_stroke_notifications_except_while_a_text_field_has_the_keyboard()
    {
        Connect();
        Tap(KeyCode.D);
        Assert.Single(_link.Messages);
        Assert.StartsWith("DidUpdateValueForCharacteristic~" + DesktopDrumPlugin.StickAddress, _link.Messages[0]);
        Input.keyboardCaptured = true;
        Tap(KeyCode.D);
        Assert.Single(_link.Messages);
        Input.keyboardCaptured = false;
        // L and F3 are pressed with the keyboard free again, so the count staying at one shows
        // that they are not pad keys.
        Tap(KeyCode.L);
        Tap(KeyCode.F3);
        Assert.Single(_link.Messages);
    }

    [Fact]
    public void Strokes_dropped_in_the_last_frame_are_told_with_their_count_when_the_stand_ins_close()
    {
        Connect();
        using LogCapture log = Debug.Capture();
        // Past a second's worth at once, and no frame after them that would tell the drops.
        for (int i = 0; i < 2 * StrokeRate.PerSecond; i++)
            _standIns.Plugin.Stroke(38, 100);

        _standIns.Dispose();

        Assert.Single(log.Entries, e => e.Type == LogType.Warning && e.Message.EndsWith(" strokes dropped; the program ended during the flood", StringComparison.Ordinal));
    }

    [Fact]
    public void Going_back_to_the_host_closes_the_window()
    {
        Assert.NotNull(NativeBridge.currentActivity);
        NativeBridge.currentActivity!.Call("SaveSuccessBackToAnd");
        // Reporting a successful save does not end the program; only the ClickBackToAnd call below
        // requests the quit.
        Assert.False(Application.isQuitRequested);
        NativeBridge.currentActivity.Call("ClickBackToAnd");
        Assert.True(Application.isQuitRequested);
    }

    private sealed class Receiver : MonoBehaviour
    {
        public List<string> Messages { get; } = new();

        public void OnBluetoothMessage(string text) => Messages.Add(text);
    }
}
