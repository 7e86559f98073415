using System.Text.Json.Nodes;

namespace Korva;

// Helper — JSON child lookup over the JSON DOM.
public static partial class Helper
{
    /// <summary>
    /// The first member of object <paramref name="s"/> named <paramref name="childName"/>, as (name, value);
    /// null when <paramref name="s"/> is null, prints as empty text, is no object, or has no such member.
    /// </summary>
    public static KeyValuePair<string, JsonNode?>? GetChildKey(JsonNode? s, string childName)
    {
        if (s is null || s.ToString().Length == 0 || s is not JsonObject obj)
            return null;
        foreach (KeyValuePair<string, JsonNode?> member in obj)
        {
            if (GetKey(member).GetValue<string>() == childName)
                return member;
        }
        return null;
    }

    /// <summary>The name of a member as a JSON text value.</summary>
    public static JsonValue GetKey(KeyValuePair<string, JsonNode?> s) => JsonValue.Create(s.Key);

    /// <summary>A JSON node is no member: a JSON text value holding nothing.</summary>
    public static JsonValue GetKey(JsonNode? s) => JsonValue.Create("");
}
