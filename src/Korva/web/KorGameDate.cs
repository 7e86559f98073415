using System.Text.Json;
using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>KorGameDate — a chart dump for the developer tests: logs the note entries of a chart's first lane.</summary>
public static class KorGameDate
{
    /// <summary>Logs each entry of "game"."0" of the chart text <paramref name="json"/>, in order; a text without them is logged as an error.</summary>
    public static void start(string json)
    {
        JsonArray? lane;
        try
        {
            lane = WebText.Member(WebText.Member(JsonNode.Parse(json), "game"), "0") as JsonArray;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            Debug.LogError("KorGameDate: " + e.Message);
            return;
        }
        if (lane is null)
        {
            Debug.LogError("KorGameDate: the chart has no lane \"game\".\"0\"");
            return;
        }
        foreach (JsonNode? entry in lane)
            Debug.Log(entry?.ToJsonString() ?? "null");
    }
}
