using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>SavePr — the settings store over the preference store; every key it touches begins with "Save_".</summary>
public static class SavePr
{
    private const string Prefix = "Save_";
    private const string BgmsName = "bgmCs";

    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The language: true English. Stored under "Save_IsEnglish" as 0 (English) or 1 (any other value reads as
    /// Chinese); when absent, English unless the system language is Chinese.
    /// </summary>
    public static bool SavePr_IsEnglish
    {
        get
        {
            if (PlayerPrefs.HasKey("Save_IsEnglish"))
                return PlayerPrefs.GetInt("Save_IsEnglish") == 0;
            string system = Application.systemLanguage.ToString();
            Debug.Log("系统语言: " + system);
            return !system.Contains("Chine", StringComparison.Ordinal);
        }
        set => PlayerPrefs.SetInt("Save_IsEnglish", value ? 0 : 1);
    }

    /// <summary>Music volume 0 to 1; 1 when absent.</summary>
    public static float SavePr_VolumeMusic
    {
        get => PlayerPrefs.GetFloat("Save_VolumeMusic", 1f);
        set => PlayerPrefs.SetFloat("Save_VolumeMusic", value);
    }

    /// <summary>The drum-lane delay in seconds; 0 when absent.</summary>
    public static float SavePr_DelayMusic
    {
        get => PlayerPrefs.GetFloat("Save_DelayMusic", 0f);
        set => PlayerPrefs.SetFloat("Save_DelayMusic", value);
    }

    /// <summary>The countdown of the optional-update prompt; 0 when absent.</summary>
    public static int SavePr_NorVerUpdateNum
    {
        get => PlayerPrefs.GetInt("Save_NorVerUpdate", 0);
        set => PlayerPrefs.SetInt("Save_NorVerUpdate", value);
    }

    /// <summary>Stores <paramref name="str"/> under "Save_" + <paramref name="name"/>.</summary>
    public static void Save_Str(string name, string str) => PlayerPrefs.SetString(Prefix + name, str);

    /// <summary>The text under "Save_" + <paramref name="name"/>; "" when absent.</summary>
    public static string Read_Str(string name) => PlayerPrefs.GetString(Prefix + name, "");

    /// <summary>Whether the downloaded-versions list holds exactly <paramref name="name"/> + "_" + <paramref name="comp"/>.</summary>
    public static bool BgmsCompar(string name, string comp)
    {
        string wanted = name + "_" + comp;
        string text = Read_Str(BgmsName);
        Debug.Log("bgmCs: " + text);
        if (text.Length == 0)
            return false;
        JsonArray? list = ReadList(text);
        if (list is null)
            return false;
        foreach (JsonNode? entry in list)
        {
            if (EntryText(entry) == wanted)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Records that package <paramref name="name"/> is now at version <paramref name="comp"/>: its entry (matched by exact
    /// name, the text before an entry's last "_") becomes name + "_" + comp, or is appended. The version "clear" empties the list.
    /// </summary>
    public static void BgmsSave(string name, string comp)
    {
        if (string.IsNullOrEmpty(name))
            return;
        if (comp == "clear")
        {
            Save_Str(BgmsName, "");
            Debug.Log("bgmCs清除数据");
            return;
        }
        string entry = name + "_" + comp;
        string text = Read_Str(BgmsName);
        JsonObject root;
        JsonArray list;
        if (text.Length > 0 && ReadList(text) is { } read)
        {
            list = read;
            root = (JsonObject)list.Parent!;
        }
        else
        {
            list = new JsonArray();
            root = new JsonObject { [BgmsName] = list };
        }
        bool taken = false;
        for (int i = 0; i < list.Count; i++)
        {
            string have = EntryText(list[i]);
            int cut = have.LastIndexOf('_');
            if (cut >= 0 && have[..cut] == name)
            {
                list[i] = entry;
                taken = true;
                break;
            }
        }
        if (!taken)
            list.Add(entry);
        Save_Str(BgmsName, root.ToJsonString(Indented));
    }

    // The "bgmCs" array of the stored text, or null (logged) when the text is not such an object; it is then started afresh.
    private static JsonArray? ReadList(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is JsonObject obj && obj[BgmsName] is JsonArray list)
                return list;
        }
        catch (JsonException)
        {
        }
        Debug.LogWarning("bgmCs: the stored list is not readable and is started afresh");
        return null;
    }

    private static string EntryText(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out string? s) ? s : node?.ToJsonString() ?? "";
}
