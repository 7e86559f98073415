using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korva.PackageBuilder;

/// <summary>
/// Finds a song's music and charts in a folder of assets/songs. A "song.json" record names them ("audioClip",
/// and "jsons" in difficulty order); without one the music is the file named like a library song's music (also with
/// an audio ending) or the first audio file, and the charts are the JSON files with a "game" member, in name order.
/// </summary>
public static class SongFolder
{
    private static readonly string[] AudioKinds = [".ogg", ".mp3", ".wav", ".flac"];

    /// <summary>The music file (null when there is none) and the chart files; nothing for a missing folder.</summary>
    public static (string? Music, List<string> Charts) Find(string folder)
    {
        if (!Directory.Exists(folder))
            return (null, []);

        string record = Path.Combine(folder, "song.json");
        if (File.Exists(record) && JsonNode.Parse(File.ReadAllText(record)) is JsonObject song)
        {
            string? music = Inside(folder, ChartCheck.Text(song["audioClip"]));
            var charts = new List<string>();
            if (song["jsons"] is JsonArray jsons)
            {
                foreach (JsonNode? name in jsons)
                {
                    string? path = Inside(folder, ChartCheck.Text(name));
                    if (path is not null)
                        charts.Add(path);
                }
            }
            return (music, charts);
        }

        string? bgm = new[] { SongLibrary.Music }.Concat(AudioKinds.Select(k => SongLibrary.Music + k))
            .Select(n => Path.Combine(folder, n)).FirstOrDefault(File.Exists)
            ?? Directory.EnumerateFiles(folder).Where(f => AudioKinds.Contains(Path.GetExtension(f)))
                .Order(StringComparer.Ordinal).FirstOrDefault();
        List<string> found = Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).Where(IsChart).ToList();
        return (bgm, found);
    }

    // A named file of the folder itself; names with separators are not followed.
    private static string? Inside(string folder, string name)
    {
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(['/', '\\']) >= 0)
            return null;
        string path = Path.Combine(folder, name);
        return File.Exists(path) ? path : null;
    }

    private static bool IsChart(string path)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(path).TrimStart('\uFEFF')) is JsonObject o && o.ContainsKey("game");
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
