using Korva.Desktop;
using Korva.Desktop.Plugin;
using Korva.Engine;

namespace Korva.Tests.Bluetooth;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that because they share
/// static state such as SceneMessageQueue.Main, Input.keyboardCaptured and Debug.
/// </summary>
[Collection(LinkCollection.Name)]
public sealed class BluetoothLinkTests : LinkScene
{
    /// <summary>
    /// Length in seconds of one frame at 60 frames a second. The timeout tests step with it so that
    /// their checks land within a few frames of the limit.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// One entry per loss event, so the list length shows how often the event was raised. xUnit
    /// builds a new instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _losses = [];

    public BluetoothLinkTests()
    {
        Link.act_BeDisConnect += _losses.Add;
    }

    [Fact]
    public void The_stand_in_stick_is_found_connected_and_subscribed_and_every_pad_key_raises_its_hit()
    {
        DesktopStandIns standIns = new DesktopStandIns(new DesktopStandInOptions());
        Link.Bl_Init();
        var lists = new List<string?>();
        Link.act_ScanServices = lists.Add;
        Link.Korva_OpenStartBlue(true);
        Host.StepSeconds(1);
        // The scan runs over all the frames of that second, so a single entry also shows that an
        // unchanged list is not reported again.
        Assert.Equal(["ZQ-BLE01"], lists);

        Connect(lists[0]!);
        Assert.True(Host.StepUntil(() => Connected != null, 120));

        Assert.True(Connected);
        Assert.Equal(("ZQ-BLE01", DesktopDrumPlugin.StickAddress, DesktopDrumPlugin.ServiceId, DesktopDrumPlugin.CharacteristicId),
            (Link.blueName, Link.mac, Link.service, Link.character));
        Assert.True(standIns.Plugin.IsStrokeLinkOpen);
        Assert.True(Link.isCon_iosKor);

        (KeyCode Key, string Hit)[] keys =
        [
            (KeyCode.A, "踩镲|0.65"), (KeyCode.S, "吊镲|0.65"), (KeyCode.D, "军鼓|0.65"), (KeyCode.F, "高通|0.65"),
            (KeyCode.G, "底鼓|0.65"), (KeyCode.H, "中通|0.65"), (KeyCode.J, "低通|0.65"), (KeyCode.K, "叮叮镲|0.65"),
        ];
        // Each key is released and a frame stepped before the next press, so every press is a new
        // one. Clearing Hits first makes the comparison prove exactly one hit per press.
        foreach (var (key, hit) in keys)
        {
            Hits.Clear();
            Host.Input.SetKey(key, true);
            Host.Step();
            Host.Input.SetKey(key, false);
            Host.Step();
            Assert.Equal([hit], Hits);
        }

        // Shift raises the strength from 0.65 to 1. G stays down for three frames but gives one
        // hit, so the press counts and not the holding.
        Hits.Clear();
        Host.Input.SetKey(KeyCode.LeftShift, true);
        Host.Input.SetKey(KeyCode.G, true);
        Host.StepFrames(3);
        Assert.Equal(["底鼓|1"], Hits);

        Hits.Clear();
        // Lets go of Shift and G and steps a frame, so that only the new D press could raise a hit
        // below.
        Host.Input.ReleaseAll();
        Host.Step();
        Input.keyboardCaptured = true;
        Host.Input.SetKey(KeyCode.D, true);
        Host.StepFrames(3);
        // The flag is static. It is cleared before the assertion so that a failure here does not
        // leave the keyboard captured for later tests.
        Input.keyboardCaptured = false;
        Assert.Empty(Hits);
    }

