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
        List<MusicOb1>[] lists = [link.musicObs, link.musicObs_Teaching];
        bool listed = Walk((list, id) =>
        {
            MusicOb1? song = Load(id, parent);
            if (song != null)
                lists[list].Add(song);
        });
        if (!listed)
            Debug.LogError("No built-in song list at " + Catalog);
    }

    /// <summary>
    /// Reads every built-in song's music and cover into the run's cache, for the catalog built later (called on a worker
    /// thread at start). Whatever cannot be read is left for <see cref="Load"/>, which says so.
    /// </summary>
    public static void ReadAhead()
    {
        try
        {
            Walk((_, id) =>
            {
                if (RecordFile(id) is not { } record)
                    return;
                using JsonDocument song = JsonDocument.Parse(File.ReadAllText(record));
                string dir = Folder + id + "/", name = Text(song.RootElement, "name", id);
                Music(dir, song.RootElement, name);
                Cover(dir, song.RootElement, name);
            });
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            // The catalog meets the same fault when it is built, and says so there.
        }
    }

    private static string Catalog => Folder + "catalog.json";

    // The members of catalog.json that list song folders, in the order AddTo's lists take them.
    private static readonly string[] Lists = ["musicObs", "musicObs_Teaching"];

    // Hands each song folder that catalog.json lists to `visit`, with the index of its list in Lists, in catalog order;
    // false when there is no catalog.
    private static bool Walk(Action<int, string> visit)
    {
        if (!File.Exists(Catalog))
            return false;
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Catalog));
        for (int list = 0; list < Lists.Length; list++)
        {
            if (!doc.RootElement.TryGetProperty(Lists[list], out JsonElement ids) || ids.ValueKind != JsonValueKind.Array)
                continue;
            foreach (JsonElement id in ids.EnumerateArray())
                visit(list, id.GetString() ?? "");
        }
        return true;
    }

    // The record file of song folder `id`, or null when the id is no plain folder name or the folder has none.
    private static string? RecordFile(string id) =>
        PathGuard.IsPlainSegment(id) && File.Exists(Folder + id + "/song.json") ? Folder + id + "/song.json" : null;

    /// <summary>The record of the song folder <paramref name="id"/>, or null (logged) when the folder or its record cannot be read.</summary>
    public static MusicOb1? Load(string id, Transform parent)
    {
        if (RecordFile(id) is not { } record)
        {
            Debug.LogError("No built-in song \"" + id + "\"");
            return null;
        }
        string dir = Folder + id + "/";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(record));
            JsonElement r = doc.RootElement;
            var go = new GameObject(Text(r, "name", id));
            go.transform.SetParent(parent, false);
            MusicOb1 song = go.AddComponent<MusicOb1>();
            song.nameEn = Text(r, "nameEn", "");
            song.nameCn = Text(r, "nameCn", "");
            song.hardStar = r.TryGetProperty("hardStar", out JsonElement stars) && stars.TryGetInt32(out int n) ? n : 1;
            song.during = Text(r, "during", "");
            song.audioClip = Music(dir, r, go.name);
            song.tex = Cover(dir, r, go.name);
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

    private static AudioClip? Music(string dir, JsonElement record, string name) =>
        FileIn(dir, Text(record, "audioClip", "")) is { } music ? Cached(music, () => AudioClip.FromFile(music, name)) : null;

    private static Texture2D? Cover(string dir, JsonElement record, string name) =>
        FileIn(dir, Text(record, "tex", "")) is { } cover
            ? Cached(cover, () =>
            {
                var tex = new Texture2D(2, 2) { name = name };
                return tex.LoadImage(File.ReadAllBytes(cover)) ? tex : null;
            })
            : null;

    // Music and covers are read once per run: the catalog is built again at every scene load. The read-ahead fills
    // the cache from a worker thread; a read in progress holds the others back, so nothing is read twice.
    private static readonly Dictionary<string, EngineObject?> Loaded = new();
    private static readonly Lock LoadedGate = new();

    private static T? Cached<T>(string path, Func<T?> load) where T : EngineObject
    {
        lock (LoadedGate)
        {
            if (!Loaded.TryGetValue(path, out EngineObject? o) || (o is not null && o.IsDestroyed))
                Loaded[path] = o = load();
            return o as T;
        }
    }

    private static string Text(JsonElement o, string member, string fallback) =>
        o.TryGetProperty(member, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    // A file named by the record must lie inside the song's own folder.
    private static string? FileIn(string dir, string? name) =>
        !string.IsNullOrEmpty(name) && PathGuard.ResolveInside(dir, name, out string full) && File.Exists(full) ? full : null;
}
