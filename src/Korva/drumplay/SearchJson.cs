using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korva;

/// <summary>SearchJson — the plug-in's local music search answer read into rows, in the answer's order.</summary>
public class SearchJson
{
    /// <summary>SearchJson.SrS — one song found on the device.</summary>
    public class SrS
    {
        public string path = "";
        public string name = "";
        public string duration = "";
        public string title = "";

        /// <summary>The content address through which the song's bytes are read.</summary>
        public string urlPath = "";
    }

    public List<SrS> searDr = new();

    public SearchJson()
    {
    }

    /// <summary>Reads an answer: a JSON array of objects with "path", "name", "duration", "title" and "urlPath".</summary>
    /// <exception cref="FormatException">The answer is unreadable: no JSON array of objects, a member missing, or a member that is an object or an array.</exception>
    public SearchJson(string text)
    {
        JsonNode? answer;
        try
        {
            // The answer is read as the member "se10" of a wrapping object, so anything beside one JSON value fails.
            answer = JsonNode.Parse("{\"se10\": " + text + "}") is JsonObject obj ? obj["se10"] : null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: the text repeated the member name, which the object refuses when it is read.
            throw new FormatException("The music search answer is no JSON: " + e.Message, e);
        }
        if (answer is not JsonArray rows)
            throw new FormatException("The music search answer is no list");
        foreach (JsonNode? row in rows)
        {
            if (row is not JsonObject o)
                throw new FormatException("A music search row is no object");
            searDr.Add(new SrS
            {
                path = Member(o, "path"),
                name = Member(o, "name"),
                duration = Member(o, "duration"),
                title = Member(o, "title"),
                urlPath = Member(o, "urlPath"),
            });
        }
    }

    private static string Member(JsonObject o, string key)
    {
        if (!o.TryGetPropertyValue(key, out JsonNode? v))
            throw new FormatException("A music search row has no \"" + key + "\"");
        return v switch
        {
            null => "",
            JsonValue value when value.GetValueKind() == JsonValueKind.String => value.GetValue<string>(),
            JsonValue value => value.ToJsonString(),
            _ => throw new FormatException("The music search member \"" + key + "\" is an object or a list"),
        };
    }
}