    [Fact]
    public void A_stick_that_never_connects_fails_in_the_first_frame_past_ten_seconds_after_one_connect_request()
    {
        // Only the address lookup is scripted. With no answer for isConnect the link never counts
        // as connected, which leaves the time limit as the only way out.
        FakePlugin plugin = FakePlugin.Register().On("getBluetoothleMac", _ => "AA");
        Link.Bl_Init();
        Connect("ZQ-BLE07");

        // 9.95 s is still inside the limit and the 0.1 s below brings the total to 10.05 s, so the
        // failure must fall within those last six or so frames.
        Host.StepSeconds(9.95f, Frame);
        Assert.Null(Connected);
        Assert.Equal("ZQ-BLE07", Link.blueName);
        Host.StepSeconds(0.1f, Frame);

        Assert.False(Connected);
        // One request over the whole wait: the attempt polls for the connection and does not ask
        // again.
        Assert.Equal(1, plugin.Count("connect"));
        Assert.Equal(1, plugin.Count("disconnect"));
        Assert.Contains("disconnect(AA,True)", plugin.Calls);
        Assert.Equal(("", false), (Link.blueName, Link.isConnect_Kor));
    }

    [Fact]
    public void A_connected_stick_whose_ids_never_come_gives_up_after_ten_seconds_too()
    {
        // isConnect answers true from the start, so no connect request is needed and the count
        // below stays 0. Without a service and a characteristic id there is nothing to subscribe
        // to.
        FakePlugin plugin = FakePlugin.Register().On("getBluetoothleMac", _ => "AA").On("isConnect", _ => true);
        Link.Bl_Init();
        Connect("ZQ-BLE07");

        // The ten seconds also cover the wait for the ids: nothing at 9.9 s, failure by 10.1 s.
        Host.StepSeconds(9.9f, Frame);
        Assert.Null(Connected);
        Host.StepSeconds(0.2f, Frame);

        Assert.False(Connected);
        Assert.Equal(0, plugin.Count("connect"));
        Assert.Equal(0, plugin.Count("notifyCharacteristic"));
        Assert.Equal("", Link.blueName);
    }

    [Fact]
    public void Ids_that_arrive_as_reports_count_and_success_follows_half_a_second_after_the_subscription()
    {
        FakePlugin plugin = FakePlugin.Register().On("getBluetoothleMac", _ => "AA").On("isConnect", _ => true);
        Link.Bl_Init();
        Connect("ZQ-BLE07");
        Host.StepFrames(5);
        // The service report has to come first, because a characteristic report is applied only
        // when it names the service the link already holds. Both must carry the name being
        // connected.
        SceneMessageQueue.Main.Post("BluetoothKorva", "OnBluetoothMessage", "DiscoveredService~ZQ-BLE07~S1");
        SceneMessageQueue.Main.Post("BluetoothKorva", "OnBluetoothMessage", "DiscoveredCharacteristic~ZQ-BLE07~S1~C1");

        // Reports arrive before the frame's tasks run, so the waiting task subscribes in that same frame.
        Host.Step();
        Assert.Equal(["notifyCharacteristic(AA,S1,C1)"], plugin.Calls.Where(c => c.StartsWith("notify", StringComparison.Ordinal)));
        // The subscription was made in the frame just stepped, so this is the moment the half
        // second counts from.
        float subscribedAt = Time.unscaledTime;

        Assert.True(Host.StepUntil(() => Connected != null, 60));
        Assert.True(Connected);
        // Success may not come before 0.5 s. The two frames on top allow for the wait ending on a
        // frame boundary, giving a window of 0.5 to about 0.533 s.
        Assert.InRange(Time.unscaledTime - subscribedAt, 0.5f, 0.5f + 2 * Frame);
    }

    [Fact]
    public void A_plugin_error_ends_the_attempt_at_once_with_the_failure_callback()
    {
        FakePlugin plugin = FakePlugin.Register().On("getBluetoothleMac", _ => throw new InvalidOperationException("adapter gone"));
        using LogCapture log = Debug.Capture();
        Link.Bl_Init();

        Connect("ZQ-BLE07");

        // No frame is stepped after Connect, so the exception from the first plugin call must
        // already have become the failure callback inside Connect itself.
        Assert.False(Connected);
        Assert.True(log.Contains(LogType.Error, "adapter gone"));
        Assert.Equal(("", false), (Link.blueName, Link.isConnect_Kor));
        Assert.Equal(1, plugin.Count("disconnect"));
    }

