using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korva;

/// <summary>
/// The text form in which every reply value is tested: absent, JSON null, or read from something that is not an
/// object gives ""; a string reads as itself; a number or boolean as its JSON text; an object or list as its
/// compact JSON text (never empty: an empty list reads "[]").
/// </summary>
public static class WebText
{
    /// <summary>The text form of <paramref name="node"/>.</summary>
    public static string Of(JsonNode? node)
    {
        if (node is null)
            return "";
        return AsString(node) ?? WebJson.Compact(node);
    }

    /// <summary>The text form of member <paramref name="key"/> of <paramref name="node"/>.</summary>
    public static string Of(JsonNode? node, string key) => Of(Member(node, key));

    /// <summary>The text form of <paramref name="node"/>[<paramref name="key"/>][<paramref name="key2"/>].</summary>
    public static string Of(JsonNode? node, string key, string key2) => Of(Member(Member(node, key), key2));

    /// <summary>
    /// Member <paramref name="key"/> of <paramref name="node"/> when it is a JSON string; "" for every other value, so
    /// that a number, boolean, object or list is never shown to the user as a text.
    /// </summary>
    public static string StringOf(JsonNode? node, string key) => AsString(Member(node, key)) ?? "";

    private static string? AsString(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;

    /// <summary>Member <paramref name="key"/> of an object; null when absent, JSON null, or when <paramref name="node"/> is no object.</summary>
    public static JsonNode? Member(JsonNode? node, string key) =>
        node is JsonObject o && o.TryGetPropertyValue(key, out JsonNode? v) ? v : null;
}
