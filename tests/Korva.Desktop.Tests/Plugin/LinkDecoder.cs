namespace Korva.Desktop.Tests.Plugin;

/// <summary>
/// The app link's message handling, written out step by step as the app does it (the packets read by the app's own
/// decoder), so the stand-in's messages can be checked against the reader they are meant for.
/// </summary>
internal sealed class LinkDecoder
{
    public string BlueName = "";
    public string Mac = "";
    public string Service = "";
    public string Character = "";
    public bool IsConIos;

    public List<string> Hits { get; } = [];

    public void OnBluetoothMessage(string msg)
    {
        string p = "DidUpdateValueForCharacteristic~" + Mac + "~" + Character + "~";
        if (msg.Contains(p, StringComparison.Ordinal))
        {
            string rest = msg.Replace(p, "", StringComparison.Ordinal);
            if (rest.Length < 18)
                return;
            Hits.Add(Decode(rest[..18]));
        }

        string servicePrefix = "DiscoveredService~" + BlueName + "~";
        if (msg.Contains(servicePrefix, StringComparison.Ordinal))
            Service = msg.Replace(servicePrefix, "", StringComparison.Ordinal);

        string characterPrefix = "DiscoveredCharacteristic~" + BlueName + "~" + Service + "~";
        if (msg.Contains(characterPrefix, StringComparison.Ordinal))
            Character = msg.Replace(characterPrefix, "", StringComparison.Ordinal);

        if (msg.Contains("ConnectedPeripheral~", StringComparison.Ordinal))
            IsConIos = true;
        if (msg.Contains("DisconnectedPeripheral~", StringComparison.Ordinal))
            IsConIos = false;
    }

    // The packet is read by the app's own decoder, the one the link object uses.
    public static string Decode(string packet) =>
        BlueHit.TryDecode(packet, out string payload) ? payload : throw new FormatException("Not a stroke packet: " + packet);
}