    [Fact]
    public void A_plugin_error_at_the_subscription_ends_the_attempt_with_the_failure_callback()
    {
        // Address, connection and both ids are answered at once, so the attempt gets as far as the
        // subscription and the exception comes from that call alone.
        FakePlugin.Register()
            .On("getBluetoothleMac", _ => "AA").On("isConnect", _ => true).On("getService", _ => "S").On("getCharacteristic", _ => "C")
            .On("notifyCharacteristic", _ => throw new InvalidOperationException("no such characteristic"));
        Link.Bl_Init();
        Connect("ZQ-BLE07");
        Host.StepFrames(3);
        Assert.False(Connected);
        Assert.Equal("", Link.blueName);
    }

    [Fact]
    public void StopConnect_during_the_attempt_or_its_subscription_ends_it_with_no_callback()
    {
        FakePlugin plugin = FakePlugin.Register().On("getBluetoothleMac", _ => "AA");
        Link.Bl_Init();
        Connect("ZQ-BLE07");
        Host.StepFrames(10);
        Link.StopConnect();
        // Twelve seconds go past the ten-second limit, so an attempt that was still running would
        // have called back with a failure by now.
        Host.StepSeconds(12);
        Assert.Null(Connected);
        Assert.Equal("", Link.blueName);

        // The same fake gets further answers, so the second attempt subscribes in its first frame
        // and is stopped in the half second between subscription and success.
        plugin.On("isConnect", _ => true).On("getService", _ => "S").On("getCharacteristic", _ => "C");
        Connect("ZQ-BLE07");
        Host.Step();
        Assert.Equal(1, plugin.Count("notifyCharacteristic"));
        Link.StopConnect();
        Host.StepSeconds(1);
        Assert.Null(Connected);
    }

    [Fact]
    public void The_monitor_reports_a_dropped_link_once_in_the_next_frame_and_switches_itself_off()
    {
        DesktopStandIns standIns = ConnectStandIn();
        // The monitor works only while this flag is set. A healthy link must pass five frames
        // without a report.
        Link.isCheckBeDisConnect_Kor = true;
        Host.StepFrames(5);
        Assert.Empty(_losses);

        using LogCapture log = Debug.Capture();
        standIns.Plugin.DropLink();
        Host.Step();

        Assert.Equal([""], _losses);
        Assert.True(log.Contains(LogType.Log, "中途断连"));
        Assert.Equal(("", false, false), (Link.blueName, Link.isCheckBeDisConnect_Kor, Link.isCon_iosKor));
        // The monitor cleared its own flag with the first report, so further frames on the dead
        // link add nothing.
        Host.StepFrames(5);
        Assert.Single(_losses);
    }

    [Fact]
    public void A_disconnect_the_user_asks_for_is_reported_by_the_monitor_one_frame_later()
    {
        ConnectStandIn();
        Link.isCheckBeDisConnect_Kor = true;
        Link.StopConnect();
        // StopConnect does not raise the loss itself. The monitor, still switched on, notices the
        // closed link in the next frame.
        Assert.Empty(_losses);
        Host.Step();
        Assert.Equal([""], _losses);
    }

    [Fact]
    public void Bluetooth_switched_off_counts_as_a_loss()
    {
        // The handler reads this captured variable at each call, so changing it later switches the
        // adapter off in the middle of the test.
        bool on = true;
        FakePlugin.Register().On("isConnect", _ => true).On("bleEnabled", _ => on);
        Link.Bl_Init();
        // The name is set directly in place of a connection attempt. With isConnect always true,
        // the adapter state is the only thing that can signal a loss.
        Link.blueName = "ZQ-BLE07";
        Link.isCheckBeDisConnect_Kor = true;
        Host.StepFrames(3);
        Assert.Empty(_losses);
        on = false;
        Host.Step();
        Assert.Equal([""], _losses);
    }

