using System.Text.Json;
using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>The difficulties a song offers: one entry per chart that is not empty, labelled by the chart's own name.</summary>
public static class SongCharts
{
    /// <summary>One offered chart: its label, its index in a built-in song's chart list, or its file name in a song folder.</summary>
    public sealed class Chart
    {
        public string label = "";
        public int index = -1;
        public string file = "";
    }

    /// <summary>The charts of a built-in song, in list order; null (logged) when one is no JSON object.</summary>
    public static List<Chart>? OfBuiltIn(MusicOb1 song, bool english)
    {
        var list = new List<Chart>();
        for (int i = 0; i < song.jsons.Length; i++)
        {
            string text = Helper.JsonBOM(song.jsons[i] ?? "");
            if (text.Length == 0)
                continue;
            if (!TryLabel(text, english, song.name + " chart " + i, out string label))
                return null;
            list.Add(new Chart { label = Named(label, list.Count), index = i });
        }
        return list;
    }

    /// <summary>
    /// The enciphered charts at the top of <paramref name="folder"/>, in listing order; null when the folder is missing
    /// or a chart cannot be deciphered or is no JSON object (logged).
    /// </summary>
    public static List<Chart>? OfFolder(string folder, bool english)
    {
        List<FileInfo>? files = SongLibrary.ChartsOf(folder);
        if (files is null)
            return null;
        var list = new List<Chart>();
        foreach (FileInfo f in files)
        {
            if (!DESKey.TryJson_Kfe(f.FullName, out string? json, out string? error))
            {
                Debug.LogError("Chart " + f.Name + " cannot be read: " + error);
                return null;
            }
            string text = Helper.JsonBOM(json);
            if (text.Length == 0)
                continue;
            if (!TryLabel(text, english, f.Name, out string label))
                return null;
            list.Add(new Chart { label = Named(label, list.Count), file = f.Name });
        }
        return list;
    }

    /// <summary>
    /// Says in a dialog that a song folder holds no chart drum play can read: the folder lists (they list folders
    /// with a ".json" or ".kfa" file) would otherwise offer a difficulty dialog without rows.
    /// </summary>
    public static void SayNoChart()
    {
        UInmT um = Instance<UInmT>.Ins;
        um.OpenTips(UIView.PickEn("Tips", "温馨提示"), UIView.PickEn("This song folder holds no chart that can be played.", "这个歌曲文件夹里没有可以播放的谱面。"),
            UIView.PickEn("confirm", "确定"), "");
    }

    /// <summary>The labels joined by "," for the selection dialog.</summary>
    public static string Labels(List<Chart> charts) => string.Join(",", charts.Select(static c => c.label));

    private static bool TryLabel(string text, bool english, string what, out string label)
    {
        label = "";
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            Debug.LogError("Chart " + what + " is no JSON: " + e.Message);
            return false;
        }
        if (node is not JsonObject chart)
        {
            Debug.LogError("Chart " + what + " is no JSON object");
            return false;
        }
        // The dialog splits its rows at ",", so a comma inside a label would shift every later row off its chart.
        label = WebText.Of(chart, english ? "nameEn" : "name");
        if (label.Length == 0)
            label = WebText.Of(chart, english ? "name" : "nameEn");
        label = label.Replace(',', '，');
        return true;
    }

    // A chart without a name of its own is offered by its place, so that every chart keeps a row.
    private static string Named(string label, int place) =>
        label.Length > 0 ? label : (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
