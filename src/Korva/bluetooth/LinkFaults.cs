using System.Globalization;
using System.Text;
using Korva.Engine;

namespace Korva;

/// <summary>
/// LinkFaults — keeps a flood of one kind of malformed plug-in message out of the log. The first fault is written as
/// one warning line (what was wrong, the message's length and its first <see cref="ShownCharacters"/> characters, the
/// stick's address masked); the next ones are only counted, and the count is written as one line when its interval is
/// up or the link closes. The interval is a minute and doubles while the flood goes on, up to an hour; an interval with
/// no repeat ends the count, and the next fault is written whole again. Times are unscaled seconds.
/// </summary>
/// <param name="kind">A fixed text saying what was wrong.</param>
public sealed class LinkFaults(string kind)
{
    /// <summary>Seconds from the first fault to the first count of its repeats.</summary>
    public const float FirstInterval = 60f;

    /// <summary>The longest interval between two counts of one flood, in seconds.</summary>
    public const float LongestInterval = 3600f;

    /// <summary>How much of a malformed message its line shows, in characters.</summary>
    public const int ShownCharacters = 64;

    private bool _counting;
    private float _since;
    private float _interval;
    private int _repeats;

    /// <summary>
    /// One fault in <paramref name="message"/>: written with <paramref name="detail"/> when it starts a flood, else
    /// counted. <paramref name="address"/> is masked in the line before the message is cut.
    /// </summary>
    public void Report(ReadOnlySpan<char> detail, string message, string? address, float now)
    {
        Flush(now);
        if (_counting)
        {
            _repeats++;
            return;
        }
        _counting = true;
        _since = now;
        _interval = FirstInterval;
        _repeats = 0;
        var line = new StringBuilder("Blue Kor: ", 160).Append(kind);
        if (detail.Length > 0)
            AppendShown(line.Append(" (\""), detail).Append("\")");
        line.Append(", ").Append(message.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters: ");
        AppendShown(line, Head(LogMask.Addresses(message, address)));
        Debug.LogWarning(line.ToString());
    }

    /// <summary>Writes the count when its interval is over; called once a frame.</summary>
    public void Flush(float now)
    {
        if (!_counting || now - _since < _interval)
            return;
        if (_repeats == 0)
        {
            _counting = false;
            return;
        }
        WriteCount(now);
        _since = now;
        _interval = Math.Min(_interval * 2f, LongestInterval);
        _repeats = 0;
    }

    /// <summary>Writes the count still open and ends it: the link has closed, or the program ends.</summary>
    public void Close(float now)
    {
        if (_counting && _repeats > 0)
            WriteCount(now);
        _counting = false;
    }

    private void WriteCount(float now) =>
        Debug.LogWarning(string.Create(CultureInfo.InvariantCulture,
            $"Blue Kor: {kind}, repeated {(_repeats == 1 ? "once" : _repeats + " times")} in {now - _since:F0} s"));

    // The first characters of a message, never ending between the two halves of a character.
    private static ReadOnlySpan<char> Head(string text)
    {
        if (text.Length <= ShownCharacters)
            return text;
        int end = char.IsHighSurrogate(text[ShownCharacters - 1]) ? ShownCharacters - 1 : ShownCharacters;
        return text.AsSpan(0, end);
    }

    // Text as one log line: line breaks, other control characters and halves of characters written as escapes.
    private static StringBuilder AppendShown(StringBuilder line, ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                line.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\n':
                    line.Append("\\n");
                    break;
                case '\r':
                    line.Append("\\r");
                    break;
                case '\t':
                    line.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
                        line.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else
                        line.Append(c);
                    break;
            }
        }
        return line;
    }
}
