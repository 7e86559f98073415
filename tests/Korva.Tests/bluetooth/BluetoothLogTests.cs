/*
 * Checks what the link writes to the log when a stick sends malformed packets: how much is
 * written, how repeats are counted, and that the stick address is masked everywhere. Packets come
 * from LinkFuzz or are built by hand, and reach the link through the message queue or by a direct
 * call. The output is read back from a log file in a temporary folder, from LogCapture and from
 * the log event. A file test stops the link first, which writes out any pending repeat count, and
 * closes the file before reading it.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Korva.Desktop;
using Korva.Desktop.Plugin;
using Korva.Engine;
using Korva.TestSupport;

namespace Korva.Tests.Bluetooth;

[Collection(LinkCollection.Name)]
public sealed partial class BluetoothLogTests : LinkScene
{
    /// <summary>
    /// A valid packet: characters 6 and 7 are the pad note 26, characters 8 and 9 the velocity 4C,
    /// which together give 军鼓|0.65.
    /// </summary>
    private const string Stroke = "808099264C8089267F";
    private const string BadVelocity = "Blue Kor: dropped a notification whose velocity is not hexadecimal";
    private const string MaskedStick = "02:**:**:**:**:01";

    private readonly string _folder = Directory.CreateTempSubdirectory("korva-linklog-").FullName;

    public override void Dispose()
    {
        // The scene is torn down first and the folder removed last, because the log file lives in
        // it. The second argument deletes the contents too.
        base.Dispose();
        Directory.Delete(_folder, true);
    }

    private string LogFile => Path.Combine(_folder, "korva.log");

    /// <summary>
    /// Built anew at each read from the current address and characteristic, so it matches only once
    /// Link holds them. The tests read it after connecting or after setting both fields.
    /// </summary>
    private string Prefix => BluetoothKorva.NotifyHead + Link.mac + "~" + Link.character + "~";

    /// <summary>
    /// Only queues the message. The link handles it during the next Host.Step.
    /// </summary>
    private static void Post(string msg) => SceneMessageQueue.Main.Post("BluetoothKorva", nameof(BluetoothKorva.OnBluetoothMessage), msg);

    [Fact]
    public void A_fuzzed_burst_of_malformed_notifications_stays_within_the_log_bound_and_the_strokes_among_them_still_hit()
    {
        // As without the developer switch: only warnings and errors reach the log file.
        Debug.logEnabled = false;
        Debug.OpenLogFile(LogFile);
        using DesktopStandIns standIns = ConnectStandIn();
        // The fixed seed makes the burst the same in every run.
        var fuzz = new LinkFuzz(20260407, Prefix);
        var strokes = new List<string>();
        Hits.Clear();

        // 100 s of a stick that sends ten broken packets a frame, with a good stroke now and then.
        for (int frame = 0; frame < 6000; frame++)
        {
            for (int i = 0; i < 10; i++)
                Post(fuzz.Next());
            // True for 120 of the 6000 frames. The stroke is queued behind ten bad packets of the
            // same frame, so it must survive them.
            if (frame % 50 == 0)
            {
                Post(Prefix + Stroke);
                strokes.Add("军鼓|0.65");
            }
            Host.Step();
        }
        // Must come before the file is closed, since stopping the link writes the count of repeats
        // still pending.
        Link.StopConnect();
        Debug.CloseLogFile();

        Assert.Equal(strokes, Hits);
        long bytes = new FileInfo(LogFile).Length;
        // Allows a million bytes per million messages, or one byte per malformed message on
        // average. Writing even a short line for each packet would go far beyond that.
        Assert.True(bytes * 1_000_000L / fuzz.Made <= 1_000_000L, bytes + " bytes of log for " + fuzz.Made + " malformed messages");
        // Every line is one stamped warning, no stack trace; the first lines and the counts account for every bad packet.
        string[] lines = File.ReadAllLines(LogFile);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Warning\] " + BadVelocity, l));
        // A line without the repeat text is a packet written in full. The others stand for as many
        // packets as their number says, and the sum must match the bad velocities the fuzz made.
        int written = lines.Count(l => !l.Contains(", repeated ", StringComparison.Ordinal));
        int repeated = lines.Sum(l => Repeats(l));
        Assert.Equal(fuzz.BadVelocities, written + repeated);
        // The flood never pauses for a whole interval, so the count never ends and no second
        // packet is written in full.
        Assert.Equal(1, written);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_line_holds_the_stick_address_with_or_without_the_developer_switch(bool dev)
    {
        Debug.logEnabled = dev;
        var hooked = new List<string>();
        // Keeps the stack text as well as the message, since an address could leak through either.
        Debug.logMessageReceived += (message, stack, _) => hooked.Add(message + "\n" + stack);
        Debug.OpenLogFile(LogFile);
        using LogCapture log = Debug.Capture();

        using DesktopStandIns standIns = ConnectStandIn();
        var fuzz = new LinkFuzz(7, Prefix);
        for (int i = 0; i < 3000; i++)
            Link.OnBluetoothMessage(fuzz.Next());
        Link.OnBluetoothMessage(Prefix + Stroke + "DisconnectedPeripheral~" + Link.mac);
        Link.Bl_WriteMsg(Link.mac, Link.service, Link.character, null);
        Link.Bl_CreateBond(Link.mac);
        // Lines whose writers mask nothing themselves: a failed plug-in call and an exception that quote the address.
        PluginCallGuard.LogFailure("connect failed", new NativeCallException("connect(" + Link.mac + ") timed out"));
        Debug.LogException(new InvalidOperationException("lost the stick", new IOException("no reply from " + Link.mac)));
        Link.StopConnect();
        Debug.CloseLogFile();

        // Gathers all three outlets. The file text is at index 0, which the exception check below
        // relies on.
        string[] everything = [File.ReadAllText(LogFile), .. hooked, .. log.Entries.Select(e => e.Message + "\n" + e.StackTrace)];
        // Ignores case so that the address in lower-case hexadecimal would be found too.
        Assert.All(everything, text => Assert.DoesNotContain(DesktopDrumPlugin.StickAddress, text, StringComparison.OrdinalIgnoreCase));
        Assert.True(log.Contains(LogType.Log, "Blue Kor: mac:" + MaskedStick + " getService"));
        Assert.True(log.Contains(LogType.Log, "Blue Kor: mac:" + MaskedStick + " notifyCharacteristic"));
        Assert.True(log.Contains(LogType.Log, "回调OnBluetoothMessage: DidUpdateValueForCharacteristic~" + MaskedStick + "~"));
        Assert.True(log.Contains(LogType.Log, "at " + MaskedStick));
        Assert.True(log.Contains(LogType.Error, "Blue Kor: connect failed: connect(" + MaskedStick + ") timed out"));
        Assert.Contains("System.IO.IOException: no reply from " + MaskedStick, everything[0], StringComparison.Ordinal);
        // The event carries plain log lines only with the switch on, whereas the capture above
        // holds them in both cases.
        Assert.Equal(dev, hooked.Any(h => h.StartsWith("Blue Kor: mac:" + MaskedStick, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_first_bad_packet_is_written_whole_and_its_repeats_are_counted_at_doubling_intervals_until_the_link_closes()
    {
        Link.mac = DesktopDrumPlugin.StickAddress;
        Link.character = "7772e5db";
        using LogCapture log = Debug.Capture();
        // The velocity is "G" and a line break. A Unicode line separator and the bare address
        // follow, so masking and cutting are both put to work.
        string bad = Prefix + "80809926G\n8089267F\u2028" + Link.mac;
        List<string> Warnings() => log.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message).ToList();

        Link.OnBluetoothMessage(bad);
        Link.OnBluetoothMessage(bad);
        Link.OnBluetoothMessage(bad);
        // Masked before the cut to 64 characters; the line break in the packet stays on the line.
        string first = BadVelocity + " (\"G\\n\"), " + bad.Length.ToString(CultureInfo.InvariantCulture) + " characters: "
            + "DidUpdateValueForCharacteristic~" + MaskedStick + "~7772e5db~80809";
        // The quoted part is exactly 64 characters: 32 for the head, 17 for the masked address, 1,
        // 8 for the characteristic, 1, and 5 of the packet.
        Assert.Equal([first], Warnings());

        // The first interval is 60 s: nothing new at 59.5 s, the count of the two repeats by 60.5
        // s.
        Host.StepSeconds(59.5f);
        Assert.Single(Warnings());
        Host.StepSeconds(1f);
        Assert.Equal(BadVelocity + ", repeated 2 times in 60 s", Warnings()[^1]);

        // The flood goes on: the next count comes after twice as long.
        for (int i = 0; i < 4; i++)
            Link.OnBluetoothMessage(bad);
        // The second interval runs from 60 s to 180 s. This step stops at 179.5 s and the next one
        // crosses the end.
        Host.StepSeconds(119f);
        Assert.Equal(2, Warnings().Count);
        Host.StepSeconds(1f);
        Assert.Equal(BadVelocity + ", repeated 4 times in 120 s", Warnings()[^1]);

        // A quiet interval ends the count without a line; the next bad packet is written whole again.
        Host.StepSeconds(241f);
        Assert.Equal(3, Warnings().Count);
        Link.OnBluetoothMessage(bad);
        Link.OnBluetoothMessage(bad);
        Assert.Equal(first, Warnings()[^1]);
        // Five seconds into a new interval, StopConnect writes the pending count at once and does
        // not wait for the 60 s.
        Host.StepSeconds(5f);
        Link.StopConnect();
        Assert.Equal(BadVelocity + ", repeated once in 5 s", Warnings()[^1]);
        // In order: the first packet, 2 repeats, 4 repeats, the first packet again, and one
        // repeat.
        Assert.Equal(5, Warnings().Count);
    }

    private static int Repeats(string line)
    {
        // Gives how many packets a line stands for beyond the first: 0 without the repeat text, 1
        // for "once", otherwise the number.
        Match m = RepeatsText().Match(line);
        return !m.Success ? 0 : m.Groups[1].Value == "once" ? 1 : int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@", repeated (once|\d+)(?: times)? in \d+ s$")]
    private static partial Regex RepeatsText();
}
