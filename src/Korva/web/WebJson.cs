using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korva;

/// <summary>JSON text of the web layer: members in the order they were added, Chinese and punctuation written as they are.</summary>
public static class WebJson
{
    private static readonly JsonSerializerOptions CompactOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    private static readonly JsonSerializerOptions IndentedOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
    };

    /// <summary>Compact text: no spaces or line breaks between tokens.</summary>
    public static string Compact(JsonNode node) => node.ToJsonString(CompactOptions);

    /// <summary>Indented text, for the log.</summary>
    public static string Indented(JsonNode? node) => node is null ? "null" : node.ToJsonString(IndentedOptions);

    /// <summary>
    /// A copy of <paramref name="body"/> for the log, with the named members masked when they hold text: user ids,
    /// phone numbers and names never reach the log in clear.
    /// </summary>
    public static string Redacted(JsonObject body, params string[] keys)
    {
        var copy = (JsonObject)body.DeepClone();
        foreach (string key in keys)
        {
            if (WebText.Of(copy, key).Length > 0)
                copy[key] = "***";
        }
        return Indented(copy);
    }
}
