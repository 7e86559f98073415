using System.Text.Json;
using Korva.Engine;

namespace Korva;

/// <summary>
/// The built-in songs as catalog records: one <see cref="MusicOb1"/> per folder of assets/songs named in its
/// catalog.json, filled from the folder's song.json (music, cover and charts are files of that folder).
/// </summary>
public static class BuiltInSongs
{
    /// <summary>The folder of the built-in songs.</summary>
    public static string Folder => Helper.PathStream() + "songs/";

    /// <summary>Makes the records of both lists under <paramref name="parent"/> and adds them to the catalog's lists, in catalog order.</summary>
    public static void AddTo(ObjectLink link, Transform parent)
    {
        string catalog = Folder + "catalog.json";
        if (!File.Exists(catalog))
        {
            Debug.LogError("No built-in song list at " + catalog);
            return;
        }
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(catalog));
        AddList(doc.RootElement, "musicObs", link.musicObs, parent);
        AddList(doc.RootElement, "musicObs_Teaching", link.musicObs_Teaching, parent);
    }

    private static void AddList(JsonElement root, string member, List<MusicOb1> list, Transform parent)
    {
        if (!root.TryGetProperty(member, out JsonElement ids) || ids.ValueKind != JsonValueKind.Array)
            return;
        foreach (JsonElement id in ids.EnumerateArray())
        {
            MusicOb1? song = Load(id.GetString() ?? "", parent);
            if (song != null)
                list.Add(song);
        }
    }

    /// <summary>The record of the song folder <paramref name="id"/>, or null (logged) when the folder or its record cannot be read.</summary>
    public static MusicOb1? Load(string id, Transform parent)
    {
        if (!PathGuard.IsPlainSegment(id) || !File.Exists(Folder + id + "/song.json"))
        {
            Debug.LogError("No built-in song \"" + id + "\"");
            return null;
        }
        string dir = Folder + id + "/";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dir + "song.json"));
            JsonElement r = doc.RootElement;
            var go = new GameObject(Text(r, "name", id));
            go.transform.SetParent(parent, false);
            MusicOb1 song = go.AddComponent<MusicOb1>();
            song.nameEn = Text(r, "nameEn", "");
            song.nameCn = Text(r, "nameCn", "");
            song.hardStar = r.TryGetProperty("hardStar", out JsonElement stars) && stars.TryGetInt32(out int n) ? n : 1;
            song.during = Text(r, "during", "");
            if (FileIn(dir, Text(r, "audioClip", "")) is { } music)
                song.audioClip = Cached(music, () => AudioClip.FromFile(music, go.name));
            if (FileIn(dir, Text(r, "tex", "")) is { } cover)
                song.tex = Cached(cover, () =>
                {
                    var tex = new Texture2D(2, 2) { name = go.name };
                    return tex.LoadImage(File.ReadAllBytes(cover)) ? tex : null;
                });
            var charts = new List<string>();
            if (r.TryGetProperty("jsons", out JsonElement jsons) && jsons.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement j in jsons.EnumerateArray())
                    charts.Add(FileIn(dir, j.GetString()) is { } chart ? File.ReadAllText(chart) : "");
            }
            song.jsons = charts.ToArray();
            if (r.TryGetProperty("videoC", out JsonElement v) && v.ValueKind == JsonValueKind.Object)
            {
                song.videoC.name = Text(v, "name", "");
                song.videoC.url = Text(v, "url", "");
                song.videoC.videoClip = Text(v, "videoClip", "");
            }
            return song;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            Debug.LogError("The built-in song \"" + id + "\" cannot be read: " + e.Message);
            return null;
        }
    }

    // Music and covers are read once per run: the catalog is built again at every scene load.
    private static readonly Dictionary<string, EngineObject?> Loaded = new();

    private static T? Cached<T>(string path, Func<T?> load) where T : EngineObject
    {
        if (!Loaded.TryGetValue(path, out EngineObject? o) || (o is not null && o.IsDestroyed))
            Loaded[path] = o = load();
        return o as T;
    }

    private static string Text(JsonElement o, string member, string fallback) =>
        o.TryGetProperty(member, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    // A file named by the record must lie inside the song's own folder.
    private static string? FileIn(string dir, string? name) =>
        !string.IsNullOrEmpty(name) && PathGuard.ResolveInside(dir, name, out string full) && File.Exists(full) ? full : null;
}