    [Fact]
    public void Before_the_plugin_is_initialised_no_scan_or_monitor_step_runs()
    {
        FakePlugin plugin = FakePlugin.Register();
        Link.isScan_Kor = true;
        Link.isCheckBeDisConnect_Kor = true;
        Host.StepFrames(3);
        Assert.Empty(plugin.Calls);

        // The first call initialises and returns true, the second finds it done and returns false
        // without calling the plugin again.
        Assert.True(Link.Bl_Init());
        Assert.False(Link.Bl_Init());
        Assert.Equal(1, plugin.Count("initBuleToothle"));
    }

    [Fact]
    public void A_scan_window_ends_by_itself_after_500_seconds_with_one_stop()
    {
        FakePlugin plugin = FakePlugin.Register();
        Link.Bl_Init();
        Link.Korva_OpenStartBlue(true);
        Assert.Equal(1, plugin.Count("startScan"));

        // Half-second steps keep the long wait to about a thousand frames. The window is still
        // open at 499 s and closed at 501 s.
        Host.StepSeconds(499, 0.5f);
        Assert.True(Link.isScan_Kor);
        Assert.Equal(0, plugin.Count("stopScan"));
        Host.StepSeconds(2, 0.5f);
        Assert.False(Link.isScan_Kor);
        // Further frames after the end must not send a second stop.
        Host.StepSeconds(5, 0.5f);
        Assert.Equal(1, plugin.Count("stopScan"));
    }

    [Fact]
    public void The_filtered_list_is_reported_once_per_change_and_an_absent_list_counts_as_a_change()
    {
        // Read by the handler at each call. Speaker fails the filter, and so does zq-ble02,
        // because the prefixes are compared with case.
        string? devices = "ZQ-BLE01,Speaker,TessavindBle_A1,zq-ble02";
        FakePlugin.Register().On("isScaned", _ => true).On("getBluetoothDeviceList", _ => devices);
        Link.Bl_Init();
        var lists = new List<string?>();
        Link.act_ScanServices = lists.Add;
        Link.Korva_OpenStartBlue(true);

        // Three frames follow each value, so three entries over nine frames show that only a
        // change is reported. The null list is passed on as null, once.
        Host.StepFrames(3);
        devices = "ZQ-BLE01,TessavindBle_A1,ZQ-BLE03";
        Host.StepFrames(3);
        devices = null;
        Host.StepFrames(3);

        Assert.Equal(["ZQ-BLE01,TessavindBle_A1", "ZQ-BLE01,TessavindBle_A1,ZQ-BLE03", null], lists);
    }

    [Fact]
    public void Every_new_scan_reports_the_list_again_also_when_it_is_the_same_as_the_last_scan_found()
    {
        _ = new DesktopStandIns(new DesktopStandInOptions());
        Link.Bl_Init();
        var lists = new List<string?>();
        Link.act_ScanServices = lists.Add;
        Link.Korva_OpenStartBlue(true);
        Host.StepSeconds(1);
        // Closing the scan makes the next one start without a remembered list. If the last list
        // were kept, the unchanged name would be held back and the reopened list would stay empty.
        Link.Korva_OpenStartBlue(false);
        Host.StepSeconds(1);

        // The list was closed and opened again without connecting.
        Link.Korva_OpenStartBlue(true);
        Host.StepSeconds(1);
        Assert.Equal(["ZQ-BLE01", "ZQ-BLE01"], lists);

        // And after a connection the user ended.
        Link.Korva_OpenStartBlue(false);
        Connect("ZQ-BLE01");
        Assert.True(Host.StepUntil(() => Connected != null, 120));
        Link.StopConnect();
        Link.Korva_OpenStartBlue(true);
        Host.StepSeconds(1);
        Assert.Equal(["ZQ-BLE01", "ZQ-BLE01", "ZQ-BLE01"], lists);
    }

