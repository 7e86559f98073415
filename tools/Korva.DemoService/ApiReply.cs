using System.Text.Json.Nodes;

namespace Korva.DemoService;

/// <summary>An endpoint's answer: the HTTP status and the reply frame {"code","msg","error","data"}.</summary>
public sealed record ApiReply(int Status, JsonObject Body)
{
    /// <summary>A reply frame with its members in the order the app reads them.</summary>
    public static ApiReply Frame(string code, string msg, string error, JsonNode? data, int status = 200) =>
        new(status, new JsonObject
        {
            ["code"] = code,
            ["msg"] = msg,
            ["error"] = error,
            ["data"] = data,
        });
}
