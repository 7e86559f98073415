using System.Text.Json;

namespace Korva.Engine.Storage;

/// <summary>
/// The members a damaged store file still holds. The stores write their object one top-level member to a line (or a
/// few lines), each member line starting at one indent; the file is cut into pieces at those lines and each piece is
/// read on its own, so damage loses only the members of the piece it falls in. Never throws, whatever the bytes, and
/// reads in time linear in the file's size: each piece is parsed a few times at most.
/// </summary>
internal static class StoreSalvage
{
    /// <summary>
    /// Hands every member that can still be read whole to <paramref name="member"/>, in file order (a name may come
    /// twice). The element lives only during the call: clone it to keep it. Every name and text in it decodes.
    /// </summary>
    public static void Members(byte[] bytes, JsonReaderOptions options, Action<string, JsonElement> member)
    {
        List<int> starts = MemberLines(bytes);
        bool crlf = IsCrlf(bytes);
        int first = starts.Count > 0 ? LineStart(bytes, starts[0]) : bytes.Length;
        ReadPiece(Head(bytes.AsSpan(0, first)), starts.Count == 0, crlf, options, member);
        for (int i = 0; i < starts.Count; i++)
        {
            // A piece ends before the line break that opens the next member line.
            int end = i + 1 < starts.Count ? LineStart(bytes, starts[i + 1]) : bytes.Length;
            ReadPiece(bytes.AsSpan(starts[i], end - starts[i]), i == starts.Count - 1, crlf, options, member);
        }
    }

    /// <summary>True when every member name and text inside <paramref name="element"/> decodes (valid UTF-8, no lone surrogate).</summary>
    public static bool Decodes(JsonElement element)
    {
        try
        {
            return DecodesUnchecked(element);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool DecodesUnchecked(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                _ = element.GetString();
                return true;
            case JsonValueKind.Object:
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    _ = property.Name;
                    if (!DecodesUnchecked(property.Value))
                        return false;
                }
                return true;
            case JsonValueKind.Array:
                foreach (JsonElement item in element.EnumerateArray())
                {
                    if (!DecodesUnchecked(item))
                        return false;
                }
                return true;
            default:
                return true;
        }
    }

    // The offsets of the quotes that open member lines: lines whose first non-blank byte is a quote, at the indent
    // of the top-level members. That is the smallest indent that opens two lines or more (a damaged byte can make
    // one stray line of any indent), else the smallest there is.
    private static List<int> MemberLines(byte[] bytes)
    {
        var lines = new List<(int Indent, int Quote)>();
        var counts = new Dictionary<int, int>();
        for (int start = 0; start < bytes.Length; start++)
        {
            int i = start;
            while (i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t')
                i++;
            if (i < bytes.Length && bytes[i] == (byte)'"')
            {
                int indent = i - start;
                lines.Add((indent, i));
                counts[indent] = counts.GetValueOrDefault(indent) + 1;
            }
            int next = bytes.AsSpan(i).IndexOf((byte)'\n');
            if (next < 0)
                break;
            start = i + next;
        }
        int chosen = int.MaxValue, smallest = int.MaxValue;
        foreach (KeyValuePair<int, int> count in counts)
        {
            smallest = Math.Min(smallest, count.Key);
            if (count.Value >= 2)
                chosen = Math.Min(chosen, count.Key);
        }
        if (chosen == int.MaxValue)
            chosen = smallest;
        var starts = new List<int>();
        foreach ((int indent, int quote) in lines)
        {
            // The first line of the file has no line break before it to end a piece on; it is the head's.
            if (indent == chosen && quote > indent)
                starts.Add(quote);
        }
        return starts;
    }

    // The offset of the line break before the member line whose quote is at `quote`.
    private static int LineStart(byte[] bytes, int quote)
    {
        int i = quote;
        while (i > 0 && bytes[i - 1] != (byte)'\n')
            i--;
        return Math.Max(i - 1, 0);
    }

    // A file written with CR LF line breaks: its first line break has a CR before it.
    private static bool IsCrlf(byte[] bytes)
    {
        int lf = Array.IndexOf(bytes, (byte)'\n');
        return lf > 0 && bytes[lf - 1] == (byte)'\r';
    }

    // What precedes the first member line, without the object's opening brace (or the byte that stands in its place).
    private static ReadOnlySpan<byte> Head(ReadOnlySpan<byte> head)
    {
        if (head.StartsWith("\uFEFF"u8))
            head = head[3..];
        head = head.TrimStart(" \t\r\n"u8);
        return head.Length > 0 && head[0] != (byte)'"' ? head[1..] : head;
    }

    // One piece: a member line and the lines up to the next, ending in the comma that separates it from the next
    // member, or, for the last, in the object's closing brace. That last byte is not the member's own, so a piece whose
    // last byte is damaged is read without it. Failing every reading, the members before the break are kept.
    private static void ReadPiece(ReadOnlySpan<byte> piece, bool last, bool crlf, JsonReaderOptions options, Action<string, JsonElement> member)
    {
        if (crlf && piece.EndsWith("\r"u8))
            piece = piece[..^1];
        if (last)
        {
            ReadOnlySpan<byte> body = piece.TrimEnd(" \t\r\n"u8);
            bool closed = body.EndsWith("}"u8);
            if ((closed && TryWhole(body[..^1], options, member)) || TryWhole(body, options, member) ||
                (!closed && body.Length > 0 && TryWhole(body[..^1], options, member)))
                return;
        }
        else
        {
            ReadOnlySpan<byte> body = piece.Length > 0 ? piece[..^1].TrimEnd(" \t\r\n"u8) : piece;
            if (body.EndsWith(","u8))
                body = body[..^1];
            if (TryWhole(body, options, member) || TryWhole(piece, options, member))
                return;
        }
        ReadLeading(piece, options, member);
    }

    // The piece as the inside of an object: when it reads whole and every text in it decodes, its members are handed on.
    private static bool TryWhole(ReadOnlySpan<byte> body, JsonReaderOptions options, Action<string, JsonElement> member)
    {
        var documentOptions = new JsonDocumentOptions
        {
            AllowTrailingCommas = options.AllowTrailingCommas,
            CommentHandling = options.CommentHandling,
        };
        try
        {
            using JsonDocument doc = JsonDocument.Parse(Wrapped(body), documentOptions);
            if (!Decodes(doc.RootElement))
                return false;
            foreach (JsonProperty property in doc.RootElement.EnumerateObject())
                member(property.Name, property.Value);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // The piece's members one by one up to the first that breaks; one whose name or text does not decode is skipped.
    private static void ReadLeading(ReadOnlySpan<byte> piece, JsonReaderOptions options, Action<string, JsonElement> member)
    {
        var reader = new Utf8JsonReader(Wrapped(piece), isFinalBlock: true, new JsonReaderState(options));
        try
        {
            reader.Read();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? name = TryName(ref reader);
                reader.Read();
                using JsonDocument value = JsonDocument.ParseValue(ref reader);
                if (name is not null && Decodes(value.RootElement))
                    member(name, value.RootElement);
            }
        }
        catch (JsonException)
        {
        }
    }

    private static string? TryName(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    // A line break before the closing brace ends a trailing line comment.
    private static byte[] Wrapped(ReadOnlySpan<byte> body)
    {
        byte[] text = new byte[body.Length + 3];
        text[0] = (byte)'{';
        body.CopyTo(text.AsSpan(1));
        text[^2] = (byte)'\n';
        text[^1] = (byte)'}';
        return text;
    }
}
