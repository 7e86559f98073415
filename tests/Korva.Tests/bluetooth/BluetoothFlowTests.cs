using Korva.Desktop;
using Korva.Desktop.Plugin;
using Korva.Engine;

namespace Korva.Tests.Bluetooth;

/// <summary>The Bluetooth button flow and the device list, on the booted app with the desktop stand-ins (or a scripted plug-in).</summary>
public sealed class BluetoothFlowTests : IDisposable
{
    private readonly AppHarness _app;
    private readonly List<string> _ran = [];
    private readonly List<string> _hits = [];
    private DesktopStandIns? _standIns;

    public BluetoothFlowTests()
    {
        _app = new AppHarness();
        // Stored before the tests boot the app, so start-up already finds the value.
        SavePr.Save_Str("WaitK_policy", "1");
    }

    public void Dispose()
    {
        _standIns?.Dispose();
        _app.Dispose();
    }

    private void BootWith(DesktopStandInOptions options)
    {
        _standIns = new DesktopStandIns(options);
        Boot();
    }

    /// <summary>
    /// The link exists only after the boot, so hits are subscribed here. Tests with a scripted
    /// plug-in register it first and then call this method directly.
    /// </summary>
    private void Boot()
    {
        _app.BootToMenu();
        Link.act_BlDrum += _hits.Add;
    }

    private BluetoothKorva Link => _app.Mn.blD!;

    private Kor_BlueList_View List => _app.View<Kor_BlueList_View>(ViewID.KOR_BLUELIST_VIEW);

    private TipsView Tips => _app.View<TipsView>(ViewID.TIPS_VIEW);

    private TipsImView TipsIm => _app.View<TipsImView>(ViewID.TIPSIM_VIEW);

    /// <summary>
    /// Starts the flow and returns at once; nothing is reported until frames are stepped. Its three
    /// outcomes are a connection result, a cancel and the opening of the list, and one run can
    /// report more than one of them.
    /// </summary>
    private void Flow() => Helper.GoIE(_app.Mn.ButtonBluetoothAll(
        on => _ran.Add("connected " + on), () => _ran.Add("cancel"), () => _ran.Add("list opened")));

    /// <summary>
    /// Converts seconds to frames at 60 a second plus one spare: 3 s allows 181 frames and 0.5 s
    /// allows 31. A false result means that the condition did not come about in that time.
    /// </summary>
    private bool Until(Func<bool> condition, float seconds) => _app.Host.StepUntil(condition, (int)(seconds * 60) + 1);

    /// <summary>
    /// Both parts are needed: a view counts as open only while it is among the current views and
    /// its own open flag is set.
    /// </summary>
    private bool IsOpen(UIView v) => _app.UInm.UIViewCur.Contains(v) && v.IsOpenActionS;

    /// <summary>
    /// Gives each row as name=label, so a row whose label does not match its object name is
    /// noticed. A list without content counts as empty, and destroyed or inactive children are left
    /// out.
    /// </summary>
    private string[] Rows() => List.ScrollBlueListContent is null ? [] : List.ScrollBlueListContent.Cast<Transform>()
        .Where(t => !t.gameObject.IsDestroyed && t.gameObject.activeSelf)
        .Select(t => t.name + "=" + t.GetComponentInChildren<Text>(true)!.text).ToArray();

    private void ClickRow(int index)
    {
        Transform row = List.ScrollBlueListContent!.Cast<Transform>().Where(t => !t.gameObject.IsDestroyed).ElementAt(index);
        // The click's result is asserted, so a row that does not respond fails here and not in a
        // later wait.
        Assert.True(EventSystem.Click(row.gameObject));
    }

