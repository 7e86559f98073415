using System.Globalization;
using System.Text.Json;

namespace Korva;

/// <summary>
/// KorJson — the note sheet of one song at one difficulty: header values as texts and, per drum lane, its entry texts.
/// Charts also arrive from downloads, so the constructor checks everything a run relies on and throws
/// <see cref="KorJsonException"/> for a chart that cannot be run.
/// </summary>
public class KorJson
{
    /// <summary>DrS — one lane of a chart: its name and its entry texts in order.</summary>
    public class DrS
    {
        public string name = "";
        public List<string> strs = new();
    }

    public string name = "";
    public string hard = "";

    /// <summary>Number of lane positions across the road (spread over 10 road units).</summary>
    public string count = "";

    /// <summary>The chart length, already in road units, as decimal text.</summary>
    public string lenM = "";

    /// <summary>Road speed in subdivisions per second: a number or "a/b"; letters "f" and blanks are ignored.</summary>
    public string speed = "";

    /// <summary>Subdivisions per bar.</summary>
    public string nary = "";

    /// <summary>The lanes in the order of the members of "game".</summary>
    public List<DrS> gameDr = new();

    /// <summary>An empty chart.</summary>
    public KorJson()
    {
    }

    /// <summary>Parses and checks a chart text (an optional leading byte-order mark is removed).</summary>
    /// <exception cref="KorJsonException">The text is no JSON object, lacks a member, or holds a value a run cannot use.</exception>
    public KorJson(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(Helper.JsonBOM(json));
        }
        catch (JsonException e)
        {
            throw new KorJsonException("The chart is not valid JSON: " + e.Message, e);
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new KorJsonException("The chart is not a JSON object");
            name = Text(root, "name");
            hard = Text(root, "hard");
            count = Text(root, "count");
            nary = Text(root, "nary");
            speed = Text(root, "speed");
            string len = Text(root, "lenM");
            float countValue = Number("count", count);
            float naryValue = Number("nary", nary);
            if (!(countValue > 0f)) throw new KorJsonException($"The chart's \"count\" must be above 0, not {count}");
            if (!(naryValue > 0f)) throw new KorJsonException($"The chart's \"nary\" must be above 0, not {nary}");
            float speedValue = SpeedOf(speed);
            if (!(speedValue > 0f) || !float.IsFinite(speedValue))
                throw new KorJsonException($"The chart's \"speed\" must be a number above 0, not \"{speed}\"");
            float length;
            try
            {
                length = Manager.scaSpDr * RoadModel.Mkor.Get_L_(len, naryValue);
            }
            catch (KorJsonException e)
            {
                throw new KorJsonException("The chart's \"lenM\": " + e.Message, e);
            }
            if (length < 0f) throw new KorJsonException($"The chart's \"lenM\" {len} lies before the start of the road");
            // Seven significant digits, as the chart length has always been written ("761.6").
            lenM = length.ToString("G7", CultureInfo.InvariantCulture);
            ReadLanes(root);
        }
        // Lanes and entries are built once here only to check them with the same rules the road uses.
        _ = new RoadModel.ModKorsObj(this);
    }

    /// <summary>The chart length in road units.</summary>
    public float Length => float.Parse(lenM, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Refuses a chart that is as long as one lap of the road or longer: the finish is looked up within a lap, so such a run
    /// would never end by itself.
    /// </summary>
    public void EnsureShorterThan(float lapLength)
    {
        if (!(Length < lapLength))
            throw new KorJsonException($"The chart is {lenM} units long; the road's lap is only {lapLength.ToString(CultureInfo.InvariantCulture)}");
    }

    private void ReadLanes(JsonElement root)
    {
        JsonElement game = Member(root, "game");
        if (game.ValueKind != JsonValueKind.Object) throw new KorJsonException("The chart's \"game\" is not an object of lanes");
        foreach (JsonProperty lane in game.EnumerateObject())
        {
            if (lane.Value.ValueKind != JsonValueKind.Array)
                throw new KorJsonException($"Lane \"{lane.Name}\" is not a list of entries");
            var drs = new DrS { name = lane.Name };
            foreach (JsonElement entry in lane.Value.EnumerateArray())
            {
                drs.strs.Add(entry.ValueKind switch
                {
                    JsonValueKind.String => entry.GetString()!,
                    JsonValueKind.Number => entry.GetRawText(),
                    _ => throw new KorJsonException($"Lane \"{lane.Name}\" holds an entry that is neither a text nor a number"),
                });
            }
            if (drs.strs.Count == 0) throw new KorJsonException($"Lane \"{lane.Name}\" has no entries");
            gameDr.Add(drs);
        }
    }

    private static JsonElement Member(JsonElement root, string key)
    {
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.NameEquals(key) && p.Value.ValueKind != JsonValueKind.Null) return p.Value;
        }
        throw new KorJsonException($"The chart has no \"{key}\"");
    }

    private static string Text(JsonElement root, string key)
    {
        JsonElement v = Member(root, key);
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString()!,
            JsonValueKind.Number => v.GetRawText(),
            _ => throw new KorJsonException($"The chart's \"{key}\" is neither a text nor a number"),
        };
    }

    private static float Number(string key, string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        throw new KorJsonException($"The chart's \"{key}\" is not a number: \"{text}\"");
    }

    // The speed rule of the player controller: every "f" and blank removed, "a/b" divided; NaN when it is no number.
    private static float SpeedOf(string text)
    {
        string s = text.Replace("f", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        int slash = s.IndexOf('/');
        if (slash < 0) return Parse(s);
        return Parse(s[..slash]) / Parse(s[(slash + 1)..]);

        static float Parse(string t) =>
            float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : float.NaN;
    }
}
