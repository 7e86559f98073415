/*
 * Pins down how the link handles each text message from the plugin: stroke notifications,
 * discovered ids and peripheral reports. The constructor fills in the fields of Link directly, so
 * no plugin or connection is needed, and the tests then pass messages to OnBluetoothMessage or
 * queue them for the next frame. A notification counts only when its address and characteristic
 * equal those in Link, so a report that changes an id also changes which later notifications are
 * accepted. Results are read from Hits and from the fields of Link.
 */
using Korva.Engine;

namespace Korva.Tests.Bluetooth;

/// <summary>
/// Shares the collection of the other link tests, so they do not run side by side on the static
/// Debug and message queue.
/// </summary>
[Collection(LinkCollection.Name)]
public sealed class BluetoothMessageTests : LinkScene
{
    private const string Mac = "02:4B:52:56:41:01";
    private const string Chr = "7772e5db";
    private const string Svc = "03b80e5a";
    /// <summary>
    /// Head of a notification the link accepts. It has to be built from the same address and
    /// characteristic the constructor puts into Link.
    /// </summary>
    private const string P = "DidUpdateValueForCharacteristic~" + Mac + "~" + Chr + "~";

    public BluetoothMessageTests()
    {
        Link.blueName = "ZQ-BLE01";
        Link.mac = Mac;
        Link.service = Svc;
        Link.character = Chr;
    }

    // Message, raised hits (joined by " "), service, characteristic, peripheral flag afterwards (starting false).
    public static TheoryData<string, string, string, string, bool> Messages => new()
    {
        { P + "808099314C8089317F", "吊镲|0.65", Svc, Chr, false },
        { P + "8080992A4C80892A7F", "踩镲|0.65", Svc, Chr, false },
        { P + "8080992C7F80892C7F", "踩镲|1", Svc, Chr, false },
        { P + "8080992E4C80892E7F", "开镲-踩镲|0.65", Svc, Chr, false },
        { P + "808099260080892600", "|0.118", Svc, Chr, false },
        { P + "808099261A8089267F", "军鼓|0.3", Svc, Chr, false },
        { P + "80809924648089247F", "底鼓|0.818", Svc, Chr, false },
        { P + "80809930788089307F", "高通|0.9579999", Svc, Chr, false },
        { P + "8080992D4C80892D7F", "中通|0.65", Svc, Chr, false },
        { P + "808099294C8089297F", "低通|0.65", Svc, Chr, false },
        { P + "808099334C8089337F", "叮叮镲|0.65", Svc, Chr, false },
        { P + "8080992e4c80892e7f", "|0.65", Svc, Chr, false },
        { P + "808099264C8089267F12", "军鼓|0.65", Svc, Chr, false },
        // The notification prefix is removed wherever it stands, so a leading character shifts the packet.
        { "X" + P + "808099264C8089267F", "|0.818", Svc, Chr, false },
        { P + "808099264C8089267", "", Svc, Chr, false },
        // A dropped notification ends the handling: the report behind it is not applied.
        { P + "80809926ZZ8089267F" + "DiscoveredService~ZQ-BLE01~other", "", Svc, Chr, false },
        { "DidUpdateValueForCharacteristic~02:4B:52:56:41:09~" + Chr + "~808099264C8089267F", "", Svc, Chr, false },
        { "DidUpdateValueForCharacteristic~" + Mac + "~other~808099264C8089267F", "", Svc, Chr, false },
        { "DiscoveredService~ZQ-BLE01~svc-2", "", "svc-2", Chr, false },
        { "DiscoveredService~ZQ-BLE09~svc-2", "", Svc, Chr, false },
        { "DiscoveredCharacteristic~ZQ-BLE01~" + Svc + "~chr-2", "", Svc, "chr-2", false },
        { "DiscoveredCharacteristic~ZQ-BLE01~svc-9~chr-2", "", Svc, Chr, false },
        { "ConnectedPeripheral~" + Mac, "", Svc, Chr, true },
        { "DisconnectedPeripheral~" + Mac, "", Svc, Chr, false },
        { "something else", "", Svc, Chr, false },
    };

    /// <summary>
    /// In a packet, characters 6 and 7 choose the pad and 8 and 9 are the velocity. The strengths
    /// fit 0.118 + 0.007 × velocity, capped at 1: 4C is 76 and gives 0.65, 7F is 127 and gives 1.
    /// An unknown note, including 2e in lower case, leaves the name empty but still raises a hit.
    /// The leading X shifts the packet by one, so the note reads 92 and the velocity 64, or 100,
    /// which gives 0.818. A packet of 17 characters raises nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_message_raises_its_hits_and_sets_its_fields(string msg, string hits, string service, string character, bool connectedReport)
    {
        Link.OnBluetoothMessage(msg);

        // No hit joins to an empty string, so the rows with an empty second column also prove that
        // nothing was raised.
        Assert.Equal(hits, string.Join(" ", Hits));
        Assert.Equal(service, Link.service);
        Assert.Equal(character, Link.character);
        Assert.Equal(connectedReport, Link.isCon_iosKor);
    }

    [Fact]
    public void A_disconnected_report_clears_the_peripheral_flag_and_never_sets_it()
    {
        // The "x" is not the address in Link, yet the flag changes: peripheral reports are applied
        // without comparing the address.
        Link.OnBluetoothMessage("ConnectedPeripheral~x");
        Assert.True(Link.isCon_iosKor);
        Link.OnBluetoothMessage("DisconnectedPeripheral~x");
        Assert.False(Link.isCon_iosKor);
        Link.OnBluetoothMessage("DisconnectedPeripheral~x");
        Assert.False(Link.isCon_iosKor);
    }