    [Fact]
    public void The_flow_finds_and_connects_the_stand_in_stick_asks_for_the_speaker_and_then_pads_raise_hits_until_the_link_drops()
    {
        BootWith(new DesktopStandInOptions());
        Flow();

        Assert.True(Until(() => Rows().Length == 1, 3));
        Assert.True(IsOpen(List));
        Assert.Equal(["ZQ-BLE01=ZQ-BLE01"], Rows());
        Assert.Equal("blue list", _app.TextOf(List, "box/TextTip"));
        Assert.Equal("", _app.TextOf(List, "box/TextMessage"));
        // Opening the list is reported by itself; the connection result follows only once the
        // dialogs below are done.
        Assert.Equal(["list opened"], _ran);

        ClickRow(0);
        _app.Settle();
        Assert.True(IsOpen(TipsIm));
        Assert.Equal("Congratulations on matching", _app.TextOf(TipsIm, "TextTipB"));

        // Waiting and success share one dialog whose text changes, so the test waits for the text
        // and not for a new view.
        Assert.True(Until(() => _app.TextOf(TipsIm, "TextTipB") == "Pairing successful", 3));
        Assert.True(Link.isCheckBeDisConnect_Kor);
        Assert.Equal("ZQ-BLE01", Link.blueName);

        // The success dialog closes itself after 5 s; no speaker is paired, so the list gives way to the speaker dialog.
        Assert.True(Until(() => IsOpen(Tips), 6.5f));
        Assert.False(IsOpen(List));
        Assert.Equal("Bluetooth speaker connection", _app.TextOf(Tips, "TextTip"));
        Assert.Equal(
            "Please go to phone Bluetooth to connect bluetooth speaker\nZQ-DrumXXXX、Tessavind_XXXX\nAnd it's best to turn the volume on your phone as loud as possible",
            _app.TextOf(Tips, "TextMessage"));
        _app.Settle();
        _app.Click(Tips, "ButtonTipBuy");
        // The first entry is "list opened", so a count of 2 means that the connection result has
        // arrived. It comes only after the speaker dialog is confirmed.
        Assert.True(Until(() => _ran.Count == 2, 1));
        Assert.Equal(["list opened", "connected True"], _ran);
        Assert.True(_app.Logged("the Bluetooth settings page would open here"));

        (KeyCode key, string hit)[] pads =
        [
            (KeyCode.A, "踩镲|0.65"), (KeyCode.S, "吊镲|0.65"), (KeyCode.D, "军鼓|0.65"), (KeyCode.F, "高通|0.65"),
            (KeyCode.G, "底鼓|0.65"), (KeyCode.H, "中通|0.65"), (KeyCode.J, "低通|0.65"), (KeyCode.K, "叮叮镲|0.65"),
        ];
        // One frame after each key keeps the hits apart, and the comparison that follows also
        // checks their order.
        foreach (var (key, _) in pads)
        {
            _app.Press(key);
            _app.Step();
        }
        Assert.Equal(pads.Select(p => p.hit), _hits);

        bool confirmed = false;
        // Set before the link is dropped. It runs when the loss dialog is dismissed, which is why
        // confirmed is read only after the click and the settling.
        Link.act_BeDisConnectConfirm = () => confirmed = true;
        _standIns!.Plugin.DropLink();
        _app.Steps(2);
        Assert.True(_app.Logged("中途断连"));
        Assert.Equal("", Link.blueName);
        _app.Settle();
        Assert.True(IsOpen(TipsIm));
        Assert.Equal("Connect break off!", _app.TextOf(TipsIm, "TextTipB"));
        Assert.Same(RobotM.GI.LoadUINormalImage("ImTip_Sorry"), TipsIm.ImageB!.sprite);
        _app.Click(TipsIm, "ButtonTipCancel1");
        _app.Settle();
        Assert.True(confirmed);

        // Emptied so that the assertion sees only this stroke: with the link down, the same key
        // that hit before must give nothing.
        _hits.Clear();
        _app.Press(KeyCode.D);
        _app.Steps(2);
        Assert.Empty(_hits);

        // The stick is listed again on the next search.
        Flow();
        // _ran still holds the two entries of the first run, so the third is the new "list
        // opened".
        Assert.True(Until(() => _ran.Count == 3, 1));
        // The reopened list starts without rows, so the row that appears next comes from the new
        // search and is not left over.
        Assert.Empty(Rows());
        Assert.True(Until(() => Rows().Length == 1, 3));
        Assert.Equal("", _app.TextOf(List, "box/TextMessage"));
        _app.AssertNoErrors();
    }

