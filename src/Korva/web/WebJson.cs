using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Korva.Engine;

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
    /// <paramref name="text"/> for the log: its addresses masked, then whole when it has at most
    /// <see cref="LogCut.Bytes"/> UTF-8 bytes, else cut as <see cref="LogCut.Of(string)"/> cuts it. The log keeps that
    /// cut in a line that quotes it, so the line says the text's own length.
    /// </summary>
    public static string ForLog(string text) => LogCut.Of(LogMask.Addresses(text));

    /// <summary>
    /// The indented text of <paramref name="node"/> for the log, masked and cut as <see cref="ForLog(string)"/> cuts; a
    /// large node is written through without being held whole.
    /// </summary>
    public static string ForLog(JsonNode? node)
    {
        if (node is null)
            return "null";
        using var cut = new LogCutStream(static text => LogMask.Addresses(text));
        using (var writer = new Utf8JsonWriter(cut, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            node.WriteTo(writer);
        return cut.Text;
    }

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
                copy[key] = LogMask.Hidden;
        }
        return Indented(copy);
    }
}
