using Korva.Desktop;
using Korva.Desktop.Plugin;
using Korva.Engine;

namespace Korva.Tests.Bluetooth;

/// <summary>The two Bluetooth test panels, opened from the main menu's developer strip, against the simulated stick.</summary>
public sealed class BlueLinkPanelTests : IDisposable
{
    private readonly AppHarness _app = new(dev: true);
    private readonly List<string> _hits = [];
    private DesktopStandIns? _standIns;

    /// <summary>
    /// Stored before Open boots the app, so the boot already finds the value.
    /// </summary>
    public BlueLinkPanelTests() => SavePr.Save_Str("WaitK_policy", "1");

    public void Dispose()
    {
        _standIns?.Dispose();
        _app.Dispose();
    }

    private T Open<T>(string menuButton, ViewID id) where T : BlueLinkPanel
    {
        _standIns ??= new DesktopStandIns(new DesktopStandInOptions());
        _app.BootToMenu();
        _app.Mn.blD!.act_BlDrum += _hits.Add;
        _app.Click(_app.View<Kor_MainOneself_View>(ViewID.KOR_MAINONESELF_VIEW), "box/" + menuButton);
        _app.Steps(2);
        return _app.View<T>(id);
    }

    private void Press(BlueLinkPanel panel, string button)
    {
        // The extra frame lets work started by the click run before the caller reads a label.
        _app.Click(panel, "box/" + button);
        _app.Step();
    }

    private string ButtonText(BlueLinkPanel panel, string button) => _app.TextOf(panel, "box/" + button);

    [Fact]
    public void The_android_panel_connects_step_by_step_into_its_own_fields_and_strokes_are_logged_but_not_hits()
    {
        Kor_BlueLink_View panel = Open<Kor_BlueLink_View>("ButtonBlueLink", ViewID.KOR_BLUELINK_VIEW);
        Assert.True(panel.uiobj!.activeSelf);
        Assert.Equal("Bluetooth test (Android)", _app.TextOf(panel, "box/TextTitle"));

        Press(panel, "ButtonIsConnect");
        Assert.Equal("isConnect:\nnotConnect", ButtonText(panel, "ButtonIsConnect"));
        Press(panel, "ButtonInti");
        Press(panel, "ButtonStartScan");
        // The simulated scan finds the stick only after ScanFindSeconds; the added 0.1 s steps
        // past that moment.
        _app.StepSeconds(DesktopDrumPlugin.ScanFindSeconds + 0.1f);
        Press(panel, "ButtonIsScan");
        Assert.Equal("isScan:\nonScan", ButtonText(panel, "ButtonIsScan"));
        // The list call writes the found name on the ButtonGetBlueMac button, and that button then
        // fetches the address for the connect step.
        Press(panel, "ButtonGetDeviceList");
        Assert.Equal(DesktopDrumPlugin.StickName, ButtonText(panel, "ButtonGetBlueMac"));
        Press(panel, "ButtonGetBlueMac");
        Press(panel, "ButtonConnect");
        // Connecting takes ConnectFrames frames in the simulated plug-in; three more let the
        // result arrive before services are asked for.
        _app.Steps(DesktopDrumPlugin.ConnectFrames + 3);
        Press(panel, "ButtonGetService");
        Press(panel, "ButtonGetCharacteristic");
        Press(panel, "ButtonNotifyCharacteristic");
        Press(panel, "ButtonIsConnect");
        Press(panel, "ButtonWriteMsg");

        Assert.Equal("isConnect:\nonConnect", ButtonText(panel, "ButtonIsConnect"));
        // The text gathers the four values collected by the steps above, so a skipped or failed
        // step shows up as a missing part.
        Assert.Equal("blueName:" + DesktopDrumPlugin.StickName + "\nmac:" + DesktopDrumPlugin.StickAddress + "\nservice:" + DesktopDrumPlugin.ServiceId
            + "\ncharacter:" + DesktopDrumPlugin.CharacteristicId, _app.TextOf(panel, "box/TextM"));
        foreach (string line in new[] { "GetDeviceList:" + DesktopDrumPlugin.StickName, "GetBlueMac:" + LogMask.Address(DesktopDrumPlugin.StickAddress),
                     "GetService:" + DesktopDrumPlugin.ServiceId, "Bl_GetCharacter:" + DesktopDrumPlugin.CharacteristicId })
            Assert.True(_app.Logged(line), line);
        // The shared link has no stick name although the panel is connected: the panel filled only
        // its own fields. That is the state in which the stroke below is logged but raises no hit.
        Assert.Equal("", _app.Mn.blD!.blueName);
        Assert.False(_app.Logged(DesktopDrumPlugin.StickAddress));

        _standIns!.Plugin.Stroke(Desktop.Plugin.Strokes.StrokeKeyMap.PadOf(KeyCode.D)!, false);
        _app.Steps(2);
        Assert.True(_app.Logged("回调OnBluetoothMessage: DidUpdateValueForCharacteristic~"));
        Assert.Empty(_hits);

        // The disconnect is given three frames before the connection is queried again.
        Press(panel, "ButtonDisConnect");
        _app.Steps(3);
        Press(panel, "ButtonIsConnect");
        Assert.Equal("isConnect:\nnotConnect", ButtonText(panel, "ButtonIsConnect"));
        Press(panel, "ButtonReturn");
        Assert.False(panel.uiobj.activeSelf);
        _app.AssertNoErrors();
    }