    [Fact]
    public void With_the_speaker_paired_the_success_dialog_closes_itself_and_the_flow_reports_the_stick()
    {
        BootWith(new DesktopStandInOptions { PairedSpeakerName = "ZQ-Drum-01" });
        Flow();
        Assert.True(Until(() => Rows().Length == 1, 3));
        ClickRow(0);
        Assert.True(Until(() => _app.TextOf(TipsIm, "TextTipB") == "Pairing successful", 3));

        // The dialog stays for 5 s, so it must still be open at 4.9 s; the next wait allows 1.5 s
        // more for closing and reporting.
        _app.StepSeconds(4.9f);
        Assert.True(IsOpen(TipsIm));
        Assert.True(Until(() => _ran.Contains("connected True"), 1.5f));
        Assert.False(IsOpen(List));
        // A paired speaker means that the flow skips the speaker dialog and reports the stick
        // directly.
        Assert.False(IsOpen(Tips));
        Assert.True(_app.Logged("namePa: ZQ-Drum-01"));
    }

    [Fact]
    public void With_Bluetooth_off_confirm_switches_it_on_and_the_flow_starts_again_a_second_later()
    {
        BootWith(new DesktopStandInOptions { BluetoothOn = false });
        Flow();
        _app.Settle();
        Assert.True(IsOpen(Tips));
        Assert.Equal("The Bluetooth switch is not turned on. Do you want to manually turn it on?", _app.TextOf(Tips, "TextMessage"));
        Assert.Equal(("cancel", "confirm"), (_app.TextOf(Tips, "ButtonTipCancel2"), _app.TextOf(Tips, "ButtonTipBuy")));

        _app.Click(Tips, "ButtonTipBuy");
        _app.Settle();
        // Confirming ends this run with "connected False", although the flow is about to start
        // again; callers must expect a later report after it.
        Assert.Equal(["connected False"], _ran);
        Assert.False(IsOpen(List));
        // The list is still closed after the settling and opens within 1.5 s, which covers the
        // one-second pause before the restart. The second run reports through the same callbacks.
        Assert.True(Until(() => IsOpen(List), 1.5f));
        Assert.True(Until(() => _ran.Contains("list opened"), 0.5f));
    }

    [Fact]
    public void With_Bluetooth_off_cancel_runs_the_cancel_action_only()
    {
        BootWith(new DesktopStandInOptions { BluetoothOn = false });
        Flow();
        _app.Settle();
        _app.Click(Tips, "ButtonTipCancel2");
        // Two seconds is longer than the restart pause after a confirm, so the single "cancel"
        // shows that no second run began.
        _app.StepSeconds(2);
        Assert.Equal(["cancel"], _ran);
        Assert.False(IsOpen(List));
    }

    [Fact]
    public void When_nothing_is_found_the_list_keeps_searching_until_the_back_key_reports_no_stick()
    {
        // Only the Bluetooth switch is answered; no device is ever offered, so the search cannot
        // end by itself.
        FakePlugin plugin = FakePlugin.Register().On("bleEnabled", _ => true);
        Boot();
        Flow();
        _app.StepSeconds(10);
        Assert.True(IsOpen(List));
        Assert.Empty(Rows());
        Assert.Equal("Searching bluetooth", _app.TextOf(List, "box/TextMessage"));
        Assert.True(Link.isScan_Kor);

        _app.Press(KeyCode.Escape);
        // The report is held back after the back key: it has not come after 0.2 s but has after
        // 0.4 s. By then scanning has stopped, with exactly one stopScan call.
        _app.StepSeconds(0.2f);
        Assert.Equal(["list opened"], _ran);
        _app.StepSeconds(0.2f);
        Assert.Equal(["list opened", "connected False"], _ran);
        Assert.False(Link.isScan_Kor);
        Assert.Equal(1, plugin.Count("stopScan"));
        _app.Settle();
        Assert.False(List.uiobj!.activeSelf);
    }

    [Fact]
    public void Rows_follow_the_latest_list_one_frame_after_each_change()
    {
        // The scripted answer reads this variable at each call, so assigning to it changes what
        // the next poll finds.
        string devices = "";
        FakePlugin.Register().On("bleEnabled", _ => true).On("isScaned", _ => true).On("getBluetoothDeviceList", _ => devices);
        Boot();
        Flow();
        Assert.True(Until(() => Link.isScan_Kor, 2));

        devices = "ZQ-BLE01,Speaker";
        _app.Step();
        // The first frame after a change shows nothing new yet; the rows are drawn in the second.
        // "Speaker" gets no row at all.
        Assert.Empty(Rows());
        _app.Step();
        Assert.Equal(["ZQ-BLE01=ZQ-BLE01"], Rows());
        Assert.Equal("", _app.TextOf(List, "box/TextMessage"));

        // Two changes in successive frames: the rows must end up as the latest list in its own
        // order, with nothing doubled or left from the list between.
        devices = "ZQ-BLE01,TessavindBle_7";
        _app.Step();
        devices = "TessavindBle_7,ZQ-BLE01,ZQ-BLE02";
        _app.Step();
        _app.Step();
        Assert.Equal(["TessavindBle_7=TessavindBle_7", "ZQ-BLE01=ZQ-BLE01", "ZQ-BLE02=ZQ-BLE02"], Rows());
    }

