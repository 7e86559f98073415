using Korva.Engine;

namespace Korva;

// BluetoothKorva — the plug-in's text messages: stroke notifications and the link reports.
public partial class BluetoothKorva
{
    /// <summary>Start of a stroke notification; the address, the characteristic and the packet follow, joined by "~".</summary>
    public const string NotifyHead = "DidUpdateValueForCharacteristic~";

    /// <summary>
    /// One message from the plug-in, handled at once on the main thread. A stroke of the subscribed
    /// characteristic raises <see cref="act_BlDrum"/> inside this call; service and characteristic reports
    /// fill <see cref="service"/> and <see cref="character"/>; peripheral reports set <see cref="isCon_iosKor"/>.
    /// A notification too short to hold a packet is dropped silently; one whose velocity is not hexadecimal is
    /// dropped with a warning whose repeats are counted (<see cref="LinkFaults"/>). Either ends the handling of its message.
    /// </summary>
    public void OnBluetoothMessage(string msg)
    {
        msg ??= "";
        // Every stroke comes through here: the log line is built only when someone reads it.
        if (Debug.WritesPlainMessages)
            Debug.Log("回调OnBluetoothMessage: " + msg);

        string p = NotifyPrefix();
        int at = msg.IndexOf(p, StringComparison.Ordinal);
        if (at >= 0)
        {
            // The packet is what is left once the prefix is taken out; the usual message is the prefix and the packet.
            string? joined = at == 0 && msg.IndexOf(p, p.Length, StringComparison.Ordinal) < 0 ? null : msg.Replace(p, "", StringComparison.Ordinal);
            ReadOnlySpan<char> rest = joined is null ? msg.AsSpan(p.Length) : joined.AsSpan();
            if (rest.Length < BlueHit.PacketLength)
                return;
            if (!BlueHit.TryDecode(rest, out string payload))
            {
                _badVelocities.Report(rest.Slice(BlueHit.VelocityAt, 2), msg, mac, Time.unscaledTime);
                return;
            }
            if (_hitListeners.Count > 0)
                RaiseHit(payload);
        }

        // Each report's own head is looked for first, so a stroke builds none of their prefixes.
        if (msg.Contains("DiscoveredService~", StringComparison.Ordinal))
        {
            string servicePrefix = "DiscoveredService~" + blueName + "~";
            if (msg.Contains(servicePrefix, StringComparison.Ordinal))
                service = msg.Replace(servicePrefix, "", StringComparison.Ordinal);
        }

        if (msg.Contains("DiscoveredCharacteristic~", StringComparison.Ordinal))
        {
            string characterPrefix = "DiscoveredCharacteristic~" + blueName + "~" + service + "~";
            if (msg.Contains(characterPrefix, StringComparison.Ordinal))
                character = msg.Replace(characterPrefix, "", StringComparison.Ordinal);
        }

        // The capital C keeps "ConnectedPeripheral~" from matching inside "DisconnectedPeripheral~".
        if (msg.Contains("ConnectedPeripheral~", StringComparison.Ordinal))
            isCon_iosKor = true;
        if (msg.Contains("DisconnectedPeripheral~", StringComparison.Ordinal))
            isCon_iosKor = false;
    }

    // Malformed messages come in floods: one line for the first, a count for the rest.
    private readonly LinkFaults _badVelocities = new("dropped a notification whose velocity is not hexadecimal");

    private string? _notifyPrefix, _notifyMac, _notifyCharacter;

    // The head of a stroke of the subscribed characteristic, made again only when the address or characteristic changes.
    private string NotifyPrefix()
    {
        if (_notifyPrefix is null || !ReferenceEquals(_notifyMac, mac) || !ReferenceEquals(_notifyCharacter, character))
        {
            _notifyMac = mac;
            _notifyCharacter = character;
            _notifyPrefix = NotifyHead + mac + "~" + character + "~";
        }
        return _notifyPrefix;
    }

    /// <summary>Pad name of a note-on group <paramref name="n"/> and a note-off group <paramref name="m"/>; empty when the pair is not in the key table.</summary>
    public string SoundName_BlueMess(string n, string m) => BlueHit.SoundName(n, m);

    /// <summary>Does nothing; the developer keys call it after an injected hit.</summary>
    public void ShowResult(string msg)
    {
    }
}