    [Fact]
    public void A_scan_the_plugin_cannot_run_ends_its_window_with_one_logged_error()
    {
        FakePlugin.Register().On("isScaned", _ => throw new InvalidOperationException("scanner broke"));
        Link.Bl_Init();
        Link.Korva_OpenStartBlue(true);
        using LogCapture log = Debug.Capture();
        // The handler throws at every call, so a window that stayed open would log an error in
        // each of the five frames.
        Host.StepFrames(5);
        Assert.False(Link.isScan_Kor);
        Assert.Single(log.Entries, e => e.Type == LogType.Error);
    }

    /// <summary>
    /// Names are kept by case-sensitive prefix, in order and with duplicates. Empty entries fall
    /// out, so ",," gives an empty string, while null stays null.
    /// </summary>
    [Theory]
    [InlineData("ZQ-BLE01,Speaker,TessavindBle_A1,zq-ble02", "ZQ-BLE01,TessavindBle_A1")]
    [InlineData("ZQ-BLE01,ZQ-BLE01", "ZQ-BLE01,ZQ-BLE01")]
    [InlineData("", "")]
    [InlineData(",,", "")]
    [InlineData(null, null)]
    public void The_name_filter_keeps_drumstick_names_in_order(string? list, string? kept)
    {
        Assert.Equal(kept, BluetoothKorva.BlueNamesFiltration(list, BluetoothKorva.nameScanTs));
    }

    [Fact]
    public void The_speaker_check_returns_the_first_paired_name_in_prefix_order()
    {
        // Answers with the paired name for one prefix and with an empty string for others. The
        // calls below show that the prefixes are asked in order until one gives a name.
        FakePlugin plugin = FakePlugin.Register().On("isPaired", a => (string?)a[0] == "Tessavind_" ? "Tessavind_0a1b2d" : "");
        Assert.Equal("Tessavind_0a1b2d", Link.Bl_IsBluePaireds(BluetoothKorva.namePairTs));
        Assert.Equal(["isPaired(ZQ-Drum)", "isPaired(Tessavind_)"], plugin.Calls);

        NativeBridge.ResetForTests();
        AndJava.ResetForTests();
        using var standIns = new DesktopStandIns(new DesktopStandInOptions { PairedSpeakerName = "ZQ-Drum-01" });
        Assert.Equal("ZQ-Drum-01", Link.Bl_IsBluePaireds(BluetoothKorva.namePairTs));
    }

    /// <summary>
    /// Only the last byte is raised and it wraps without a carry: 0A1BFF gives 0a1b00, not 0a1c00.
    /// The result is lower case. A suffix that is empty, of odd length or not hexadecimal gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("TessavindBle_0a1b2c", "0a1b2d")]
    [InlineData("TessavindBle_0A1BFF", "0a1b00")]
    [InlineData("TessavindBle_ff", "00")]
    [InlineData("TessavindBle_", null)]
    [InlineData("TessavindBle_abc", null)]
    [InlineData("TessavindBle_zz", null)]
    public void The_speaker_carries_the_stick_suffix_with_its_last_byte_one_higher(string stick, string? speaker)
    {
        Assert.Equal(speaker, BluetoothKorva.SpeakerSuffixOf(stick));
    }

    [Fact]
    public void The_classic_pairing_bonds_the_first_matching_speaker()
    {
        FakePlugin plugin = FakePlugin.Register().On("getBluetoothleMacClassic", a => "mac-of-" + a[0]);
        // The suffix 0a1bff makes 0a1b00 the speaker to look for. The first name, ending in 01, is
        // passed over. The second matches although its case differs, and the third is not tried.
        Link.blueName = "TessavindBle_0a1bff";
        // No frame is stepped, so the coroutine has to reach createBond within the StartCoroutine
        // call.
        Link.StartCoroutine(Link.Bl_PairSpeakerClassicIE("Tessavind_0a1b01,Tessavind_0A1B00,Tessavind_0a1b00"));
        Assert.Equal(["getBluetoothleMacClassic(Tessavind_0A1B00)", "createBond(mac-of-Tessavind_0A1B00)"], plugin.Calls);
    }
}
