using System.Globalization;

namespace Korva.Desktop.Plugin.Strokes;

/// <summary>
/// The BLE-MIDI packet the drumsticks send for one stroke: header, then note-on and note-off of one
/// drum key on channel 10, every timestamp 0. Nine bytes, sent on as 18 upper-case hexadecimal characters.
/// </summary>
public static class BleMidiPacket
{
    /// <summary>Bytes in one packet.</summary>
    public const int Length = 9;

    /// <summary>Start of the notification text; address, characteristic and the packet follow, joined by "~".</summary>
    public const string NotificationPrefix = "DidUpdateValueForCharacteristic~";

    private const byte Header = 0x80;
    private const byte Timestamp = 0x80;
    private const byte NoteOnChannel10 = 0x99;
    private const byte NoteOffChannel10 = 0x89;
    private const byte NoteOffVelocity = 0x7F;

    /// <summary>Writes the packet of one stroke of MIDI key <paramref name="key"/> at <paramref name="velocity"/> (both 0 to 127).</summary>
    public static void Write(Span<byte> destination, byte key, byte velocity)
    {
        if (key > 0x7F)
            throw new ArgumentOutOfRangeException(nameof(key), key, "A MIDI key is 0 to 127.");
        if (velocity > 0x7F)
            throw new ArgumentOutOfRangeException(nameof(velocity), velocity, "A MIDI velocity is 0 to 127.");
        if (destination.Length < Length)
            throw new ArgumentException("The packet needs 9 bytes.", nameof(destination));
        destination[0] = Header;
        destination[1] = Timestamp;
        destination[2] = NoteOnChannel10;
        destination[3] = key;
        destination[4] = velocity;
        destination[5] = Timestamp;
        destination[6] = NoteOffChannel10;
        destination[7] = key;
        destination[8] = NoteOffVelocity;
    }

    /// <summary>The packet as 18 upper-case hexadecimal characters.</summary>
    public static string ToHex(byte key, byte velocity)
    {
        Span<byte> packet = stackalloc byte[Length];
        Write(packet, key, velocity);
        return Convert.ToHexString(packet);
    }

    /// <summary>The message the plug-in sends for one stroke on the given link.</summary>
    public static string NotificationText(string address, string characteristic, byte key, byte velocity) =>
        string.Create(CultureInfo.InvariantCulture, $"{NotificationPrefix}{address}~{characteristic}~{ToHex(key, velocity)}");
}
