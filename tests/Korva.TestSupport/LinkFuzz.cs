using System.Text;

namespace Korva.TestSupport;

/// <summary>
/// Malformed stroke notifications from a seed, each one the link drops: the subscribed prefix followed by a damaged
/// packet. Three in four hold a whole packet whose velocity has a character that is not hexadecimal, among any other
/// characters (line breaks, control characters, halves of characters, Chinese, a Bluetooth address); the rest are too
/// short to hold a packet. Shared by the link's log tests and the drum play bench.
/// </summary>
public sealed class LinkFuzz(int seed, string prefix)
{
    private const string Hex = "0123456789ABCDEFabcdef";
    private const string NotHex = "GHKXZgkxz~|:- \n\r\t\0\u0085\u2028鼓\uD800\uDC00";
    private static readonly string[] Junk = ["02:4B:52:56:41:01", "AA-BB-CC-DD-EE-FF", "𝄞", "\r\n", "DiscoveredService~ZQ-BLE01~x", "8080992680"];

    private readonly Random _random = new(seed);
    private readonly StringBuilder _text = new();

    /// <summary>How many of the messages so far hold a whole packet with a velocity that is not hexadecimal.</summary>
    public int BadVelocities { get; private set; }

    /// <summary>How many messages have been made.</summary>
    public int Made { get; private set; }

    /// <summary>The next malformed message.</summary>
    public string Next()
    {
        Made++;
        _text.Clear().Append(prefix);
        if (_random.Next(4) == 0)
        {
            int shortBy = _random.Next(1, 19);
            for (int i = 0; i < 18 - shortBy; i++)
                _text.Append(Any());
            return _text.ToString();
        }
        BadVelocities++;
        int bad = 8 + _random.Next(2);
        for (int i = 0; i < 18; i++)
            _text.Append(i == bad ? NotHex[_random.Next(NotHex.Length)] : i is 8 or 9 ? Any() : Hex[_random.Next(Hex.Length)]);
        for (int extra = _random.Next(4); extra > 0; extra--)
            _text.Append(_random.Next(3) == 0 ? Junk[_random.Next(Junk.Length)] : Any().ToString());
        return _text.ToString();
    }

    private char Any() => _random.Next(3) switch
    {
        0 => Hex[_random.Next(Hex.Length)],
        1 => NotHex[_random.Next(NotHex.Length)],
        _ => (char)_random.Next(0x20, 0x3000),
    };
}