    [Fact]
    public void A_stick_that_never_connects_shows_the_failure_and_the_list_stays_to_try_again()
    {
        // The plug-in offers a stick and an address but nothing that reports a connection, so the
        // attempt can only run out of time.
        FakePlugin.Register().On("bleEnabled", _ => true).On("isScaned", _ => true)
            .On("getBluetoothDeviceList", _ => "ZQ-BLE07").On("getBluetoothleMac", _ => "AA");
        Boot();
        Flow();
        Assert.True(Until(() => Rows().Length == 1, 3));
        ClickRow(0);

        // Still waiting after 9.5 s and failed within the next second, which puts the limit at
        // about 10 s from the click.
        _app.StepSeconds(9.5f);
        Assert.Equal("Congratulations on matching", _app.TextOf(TipsIm, "TextTipB"));
        Assert.True(Until(() => _app.TextOf(TipsIm, "TextTipB") == "Sorry,pairing failed", 1));
        Assert.Same(RobotM.GI.LoadUINormalImage("ImTip_Sorry"), TipsIm.ImageB!.sprite);
        Assert.True(IsOpen(List));
        // After a failure the link is scanning and has no stick name, so another row can be chosen
        // at once.
        Assert.True(Link.isScan_Kor);
        Assert.Equal("", Link.blueName);

        _app.Click(TipsIm, "ButtonTipCancel1");
        _app.Settle();
        Assert.False(IsOpen(TipsIm));
        Assert.True(IsOpen(List));
        // A failed attempt is not reported to the caller, because the list stays open and the flow
        // goes on.
        Assert.DoesNotContain(_ran, r => r.StartsWith("connected", StringComparison.Ordinal));
    }

    [Fact]
    public void Cancel_in_the_waiting_dialog_ends_the_attempt_with_no_result_dialog()
    {
        FakePlugin plugin = FakePlugin.Register().On("bleEnabled", _ => true).On("isScaned", _ => true)
            .On("getBluetoothDeviceList", _ => "ZQ-BLE07").On("getBluetoothleMac", _ => "AA");
        Boot();
        Flow();
        Assert.True(Until(() => Rows().Length == 1, 3));
        ClickRow(0);
        _app.Settle();
        _app.Click(TipsIm, "ButtonTipCancel1");
        // Twelve seconds passes the time at which an attempt left alone would show its failure
        // dialog, so a closed dialog here proves that the cancel ended it.
        _app.StepSeconds(12);

        Assert.False(IsOpen(TipsIm));
        Assert.True(IsOpen(List));
        // Cancelling also tells the plug-in to disconnect, and does so once.
        Assert.Equal(1, plugin.Count("disconnect"));
        Assert.Equal("", Link.blueName);
    }

    [Fact]
    public void With_a_stick_connected_confirm_disconnects_and_the_loss_dialog_follows_a_frame_later()
    {
        BootWith(new DesktopStandInOptions());
        // Null means that the attempt is still running; the two callbacks set true or false, so
        // the wait ends on either and the test connects without the list.
        bool? ok = null;
        Helper.GoIE(Link.Korva_OpenConnectIE(DesktopDrumPlugin.StickName, () => ok = true, () => ok = false));
        Assert.True(Until(() => ok != null, 2));
        // Pairing through the list leaves this flag set; here the connection was opened directly,
        // so the test sets it to reach the same state.
        Link.isCheckBeDisConnect_Kor = true;

        Flow();
        _app.Settle();
        Assert.Equal("disconnect?", _app.TextOf(Tips, "TextMessage"));
        _app.Click(Tips, "ButtonTipBuy");
        Assert.True(Until(() => _ran.Count > 0, 1));
        // Disconnecting on request is reported as "connected False", and the stroke link is closed
        // by then. The loss dialog needs one more frame.
        Assert.Equal(["connected False"], _ran);
        Assert.False(_standIns!.Plugin.IsStrokeLinkOpen);
        _app.Step();
        _app.Settle();
        Assert.True(IsOpen(TipsIm));
        Assert.Equal("Connect break off!", _app.TextOf(TipsIm, "TextTipB"));
    }