    [Fact]
    public void With_no_stick_in_range_the_device_list_leaves_the_name_empty_and_a_failing_call_is_logged()
    {
        Kor_BlueLink_View panel = Open<Kor_BlueLink_View>("ButtonBlueLink", ViewID.KOR_BLUELINK_VIEW);
        // No scan has run, so the device list is empty and the name must become an empty text.
        Press(panel, "ButtonGetDeviceList");
        Assert.Equal("", panel.blueName);
        Assert.Equal("", ButtonText(panel, "ButtonGetBlueMac"));

        // Registers a scripted plug-in over the simulated one, and the reset makes the next call
        // go to it, as Calls confirms. The exception carries the full address on purpose, to test
        // the masking in the log.
        FakePlugin plugin = FakePlugin.Register().On("isConnect", _ => throw new NativeCallException("no adapter for " + DesktopDrumPlugin.StickAddress));
        AndJava.ResetForTests();
        Press(panel, "ButtonIsConnect");
        Assert.Equal(["isConnect"], plugin.Calls);
        Assert.True(_app.Log.Contains(LogType.Error, "Blue Kor: ButtonIsConnect: "));
        // The panel's guard masks nothing itself: the log does.
        Assert.True(_app.Logged("no adapter for " + LogMask.Address(DesktopDrumPlugin.StickAddress)));
        Assert.False(_app.Logged(DesktopDrumPlugin.StickAddress));
    }

    [Fact]
    public void The_ios_panel_only_logs_its_hooks_names_the_links_device_and_keeps_the_device_identifier_out_of_the_log()
    {
        Kor_BlueLinkios_View panel = Open<Kor_BlueLinkios_View>("ButtonFreeSongListTest", ViewID.KOR_BLUELINKIOS_VIEW);
        Assert.Equal("Bluetooth test (iOS)", _app.TextOf(panel, "box/TextTitle"));
        // Presses every button once, a frame apiece. This pass leaves the name empty; it is filled
        // after the second scan below is given its full ScanFindSeconds.
        foreach (string b in Kor_BlueLinkios_View.Buttons)
            Press(panel, b);
        Assert.Equal("", panel.blueName);
        Press(panel, "ButtonStartScan");
        _app.StepSeconds(DesktopDrumPlugin.ScanFindSeconds + 0.1f);
        Press(panel, "ButtonGetDeviceList");

        // Unlike the Android panel, this one also leaves the found name in the shared link.
        Assert.Equal(DesktopDrumPlugin.StickName, _app.Mn.blD!.blueName);
        Assert.Equal(DesktopDrumPlugin.StickName, panel.blueName);
        // The hooks write only these "not ios…" lines, and the system details are logged as they
        // are; the device identifier alone is replaced by a hidden marker.
        foreach (string line in new[] { "not iosIsConnect", "not iosGetBlueMac", "not iosGetService", "not iosGetCharacteristic", SystemInfo.deviceName,
                     "   " + SystemInfo.graphicsDeviceName + "   " + SystemInfo.graphicsDeviceType, SystemInfo.graphicsDeviceVersion })
            Assert.True(_app.Logged(line), line);
        Assert.False(_app.Logged(SystemInfo.deviceUniqueIdentifier));
        Assert.True(_app.Logged("deviceUniqueIdentifier: (hidden, "));
        // The address stays empty because the iOS address button only logs.
        Assert.Equal("", panel.mac);
        _app.AssertNoErrors();
    }
}
