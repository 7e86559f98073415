/*
 * Drives DesktopDrumPlugin by method name through Call and by direct calls, checking its answers
 * against the messages it sends. Create hands the plugin a callback that fills _sent, and
 * TakeTexts or Clear empties that list between steps, so each assertion sees only what came since.
 * Time has two sources: the seconds given to Tick move the scan, the connection and the timed link
 * drop, while _clock governs how many strokes get through. Tests that need an open stroke link go
 * through ConnectAndSubscribe first, and LinkDecoder turns sent packets back into hits.
 */
using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Midi;
using Korva.Desktop.Plugin.Music;
using Korva.Desktop.Plugin.Strokes;

namespace Korva.Desktop.Tests.Plugin;

public class DesktopDrumPluginTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Filled by the callback given in Create, in sending order. xUnit makes a new instance of the
    /// class for each test case, so no messages carry over from one to the next.
    /// </summary>
    private readonly List<(string Target, string Method, string Text)> _sent = [];
    private readonly RecordingLog _log = new();
    /// <summary>
    /// Stands still until a test advances it; Tick does not move it, which lets the rate test tell
    /// frames from wall time.
    /// </summary>
    private readonly ManualClock _clock = new();

    /// <summary>
    /// The callback writes to the shared _sent, so two plugins made in one test would mix their
    /// messages there.
    /// </summary>
    private DesktopDrumPlugin Create(DesktopStandInOptions? options = null) =>
        new(options ?? new DesktopStandInOptions(), (o, m, t) => _sent.Add((o, m, t)), _log,
            new DesktopMusicSearch(Path.GetTempPath(), _log), _clock);

    /// <summary>
    /// Returns a copy before clearing, so a caller can loop over the result while new messages
    /// arrive. Target and method are left out; only the first test's stroke assertion compares
    /// them.
    /// </summary>
    private List<string> TakeTexts()
    {
        var texts = _sent.Select(s => s.Text).ToList();
        _sent.Clear();
        return texts;
    }

    [Fact]
    public void Scan_connect_discover_subscribe_and_disconnect_run_as_the_link_polls_them()
    {
        var plugin = Create();
        plugin.Call("initBuleToothle", []);
        plugin.Call("startScan", []);

        // The scan finishes by ticked time: 0.4 s is too short, and the next 0.1 s brings it to
        // the 0.5 s that is enough.
        plugin.Tick(0.4f);
        Assert.Equal(false, plugin.Call("isScaned", []));
        plugin.Tick(0.1f);
        Assert.Equal(true, plugin.Call("isScaned", []));
        string name = (string)plugin.Call("getBluetoothDeviceList", [])!;
        Assert.Equal("ZQ-BLE01", name);

        string mac = (string)plugin.Call("getBluetoothleMac", [name])!;
        Assert.Equal(DesktopDrumPlugin.StickAddress, mac);
        plugin.Call("connect", [mac]);
        // Runs one frame fewer than ConnectFrames, so the link must still be down after each of
        // them; the next Tick is the one that connects.
        for (int i = 1; i < DesktopDrumPlugin.ConnectFrames; i++)
        {
            plugin.Tick(Frame);
            Assert.Equal(false, plugin.Call("isConnect", [mac]));
        }
        Assert.Empty(_sent);

        plugin.Tick(Frame);
        Assert.Equal(true, plugin.Call("isConnect", [mac]));
        Assert.Equal(["ConnectedPeripheral~" + mac], TakeTexts());
        // The poll stays empty until the service has been reported, one frame after the
        // connection; the characteristic follows one frame after that.
        Assert.Equal("", plugin.Call("getService", [mac]));

        plugin.Tick(Frame);
        Assert.Equal(["DiscoveredService~ZQ-BLE01~" + DesktopDrumPlugin.ServiceId], TakeTexts());
        string service = (string)plugin.Call("getService", [mac])!;
        Assert.Equal(DesktopDrumPlugin.ServiceId, service);
        Assert.Equal("", plugin.Call("getCharacteristic", [mac, service]));

        plugin.Tick(Frame);
        Assert.Equal(["DiscoveredCharacteristic~ZQ-BLE01~" + service + "~" + DesktopDrumPlugin.CharacteristicId], TakeTexts());
        string character = (string)plugin.Call("getCharacteristic", [mac, service])!;
        Assert.Equal(DesktopDrumPlugin.CharacteristicId, character);

        // A connected link with a known characteristic still refuses strokes: notifyCharacteristic
        // has to subscribe first, and a refused stroke sends nothing.
        Assert.False(plugin.Stroke(DrumPads.Snare, hard: false));
        Assert.Empty(_sent);
        plugin.Call("notifyCharacteristic", [mac, service, character]);
        Assert.True(plugin.Stroke(DrumPads.Snare, hard: false));
        // The packet after the last ~ is 18 characters long, the length LinkDecoder cuts off
        // before decoding. Target and method are checked here too, since a message sent to another
        // receiver would carry the same text.
        Assert.Equal(
            [("BluetoothKorva", "OnBluetoothMessage", "DidUpdateValueForCharacteristic~" + mac + "~" + character + "~808099264C8089267F")],
            _sent);
        _sent.Clear();

        // The report comes within the call itself, with no Tick between.
        plugin.Call("disconnect", [mac, true]);
        Assert.Equal(["DisconnectedPeripheral~" + mac], TakeTexts());
        Assert.Equal(false, plugin.Call("isConnect", [mac]));
        Assert.False(plugin.Stroke(DrumPads.Snare, hard: false));
        Assert.Empty(_sent);
    }

    [Fact]
    public void The_app_link_reading_the_messages_recognises_the_strokes_that_follow()
    {
        var plugin = Create();
        var link = new LinkDecoder { BlueName = DesktopDrumPlugin.StickName };
        plugin.initBuleToothle();
        link.Mac = plugin.getBluetoothleMac(link.BlueName);
        plugin.connect(link.Mac);
        // Messages are passed on frame by frame and in order, because the decoder matches the
        // characteristic report against the service it took from the earlier one. Two frames past
        // ConnectFrames cover both reports.
        for (int i = 0; i < DesktopDrumPlugin.ConnectFrames + 2; i++)
        {
            plugin.Tick(Frame);
            foreach (string text in TakeTexts())
                link.OnBluetoothMessage(text);
        }

        // The ids taken from the reports are the ones the polls answer, so both routes agree.
        Assert.True(link.IsConIos);
        Assert.Equal(plugin.getService(link.Mac), link.Service);
        Assert.Equal(plugin.getCharacteristic(link.Mac, link.Service), link.Character);

        plugin.notifyCharacteristic(link.Mac, link.Service, link.Character);
        plugin.Stroke(DrumPads.BassDrum, hard: true);
        plugin.Stroke(DrumPads.Ride, hard: false);
        foreach (string text in TakeTexts())
            link.OnBluetoothMessage(text);
        // Each hit is a drum name and a strength: the hard bass drum reads as 1 and the soft ride
        // as 0.65.
        Assert.Equal(["底鼓|1", "叮叮镲|0.65"], link.Hits);
    }

    [Fact]
    public void Midi_kit_notes_arrive_as_strokes_with_their_own_velocity()
    {
        var plugin = Create();
        string mac = ConnectAndSubscribe(plugin);

        // Note 40 belongs to a drum and is taken; note 60 is refused, and the single hit below
        // shows that it sent nothing.
        Assert.True(plugin.Stroke(new MidiNoteOn(40, 0x64)));
        Assert.False(plugin.Stroke(new MidiNoteOn(60, 0x64)));

        var link = new LinkDecoder { Mac = mac, Character = DesktopDrumPlugin.CharacteristicId };
        foreach (string text in TakeTexts())
            link.OnBluetoothMessage(text);
        // Velocity 0x64 reads as 0.818, which is neither of the strengths the hard and soft
        // strokes give in the test above, so the note's own velocity got through.
        Assert.Equal(["军鼓|0.818"], link.Hits);
    }

    // A second's worth goes at once; then the wall clock alone lets more in, however many frames pass.
    [Theory]
    [InlineData(600, 0.0, 0)]
    [InlineData(0, 0.01, 10)]
    [InlineData(1, 0.5, 500)]
    [InlineData(0, 5.0, 1000)]
    public void Strokes_past_the_rate_are_dropped_and_counted_until_the_wall_clock_lets_more_in(int frames, double seconds, int taken)
    {
        var plugin = Create();
        ConnectAndSubscribe(plugin);
        // Twice the allowance is struck in both rounds, so the plugin's limit, not the number of
        // strokes tried, decides how many are taken.
        int first = Strike(plugin, 2 * StrokeRate.PerSecond);
        for (int i = 0; i < frames; i++)
            plugin.Tick(Frame);
        // The row with 600 frames ticks 10 s and gains nothing, as the clock has not moved. Half a
        // second lets in 500, and 5 s only 1000, because unused time saves up no more than one
        // second's worth.
        _clock.Advance(seconds);
        int then = Strike(plugin, 2 * StrokeRate.PerSecond);

        Assert.Equal(StrokeRate.PerSecond, first);
        Assert.Equal(taken, then);
        Assert.Equal(StrokeRate.PerSecond + taken, _sent.Count);
        // Four times PerSecond strokes were tried and PerSecond + taken went through. In the 0.5 s
        // row that is 4000 tried, 1500 sent and 2500 dropped.
        Assert.Equal(3 * StrokeRate.PerSecond - taken, plugin.Dropped.Count);
        // Counted only: the warnings come from the frame, two a flood.
        Assert.True(_log.Warnings.Count <= 1, string.Join("\n", _log.Warnings));
    }

    /// <summary>
    /// Goes round the lanes so that the strokes are spread over the kit, and counts those the
    /// plugin accepted.
    /// </summary>
    private static int Strike(DesktopDrumPlugin plugin, int strokes)
    {
        int taken = 0;
        for (int i = 0; i < strokes; i++)
        {
            if (plugin.Stroke(DrumPads.Lanes[i % DrumPads.LaneCount], hard: false))
                taken++;
        }
        return taken;
    }

    [Fact]
    public void The_link_drops_by_itself_after_the_configured_time_and_can_be_made_again()
    {
        var plugin = Create(new DesktopStandInOptions { DropLinkAfterSeconds = 1f });
        string mac = ConnectAndSubscribe(plugin);

        // The link is already two frames old when the helper returns, about 0.03 s, so this step
        // leaves it near 0.53 s and the next takes it past the 1 s limit.
        plugin.Tick(0.5f);
        Assert.Empty(_sent);
        plugin.Tick(0.5f);
        Assert.Equal(["DisconnectedPeripheral~" + mac], TakeTexts());
        Assert.False(plugin.isConnect(mac));
        Assert.Equal("", plugin.getService(mac));
        Assert.False(plugin.Stroke(DrumPads.Snare, false));

        // A drop also forgets the service and the subscription, so the whole sequence has to run
        // again before strokes are taken.
        ConnectAndSubscribe(plugin);
        Assert.True(plugin.Stroke(DrumPads.Snare, false));
    }

    [Fact]
    public void Dropping_the_link_by_call_ends_a_connection_but_never_drops_by_itself_when_the_option_is_zero()
    {
        var plugin = Create();
        string mac = ConnectAndSubscribe(plugin);
        plugin.Tick(1000f);
        Assert.True(plugin.isConnect(mac));

        plugin.DropLink();
        Assert.Equal(["DisconnectedPeripheral~" + mac], TakeTexts());
        Assert.False(plugin.isConnect(mac));
        // The status is a number: 0 with no link, 1 while a connect is pending, and 2 once
        // connected, as other tests here show.
        Assert.Equal(0, plugin.Call("trueConnectStatue", [mac]));
    }

    [Fact]
    public void A_connect_that_is_stopped_before_it_lands_reports_nothing_and_never_connects()
    {
        var plugin = Create();
        plugin.initBuleToothle();
        plugin.connect(DesktopDrumPlugin.StickAddress);
        Assert.Equal(1, plugin.Call("trueConnectStatue", [DesktopDrumPlugin.StickAddress]));
        plugin.disconnect(DesktopDrumPlugin.StickAddress, true);
        // These frames must outnumber ConnectFrames, or the test would pass with the connect
        // merely still on its way.
        for (int i = 0; i < 10; i++)
            plugin.Tick(Frame);
        Assert.Empty(_sent);
        Assert.False(plugin.isConnect(DesktopDrumPlugin.StickAddress));
    }

    /// <summary>
    /// The answer is the speaker's whole name when it begins with the prefix asked for, and an
    /// empty text otherwise, also when no speaker is paired.
    /// </summary>
    [Theory]
    [InlineData("ZQ-Drum-01", "ZQ-Drum", "ZQ-Drum-01")]
    [InlineData("ZQ-Drum-01", "Tessavind_", "")]
    [InlineData("", "ZQ-Drum", "")]
    [InlineData("Tessavind_0a1b2d", "Tessavind_", "Tessavind_0a1b2d")]
    public void Speaker_pairing_answers_from_the_option(string paired, string prefix, string answer)
    {
        var plugin = Create(new DesktopStandInOptions { PairedSpeakerName = paired });
        Assert.Equal(answer, plugin.Call("isPaired", [prefix]));
    }

    [Fact]
    public void Calls_with_an_empty_text_left_out_answer_as_for_no_device()
    {
        // The link is open here, so the empty answers come from the missing address and not from a
        // missing connection.
        var plugin = Create();
        ConnectAndSubscribe(plugin);
        Assert.Equal(false, plugin.Call("isConnect", []));
        Assert.Equal("", plugin.Call("getService", []));
        Assert.Equal("", plugin.Call("isPaired", []));
        Assert.Null(plugin.Call("getByteByPath", []));
        // An empty address matches no device, so the live link must survive this disconnect.
        plugin.Call("disconnect", ["", true]);
        Assert.True(plugin.isConnect(DesktopDrumPlugin.StickAddress));
    }

    [Fact]
    public void The_remaining_methods_answer_by_name_with_their_result_types()
    {
        var plugin = Create(new DesktopStandInOptions { PairedSpeakerName = "ZQ-Drum-01" });
        ConnectAndSubscribe(plugin);

        Assert.Equal(true, plugin.Call("bleEnabled", []));
        Assert.Equal(false, plugin.Call("isAndroid10", []));
        Assert.Equal(DesktopDrumPlugin.StickAddress, plugin.Call("isConnectedMac", []));
        Assert.Equal(2, plugin.Call("trueConnectStatue", [DesktopDrumPlugin.StickAddress]));
        Assert.Null(plugin.Call("writeCharacteristic", [DesktopDrumPlugin.StickAddress, DesktopDrumPlugin.ServiceId, DesktopDrumPlugin.CharacteristicId, Array.Empty<byte>()]));

        // The classic list stays empty until its own scan starts, then names the paired speaker at
        // once, without a Tick.
        Assert.Equal("", plugin.Call("getBluetoothDeviceClassicList", []));
        plugin.Call("startScanClassic", []);
        Assert.Equal("ZQ-Drum-01", plugin.Call("getBluetoothDeviceClassicList", []));
        Assert.Equal(DesktopDrumPlugin.SpeakerAddress, plugin.Call("getBluetoothleMacClassic", ["ZQ-Drum-01"]));
        plugin.Call("createBond", [DesktopDrumPlugin.SpeakerAddress]);
        plugin.Call("stopScanClassic", []);

        plugin.Call("jumpSetting", []);
        plugin.Call("jumpAPPSetting", []);
        plugin.Call("enabledBle", []);
        // Only these phrases are looked for, so the other calls may write lines of their own.
        Assert.Contains(_log.Lines, l => l.Contains("Bluetooth settings page", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Contains("app's settings page", StringComparison.Ordinal));
    }

    [Fact]
    public void With_Bluetooth_off_nothing_connects_until_it_is_switched_on()
    {
        var plugin = Create(new DesktopStandInOptions { BluetoothOn = false });
        plugin.initBuleToothle();
        Assert.False(plugin.bleEnabled());
        plugin.connect(DesktopDrumPlugin.StickAddress);
        for (int i = 0; i < 10; i++)
            plugin.Tick(Frame);
        Assert.False(plugin.isConnect(DesktopDrumPlugin.StickAddress));

        // Switching on takes effect at once; the helper then makes a fresh connect request.
        plugin.enabledBle();
        Assert.True(plugin.bleEnabled());
        ConnectAndSubscribe(plugin);
        Assert.True(plugin.IsStrokeLinkOpen);
    }

    /// <summary>
    /// The rows cover an unknown name, too few arguments and one too many. Leaving out a lone text
    /// is allowed, as the empty-text test shows, but getCharacteristic with one of its two is not.
    /// </summary>
    [Theory]
    [InlineData("noSuchMethod", 0)]
    [InlineData("getCharacteristic", 1)]
    [InlineData("isScaned", 1)]
    [InlineData("disconnect", 1)]
    public void A_method_the_plugin_does_not_have_fails_as_the_bridge_would(string method, int argumentCount)
    {
        var plugin = Create();
        object?[] args = Enumerable.Repeat<object?>("x", argumentCount).ToArray();
        Assert.Throws<MissingMethodException>(() => plugin.Call(method, args));
    }

    /// <summary>
    /// Leaves the plugin connected, subscribed and with _sent empty, and returns the address. No
    /// scan is needed. The ticks must come before getService and getCharacteristic, which answer
    /// with empty texts until the last two frames have reported both ids.
    /// </summary>
    private string ConnectAndSubscribe(DesktopDrumPlugin plugin)
    {
        plugin.initBuleToothle();
        string mac = DesktopDrumPlugin.StickAddress;
        plugin.connect(mac);
        for (int i = 0; i < DesktopDrumPlugin.ConnectFrames + 2; i++)
            plugin.Tick(Frame);
        plugin.notifyCharacteristic(mac, plugin.getService(mac), plugin.getCharacteristic(mac, DesktopDrumPlugin.ServiceId));
        Assert.True(plugin.IsStrokeLinkOpen);
        _sent.Clear();
        return mac;
    }
}