    [Fact]
    public void With_a_stick_connected_cancel_keeps_the_link()
    {
        BootWith(new DesktopStandInOptions());
        // Only the name is set and no connection is opened: a name in the link is enough for the
        // flow to ask about disconnecting instead of opening the list.
        Link.blueName = DesktopDrumPlugin.StickName;
        Flow();
        _app.Settle();
        // The back key counts as cancel in this dialog.
        _app.Press(KeyCode.Escape);
        _app.Settle();
        Assert.Equal(["cancel"], _ran);
        Assert.Equal(DesktopDrumPlugin.StickName, Link.blueName);
    }

    [Fact]
    public void Start_up_asks_for_the_missing_Bluetooth_permissions_in_order_then_initialises_the_plugin()
    {
        // Both scripted classes write to this one list, so it also shows the order between the
        // permission calls and the plug-in's initialisation.
        var asked = new List<string>();
        NativeBridge.RegisterClass(PlatformLocation.PermissionClass, new NativeClassTable()
            .Method("HasUserAuthorizedPermission", a => { asked.Add("has " + a[0]); return (string)a[0]! != "android.permission.BLUETOOTH_SCAN"; })
            .Method("RequestUserPermission", a => { asked.Add("ask " + a[0]); return null; }));
        FakePlugin plugin = FakePlugin.Register().On("initBuleToothle", _ => { asked.Add("init"); return null; });
        Boot();

        Assert.Equal(
        [
            "has android.permission.BLUETOOTH", "has android.permission.BLUETOOTH_ADVERTISE", "has android.permission.BLUETOOTH_ADMIN",
            "has android.permission.BLUETOOTH_SCAN", "ask android.permission.BLUETOOTH_SCAN", "has android.permission.BLUETOOTH_CONNECT", "init",
        ], asked);
        Assert.True(Link.isBl_Inti);
        Assert.Same(BluetoothKorva.ins, Link);
        Assert.Equal(1, plugin.Count("initBuleToothle"));
    }

    [Fact]
    public void A_plugin_that_fails_to_initialise_does_not_stop_start_up()
    {
        // The error is logged and the boot carries on; the menu object checked at the end shows
        // that start-up went past the failing call.
        FakePlugin.Register().On("initBuleToothle", _ => throw new InvalidOperationException("no adapter"));
        Boot();
        Assert.True(_app.Logged("no adapter"));
        Assert.NotNull(_app.Mn.WaitK_first);
    }

    [Theory]
    [InlineData(KeyCode.F4, "军鼓|0.65")]
    [InlineData(KeyCode.F5, "开镲-踩镲|0.65")]
    public void F4_and_F5_inject_a_hit_with_or_without_a_stick_unless_a_text_field_has_the_keyboard(KeyCode key, string hit)
    {
        Boot();
        _app.Press(key);
        _app.Step();
        Assert.Equal([hit], _hits);

        // An address and a characteristic stand for a linked stick; the key must still give
        // exactly one more hit.
        Link.mac = "AA";
        Link.character = "CC";
        _app.Press(key);
        _app.Step();
        Assert.Equal([hit, hit], _hits);

        // The capture flag is static, so it is cleared in finally; otherwise a failure here would
        // leave the keyboard blocked for later tests.
        Input.keyboardCaptured = true;
        try
        {
            _app.Press(key);
        }
        finally
        {
            Input.keyboardCaptured = false;
        }
        Assert.Equal(2, _hits.Count);
    }

    [Fact]
    public void The_Bluetooth_pictures_are_in_the_catalog()
    {
        Boot();
        // The pictures are requested by literal name, so renaming one in the catalog fails here.
        Assert.NotNull(RobotM.GI.LoadUINormalImage("Function icon-blueon"));
        Assert.NotNull(RobotM.GI.LoadUINormalImage("Function icon-blueoff"));
    }
}
