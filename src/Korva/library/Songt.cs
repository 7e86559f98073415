using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korva;

/// <summary>Songt — one web song of the song-list reply: eight texts, each the reply row's member of the same name.</summary>
public class Songt
{
    /// <summary>The reply keys, in field order.</summary>
    public static readonly string[] Keys = ["coverUrl", "downloadUrl", "id", "name", "nameZip", "star", "during", "updateTime"];

    public string coverUrl = "";
    public string downloadUrl = "";
    public string id = "";
    public string name = "";

    /// <summary>The song's folder name in the library; also its row's name and, when played, <see cref="Manager.NameSong"/>.</summary>
    public string nameZip = "";

    /// <summary>Difficulty stars, a whole number as text.</summary>
    public string star = "";

    /// <summary>Length in seconds, a decimal number as text.</summary>
    public string during = "";

    /// <summary>Version stamp of the package, compared as text with the stored version.</summary>
    public string updateTime = "";

    /// <summary>
    /// The record of one reply row, or null with the reason in <paramref name="fault"/> when the row is no object,
    /// lacks one of the eight members or holds an object or a list in one. A string reads as itself, a number or a
    /// truth value as its JSON text, JSON null as "".
    /// </summary>
    public static Songt? From(JsonNode? row, out string fault)
    {
        fault = "";
        if (row is not JsonObject o)
        {
            fault = "a song row is not an object";
            return null;
        }
        var texts = new string[Keys.Length];
        for (int i = 0; i < Keys.Length; i++)
        {
            if (!o.TryGetPropertyValue(Keys[i], out JsonNode? v))
            {
                fault = "a song row has no \"" + Keys[i] + "\"";
                return null;
            }
            if (!TryText(v, out texts[i]))
            {
                fault = "a song row's \"" + Keys[i] + "\" is not a text or a number";
                return null;
            }
        }
        return new Songt
        {
            coverUrl = texts[0],
            downloadUrl = texts[1],
            id = texts[2],
            name = texts[3],
            nameZip = texts[4],
            star = texts[5],
            during = texts[6],
            updateTime = texts[7],
        };
    }

    private static bool TryText(JsonNode? v, out string text)
    {
        text = "";
        if (v is null)
            return true;
        if (v is not JsonValue value)
            return false;
        text = value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : v.ToJsonString();
        return true;
    }
}
