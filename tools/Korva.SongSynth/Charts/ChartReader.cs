/*
 * Turns the bytes of a chart into a ParsedChart, or throws at the first rule the text breaks. Read
 * takes the header members first, because nary is needed to turn the length and the entry
 * positions into subdivisions, then walks the lanes of "game" and hands the text of each item to
 * ParseEntry. Number parsing signals failure with NaN, which the callers reject together with
 * infinity, zero and negative values. Broken rules raise FormatException, while malformed JSON
 * raises the parser's own JsonException.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korva.SongSynth.Charts;

/// <summary>
/// Reads chart JSON with the game's rules, and refuses what the game would refuse to run: a
/// missing member, count or speed not positive, a bad position, a spacing that is not a positive
/// number, a lane without entries.
/// </summary>
public static class ChartReader
{
    public static ParsedChart Read(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        // GetString keeps a byte-order mark as U+FEFF, and JsonDocument.Parse rejects text that
        // starts with it.
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        // TryGetProperty throws InvalidOperationException on anything but an object, so the kind
        // is settled before a member is read.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a chart is a JSON object");
        }

        var count = ParseInt(Member(root, "count"), "count");
        var nary = ParseInt(Member(root, "nary"), "nary");
        if (count <= 0 || nary <= 0)
        {
            throw new FormatException("count and nary must be positive");
        }

        var speedText = Member(root, "speed");
        var speed = SpeedNum(speedText);
        if (!double.IsFinite(speed) || speed <= 0)
        {
            throw new FormatException($"speed '{speedText}' is not a positive number");
        }

        var lenText = Member(root, "lenM");
        // The length is a position counted from bar 1: with nary 16, "41_0" gives (41 - 1) × 16 +
        // 0 = 640 subdivisions.
        if (!ChartPosition.TryParse(lenText, nary, out var length))
        {
            throw new FormatException($"bad lenM '{lenText}'");
        }

        if (!root.TryGetProperty("game", out var game) || game.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("missing \"game\"");
        }

        var lanes = new List<(string, IReadOnlyList<ChartEntry>)>();
        foreach (var lane in game.EnumerateObject())
        {
            if (lane.Value.ValueKind != JsonValueKind.Array || lane.Value.GetArrayLength() == 0)
            {
                throw new FormatException($"lane {lane.Name} has no entries");
            }

            var entries = new List<ChartEntry>();
            foreach (var item in lane.Value.EnumerateArray())
            {
                entries.Add(ParseEntry(ValueText(item), nary));
            }

            lanes.Add((lane.Name, entries));
        }

        return new ParsedChart
        {
            Name = Member(root, "name"),
            NameEn = Member(root, "nameEn"),
            Hard = Member(root, "hard"),
            Count = count,
            Nary = nary,
            SpeedText = speedText,
            Speed = speed,
            LengthSubdivisions = length,
            Lanes = lanes,
        };
    }

    /// <summary>A speed text: every 'f' and blank dropped, then a number or "a/b".</summary>
    public static double SpeedNum(string text)
    {
        // "15/2 f" becomes "15/2" and then 7.5. Unreadable text gives NaN, so callers must test
        // the result.
        var t = text.Replace("f", "").Replace(" ", "");
        return t.Contains('/') ? Fraction(t) : double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN;
    }

    /// <summary>
    /// With nary 16, "2_4|8,3/2" starts at (2 - 1) × 16 + 4 = 20 and has the spacings 8 and 1.5.
    /// The key stops at the first '|' or ';', and the spacing list at the next one after its '|'.
    /// </summary>
    private static ChartEntry ParseEntry(string text, int nary)
    {
        var keyEnd = text.IndexOfAny(['|', ';']);
        var key = keyEnd < 0 ? text : text[..keyEnd];
        if (!ChartPosition.TryParse(key, nary, out var start))
        {
            throw new FormatException($"bad entry position in '{text}'");
        }

        var texts = new List<string>();
        var spacings = new List<double>();
        var bar = text.IndexOf('|');
        if (bar >= 0)
        {
            var rest = text[(bar + 1)..];
            var stop = rest.IndexOfAny(['|', ';']);
            var list = stop < 0 ? rest : rest[..stop];
            // "2_4|" is a rest, just like "2_4". An empty piece inside a list, as in "8,,8", is
            // refused below.
            if (list.Length > 0)
            {
                foreach (var piece in list.Split(','))
                {
                    var v = piece.Contains('/') ? Fraction(piece) : double.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : double.NaN;
                    if (!double.IsFinite(v) || v <= 0)
                    {
                        throw new FormatException($"spacing '{piece}' in '{text}' is not a positive number");
                    }

                    texts.Add(piece);
                    spacings.Add(v);
                }
            }
        }

        return new ChartEntry(key, start, texts, spacings);
    }

    /// <summary>
    /// Dividing by zero gives infinity or NaN instead of throwing, so the finite checks in the
    /// callers also catch "1/0".
    /// </summary>
    private static double Fraction(string t)
    {
        var parts = t.Split('/');
        return parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var b)
            ? a / b : double.NaN;
    }

    private static string Member(JsonElement root, string name)
        => root.TryGetProperty(name, out var v) ? ValueText(v) : throw new FormatException($"missing \"{name}\"");

    /// <summary>
    /// Lets 8 and "8" read alike. A number keeps the digits written in the file, and true, false,
    /// null, arrays and objects are refused.
    /// </summary>
    private static string ValueText(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.Number => v.GetRawText(),
        _ => throw new FormatException($"expected text or number, got {v.ValueKind}"),
    };

    /// <summary>
    /// Blanks and decimals are refused, so "8.0" is not a valid count.
    /// </summary>
    private static int ParseInt(string text, string what)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"bad {what} '{text}'");
}