    [Fact]
    public void A_service_report_then_a_characteristic_report_of_that_service_set_both_ids()
    {
        Link.service = "";
        Link.character = "";
        Link.OnBluetoothMessage("DiscoveredService~ZQ-BLE01~svc-3");
        // Accepted only because the message before it has just set the service to svc-3. In the
        // other order the characteristic would not match the empty service.
        Link.OnBluetoothMessage("DiscoveredCharacteristic~ZQ-BLE01~svc-3~chr-3");
        Assert.Equal(("svc-3", "chr-3"), (Link.service, Link.character));
    }

    [Fact]
    public void With_no_stick_the_empty_address_and_characteristic_still_match_and_a_real_address_does_not()
    {
        Link.mac = "";
        Link.character = "";
        // With both fields empty the expected head is the message name and three tildes, which
        // this text has. The next message carries a real address and so does not match.
        Link.OnBluetoothMessage("DidUpdateValueForCharacteristic~~~808099264C8089267F");
        Link.OnBluetoothMessage(P + "8080992E4C80892E7F");
        Assert.Equal(["军鼓|0.65"], Hits);
    }

    [Fact]
    public void A_bad_velocity_is_logged_as_a_warning_and_throws_nothing()
    {
        using LogCapture log = Debug.Capture();
        // G1 stands where the velocity belongs. The packet is dropped with a warning, not an
        // error, and no exception leaves the handler.
        Link.OnBluetoothMessage(P + "80809926G18089267F");
        Assert.Empty(Hits);
        Assert.True(log.Contains(LogType.Warning, "velocity is not hexadecimal (\"G1\")"));
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Error);
        // The incoming message is still logged, with the address masked but its first and last
        // bytes readable.
        Assert.True(log.Contains(LogType.Log, "回调OnBluetoothMessage: " + P.Replace(Mac, "02:**:**:**:**:01", StringComparison.Ordinal)));
    }

    [Fact]
    public void Hits_reach_every_listener_in_the_order_added_even_when_one_of_them_throws()
    {
        var order = new List<string>();
        // Stands between the listener that fills Hits and the one below, so the second one is
        // reached only if the exception is caught for each listener separately.
        Link.act_BlDrum += _ => throw new InvalidOperationException("a screen's fault");
        Link.act_BlDrum += h => order.Add("second " + h);
        using LogCapture log = Debug.Capture();

        Link.OnBluetoothMessage(P + "808099264C8089267F");

        Assert.Equal(["军鼓|0.65"], Hits);
        Assert.Equal(["second 军鼓|0.65"], order);
        // The listener's exception is not lost: it is logged as an exception.
        Assert.True(log.Contains(LogType.Exception, "a screen's fault"));
    }

    [Fact]
    public void Messages_posted_for_the_link_object_are_handled_in_order_at_the_next_frame()
    {
        SceneMessageQueue.Main.Post("BluetoothKorva", "OnBluetoothMessage", P + "808099264C8089267F");
        SceneMessageQueue.Main.Post("BluetoothKorva", "OnBluetoothMessage", "DiscoveredCharacteristic~ZQ-BLE01~" + Svc + "~chr-4");
        SceneMessageQueue.Main.Post("BluetoothKorva", "OnBluetoothMessage", P + "808099334C8089337F");
        SceneMessageQueue.Main.Post("BluetoothKorva", "OnBluetoothMessage", "DidUpdateValueForCharacteristic~" + Mac + "~chr-4~808099244C8089247F");
        // Posting alone does not run the handler.
        Assert.Empty(Hits);

        // All four messages are handled in this one frame. The first hits, the second changes the
        // characteristic to chr-4, the third still carries the old one and is ignored, and the
        // fourth matches and hits.
        Host.Step();

        // The characteristic report changes the prefix for the messages after it, not before.
        Assert.Equal(["军鼓|0.65", "底鼓|0.65"], Hits);
    }

    [Fact]
    public void Random_texts_never_make_the_handler_throw()
    {
        string[] pieces =
        [
            P, "DidUpdateValueForCharacteristic~", "~", Mac, Chr, "DiscoveredService~", "DiscoveredCharacteristic~",
            "ZQ-BLE01~", Svc + "~", "ConnectedPeripheral~", "DisconnectedPeripheral~", "8080", "99", "26", "4C", "89",
            "7F", "zz", "\0", "\uD800", "\uDC00", "鼓", "|", ",", " ", "\n", "0", "F", "ffff",
        ];
        // A fixed seed, so a failing text comes up again in the next run.
        var random = new Random(20261218);
        Debug.logEnabled = false;
        for (int round = 0; round < 20000; round++)
        {
            var text = new System.Text.StringBuilder();
            // Gives 0 to 7 parts, so empty texts occur as well.
            int parts = random.Next(0, 8);
            for (int i = 0; i < parts; i++)
            {
                // About a third of the parts are a random UTF-16 unit, up to FFFF and including
                // lone surrogates. The rest are real message pieces, so that some texts get past
                // the first comparison.
                if (random.Next(3) == 0)
                    text.Append((char)random.Next(0, 0x10000));
                else
                    text.Append(pieces[random.Next(pieces.Length)]);
            }
            // Switches now and then between the empty and the real characteristic, so that the
            // accepted notification head varies during the run.
            if (random.Next(4) == 0)
                Link.character = random.Next(2) == 0 ? "" : Chr;
            // There is no assertion in the loop: an exception from the handler fails the test by
            // itself.
            Link.OnBluetoothMessage(text.ToString());
        }
        // A null message must be tolerated too.
        Link.OnBluetoothMessage(null!);

        // A hit holds the separator even when the note is unknown and the name before it is empty.
        Assert.All(Hits, h => Assert.Contains("|", h));
    }
}
