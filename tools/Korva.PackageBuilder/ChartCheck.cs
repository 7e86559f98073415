using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korva.PackageBuilder;

/// <summary>
/// Checks that a chart JSON text can be played: every header member present, a whole positive "count" that
/// covers every lane, a positive "nary", a positive finite "speed", a "lenM" inside one lap of the drum road,
/// and lanes whose entries are non-empty, ascending and readable.
/// </summary>
public static class ChartCheck
{
    /// <summary>Length of one lap of the drum road, in road units.</summary>
    public const double LapLength = 3150;

    /// <summary>Road units per chart subdivision.</summary>
    public const double SubdivisionLength = 0.4;

    private static readonly string[] Header = ["name", "nameEn", "hard", "count", "nary", "speed", "lenM", "game"];

    /// <summary>The faults of the chart (empty when it is playable) and notes worth knowing (lanes left out).</summary>
    public static (List<string> Errors, List<string> Warnings) Check(string json)
    {
        var errors = new List<string>();
        var warnings = new List<string>();
        JsonObject? chart;
        try
        {
            chart = JsonNode.Parse(json.TrimStart('\uFEFF')) as JsonObject;
        }
        catch (JsonException e)
        {
            errors.Add("not JSON: " + e.Message);
            return (errors, warnings);
        }
        if (chart is null)
        {
            errors.Add("not a JSON object");
            return (errors, warnings);
        }
        foreach (string member in Header)
        {
            if (!chart.ContainsKey(member))
                errors.Add("missing \"" + member + "\"");
        }
        if (errors.Count > 0)
            return (errors, warnings);

        if (!int.TryParse(Text(chart["nary"]), NumberStyles.None, CultureInfo.InvariantCulture, out int nary) || nary <= 0)
            errors.Add("\"nary\" must be a positive whole number");
        if (!int.TryParse(Text(chart["count"]), NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count <= 0)
            errors.Add("\"count\" must be a positive whole number");
        if (!TrySpeed(Text(chart["speed"]), out double speed) || !double.IsFinite(speed) || speed <= 0)
            errors.Add("\"speed\" must be a positive number or fraction");
        if (chart["game"] is not JsonObject game)
        {
            errors.Add("\"game\" must be an object of lanes");
            return (errors, warnings);
        }
        if (errors.Count > 0)
            return (errors, warnings);

        if (!ChartPosition.TryIndex(Text(chart["lenM"]), nary, out long length) || length <= 0)
            errors.Add("\"lenM\" must be a chart position after the start");
        else if (length * SubdivisionLength >= LapLength)
            errors.Add("\"lenM\" is " + (length * SubdivisionLength).ToString("G7", CultureInfo.InvariantCulture) +
                       " road units: a chart must be shorter than one lap (" + LapLength.ToString(CultureInfo.InvariantCulture) + ")");

        foreach ((string lane, JsonNode? value) in game)
        {
            int number = Lanes.Number(lane);
            if (number < 0)
                errors.Add("\"" + lane + "\" is not a lane name");
            else if (number >= count)
                errors.Add("lane \"" + lane + "\" (" + number.ToString(CultureInfo.InvariantCulture) + ") lies outside \"count\" " + count.ToString(CultureInfo.InvariantCulture));
            if (value is not JsonArray list || list.Count == 0)
            {
                errors.Add("lane \"" + lane + "\" has no entries");
                continue;
            }
            var entries = list.Select(Text).ToList();
            long previous = long.MinValue;
            foreach (string entry in entries)
            {
                if (ChartPosition.TryIndex(ChartNotes.Split(entry).Position, nary, out long at))
                {
                    if (at < previous)
                        errors.Add("lane \"" + lane + "\": \"" + entry + "\" starts before the entry above it");
                    previous = at;
                }
            }
            try
            {
                ChartNotes.Expand(entries, nary, Math.Max(length, 0));
            }
            catch (FormatException e)
            {
                errors.Add("lane \"" + lane + "\": " + e.Message);
            }
        }
        foreach (string lane in Lanes.Names)
        {
            if (!game.ContainsKey(lane))
                warnings.Add("lane \"" + lane + "\" is not used");
        }
        return (errors, warnings);
    }

    /// <summary>Reads "speed": a number or "a/b", with every "f" and blank ignored.</summary>
    public static bool TrySpeed(string text, out double speed) =>
        ChartNotes.TrySpacing(text.Replace("f", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal), out speed);

    /// <summary>A member's text: a string as itself, a number as its JSON text, null as "".</summary>
    public static string Text(JsonNode? node) =>
        node is null ? "" : node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : node.ToJsonString();
}
