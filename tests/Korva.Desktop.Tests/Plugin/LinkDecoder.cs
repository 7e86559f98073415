using System.Globalization;

namespace Korva.Desktop.Tests.Plugin;

/// <summary>
/// The app link's message handling, written out step by step as the app does it, so the stand-in's
/// messages can be checked against the reader they are meant for.
/// </summary>
internal sealed class LinkDecoder
{
    private static readonly (string N, string M, string Pad)[] KeyTable =
    [
        ("80809931", "8089317F", "吊镲"),
        ("8080992A", "80892A7F", "踩镲"),
        ("8080992C", "80892C7F", "踩镲"),
        ("8080992E", "80892E7F", "开镲-踩镲"),
        ("80809926", "8089267F", "军鼓"),
        ("80809924", "8089247F", "底鼓"),
        ("80809930", "8089307F", "高通"),
        ("8080992D", "80892D7F", "中通"),
        ("80809929", "8089297F", "低通"),
        ("80809933", "8089337F", "叮叮镲"),
    ];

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

    public static string Decode(string packet)
    {
        string n = packet[..8];
        string m = packet[10..18];
        string pad = "";
        foreach (var row in KeyTable)
        {
            if (row.N == n && row.M == m)
            {
                pad = row.Pad;
                break;
            }
        }

        int velocity = int.Parse(packet.AsSpan(8, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        float strength = velocity;
        strength += -26f;
        strength *= 0.7f;
        strength /= 100f;
        strength += 0.3f;
        strength = Math.Clamp(strength, 0f, 1f);
        return pad + "|" + strength.ToString("G7", CultureInfo.InvariantCulture);
    }
}
