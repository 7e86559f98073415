using System.Globalization;
using System.Text;
using Korva.Engine;

namespace Korva;

/// <summary>
/// LinkFaults — keeps a flood of malformed plug-in messages out of the log. The first fault of a kind is written as one
/// warning line (what was wrong, the message's length and its first <see cref="ShownCharacters"/> characters, the
/// stick's address masked); the next ones are only counted, and the count is written as one line when its interval is
/// up or the link closes. The interval is a minute and doubles while the flood goes on, up to an hour; an interval with
/// no repeat ends the count, and the next fault of that kind is written whole again. Times are unscaled seconds.
/// </summary>
public sealed class LinkFaults
{
    /// <summary>Seconds from the first fault of a kind to the first count of its repeats.</summary>
    public const float FirstInterval = 60f;

    /// <summary>The longest interval between two counts of one flood, in seconds.</summary>
    public const float LongestInterval = 3600f;

    /// <summary>How much of a malformed message its line shows, in characters.</summary>
    public const int ShownCharacters = 64;

    private readonly List<Tally> _tallies = [];

    private sealed class Tally(string kind)
    {
        public readonly string Kind = kind;
        public bool Counting;
        public float Since;
        public float Interval;
        public int Repeats;
    }

    /// <summary>
    /// One fault of <paramref name="kind"/> (a fixed text saying what was wrong) in <paramref name="message"/>: written
    /// with <paramref name="detail"/> when it is the first of its kind, else counted. <paramref name="address"/> is
    /// masked in the line before the message is cut.
    /// </summary>
    public void Report(string kind, ReadOnlySpan<char> detail, string message, string? address, float now)
    {
        Flush(now);
        Tally tally = Find(kind);
        if (tally.Counting)
        {
            tally.Repeats++;
            return;
        }
        tally.Counting = true;
        tally.Since = now;
        tally.Interval = FirstInterval;
        tally.Repeats = 0;
        var line = new StringBuilder("Blue Kor: ", 160).Append(kind);
        if (detail.Length > 0)
            AppendShown(line.Append(" (\""), detail).Append("\")");
        line.Append(", ").Append(message.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters: ");
        AppendShown(line, Head(LogMask.Addresses(message, address)));
        Debug.LogWarning(line.ToString());
    }

    /// <summary>Writes the counts whose interval is over; called once a frame.</summary>
    public void Flush(float now)
    {
        for (int i = 0; i < _tallies.Count; i++)
        {
            Tally t = _tallies[i];
            if (!t.Counting || now - t.Since < t.Interval)
                continue;
            if (t.Repeats == 0)
            {
                t.Counting = false;
                continue;
            }
            WriteCount(t, now);
            t.Since = now;
            t.Interval = Math.Min(t.Interval * 2f, LongestInterval);
            t.Repeats = 0;
        }
    }

    /// <summary>Writes every count still open and ends them: the link has closed, or the program ends.</summary>
    public void FlushAll(float now)
    {
        for (int i = 0; i < _tallies.Count; i++)
        {
            Tally t = _tallies[i];
            if (t.Counting && t.Repeats > 0)
                WriteCount(t, now);
            t.Counting = false;
        }
    }

    private Tally Find(string kind)
    {
        for (int i = 0; i < _tallies.Count; i++)
        {
            if (string.Equals(_tallies[i].Kind, kind, StringComparison.Ordinal))
                return _tallies[i];
        }
        var tally = new Tally(kind);
        _tallies.Add(tally);
        return tally;
    }

    private static void WriteCount(Tally t, float now) =>
        Debug.LogWarning(string.Create(CultureInfo.InvariantCulture,
            $"Blue Kor: {t.Kind}, repeated {(t.Repeats == 1 ? "once" : t.Repeats + " times")} in {now - t.Since:F0} s"));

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
