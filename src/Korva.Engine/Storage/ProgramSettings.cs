using System.Text.Encodings.Web;
using System.Text.Json;
using Korva.Engine.Storage;

namespace Korva.Engine;

/// <summary>
/// The program's settings (settings.json): string, int, float and bool values whose keys and defaults code
/// registers with <see cref="Register(string, string, string)"/>. A value comes from the command line
/// (<see cref="Override"/>), else from the file, else the default. Keys the file lacks are written back with
/// their defaults, so a user can see and edit them. Writes are atomic, and a file that reads well is kept as the last
/// good copy beside it ("settings.json.good"). A damaged or missing file is read from the good copy instead, or failing
/// that from every member the two still hold; the result is written back at once and a damaged file's bytes are kept
/// aside ("settings.json.damaged"), and a good copy that cannot be used too ("settings.json.good.damaged"), with a
/// warning. Settings too large to be written (more than 64 MiB) are not written, with a warning, and the file stays as it was.
/// </summary>
public static class ProgramSettings
{
    private static readonly object Gate = new();
    private static readonly List<SettingDefinition> Order = new();
    private static readonly Dictionary<string, SettingDefinition> Definitions = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Overrides = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> FromFile = new(StringComparer.Ordinal);
    // Every member of the file in file order, kept as written, including keys no code registers (yet).
    private static readonly List<KeyValuePair<string, JsonElement>> FileMembers = new();
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static StoreFile? _store;

    /// <summary>The registered settings, in registration order.</summary>
    public static IReadOnlyList<SettingDefinition> definitions
    {
        get { lock (Gate) return Order.ToArray(); }
    }

    /// <summary>The settings file, or null before <see cref="Load"/>.</summary>
    public static string? filePath
    {
        get { lock (Gate) return _store?.Path; }
    }

    /// <summary>Registers a text setting.</summary>
    public static void Register(string key, string defaultValue, string description) =>
        Add(key, SettingKind.String, defaultValue ?? throw new ArgumentNullException(nameof(defaultValue)), description);

    /// <summary>Registers a text setting whose values must fit <paramref name="rule"/>, as its default does.</summary>
    public static void Register(string key, string defaultValue, string description, SettingRule rule) =>
        Add(key, SettingKind.String, defaultValue ?? throw new ArgumentNullException(nameof(defaultValue)), description, rule: rule ?? throw new ArgumentNullException(nameof(rule)));

    /// <summary>Registers an integer setting.</summary>
    public static void Register(string key, int defaultValue, string description) =>
        Add(key, SettingKind.Int, defaultValue, description);

    /// <summary>Registers an integer setting that takes no value below <paramref name="minimum"/> (a size or a count: 0).</summary>
    public static void Register(string key, int defaultValue, string description, int minimum) =>
        Add(key, SettingKind.Int, defaultValue, description, minimum);

    /// <summary>Registers a float setting; the default must be finite.</summary>
    public static void Register(string key, float defaultValue, string description)
    {
        if (!float.IsFinite(defaultValue))
            throw new ArgumentOutOfRangeException(nameof(defaultValue), "A float setting's default must be finite.");
        Add(key, SettingKind.Float, defaultValue, description);
    }

    /// <summary>Registers a true/false setting.</summary>
    public static void Register(string key, bool defaultValue, string description) =>
        Add(key, SettingKind.Bool, defaultValue, description);

    /// <summary>
    /// Reads <paramref name="file"/> (none yet is fine) and writes it back when registered keys are missing.
    /// Settings registered later are written back as they are registered.
    /// </summary>
    /// <exception cref="AppFolderException">
    /// The file or its good copy is there but cannot be read: nothing is written, and the settings stay without a file.
    /// </exception>
    public static void Load(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        Load(new StoreFile(file, StoreDisk.Real));
    }

    /// <summary>
    /// As <see cref="Load(string)"/> for the folders' settings file, from what their set-up read of it and its good copy
    /// (<see cref="AppFolders.Initialize(string?, IEnumerable{string})"/>), so a start reads each once.
    /// </summary>
    public static void Load(AppFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        Load(folders.SettingsStore);
    }

    /// <summary>As <see cref="Load(string)"/>, for a store on a disk of the caller's.</summary>
    internal static void Load(StoreFile store)
    {
        lock (Gate)
        {
            _store = store;
            FileMembers.Clear();
            FromFile.Clear();
            try
            {
                ReadFile(store);
            }
            catch (AppFolderException)
            {
                // A file that cannot be read is not for a later registration to write over.
                FileMembers.Clear();
                _store = null;
                throw;
            }
            foreach (SettingDefinition def in Order)
                TakeFromFile(def);
            WriteBackIfMissing();
        }
    }

    /// <summary>Sets a value for this run only (never written to the file), from text in the setting's type.</summary>
    /// <exception cref="ArgumentException">The key is not registered.</exception>
    /// <exception cref="FormatException">The text is not a value of the setting's type.</exception>
    public static void Override(string key, string value)
    {
        lock (Gate)
        {
            if (!TryOverride(key, value, out string? error))
                throw Definitions.ContainsKey(key) ? new FormatException(error) : new ArgumentException(error, nameof(key));
        }
    }

    /// <summary>As <see cref="Override"/>, but answers false with a message instead of throwing.</summary>
    public static bool TryOverride(string key, string value, out string? error)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (Gate)
        {
            if (!Definitions.TryGetValue(key, out SettingDefinition? def))
            {
                error = "unknown setting \"" + key + "\"";
                return false;
            }
            if (!def.TryParse(value, out object? parsed))
            {
                error = def.Refusal(value);
                return false;
            }
            Overrides[key] = parsed!;
            error = null;
            return true;
        }
    }

    /// <summary>The value of a text setting.</summary>
    public static string GetString(string key) => (string)Get(key, SettingKind.String);

    /// <summary>The value of an integer setting.</summary>
    public static int GetInt(string key) => (int)Get(key, SettingKind.Int);

    /// <summary>The value of a float setting.</summary>
    public static float GetFloat(string key) => (float)Get(key, SettingKind.Float);

    /// <summary>The value of a true/false setting.</summary>
    public static bool GetBool(string key) => (bool)Get(key, SettingKind.Bool);

    /// <summary>True when <paramref name="key"/> is registered.</summary>
    public static bool IsRegistered(string key)
    {
        lock (Gate) return Definitions.ContainsKey(key);
    }

    /// <summary>Forgets every registration, value and the file. For tests.</summary>
    public static void ResetForTests()
    {
        lock (Gate)
        {
            Order.Clear();
            Definitions.Clear();
            Overrides.Clear();
            FromFile.Clear();
            FileMembers.Clear();
            _store = null;
        }
    }

    private static void Add(string key, SettingKind kind, object defaultValue, string description, int? minimum = null, SettingRule? rule = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(description);
        lock (Gate)
        {
            var def = new SettingDefinition(key, kind, defaultValue, description, minimum, rule);
            if (Definitions.TryGetValue(key, out SettingDefinition? old))
            {
                // A second start-up in one process registers again; only a change of type is a mistake.
                if (old.Kind != kind)
                    throw new InvalidOperationException("Setting \"" + key + "\" is already registered as " + old.Kind + ".");
                Order[Order.IndexOf(old)] = def;
            }
            else
            {
                Order.Add(def);
            }
            Definitions[key] = def;
            if (_store != null)
            {
                TakeFromFile(def);
                WriteBackIfMissing();
            }
        }
    }

    private static object Get(string key, SettingKind kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (!Definitions.TryGetValue(key, out SettingDefinition? def))
                throw new KeyNotFoundException("Setting \"" + key + "\" is not registered.");
            if (def.Kind != kind)
                throw new InvalidOperationException("Setting \"" + key + "\" is " + def.Kind + ", not " + kind + ".");
            if (Overrides.TryGetValue(key, out object? over))
                return over;
            return FromFile.TryGetValue(key, out object? stored) ? stored : def.DefaultValue;
        }
    }

    // What came back from the last good copy or from the pieces of a damaged file is written back at once.
    private static void ReadFile(StoreFile store) =>
        store.Load("Settings file", "using defaults", ReaderOptions, ParseFile, FileMembers.Clear, TakeSalvaged, Write);

    // Of a damaged file's pieces, the file's own members come first: a copy only fills in what the file lost.
    private static bool TakeSalvaged(string name, JsonElement value)
    {
        if (IndexInFile(name) >= 0)
            return false;
        FileMembers.Add(new KeyValuePair<string, JsonElement>(name, value.Clone()));
        return true;
    }

    // Users edit the file by hand: comments and trailing commas are allowed.
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static void ParseFile(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = ReaderOptions.CommentHandling, AllowTrailingCommas = ReaderOptions.AllowTrailingCommas });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the top level is not an object");
        foreach (JsonProperty member in doc.RootElement.EnumerateObject())
        {
            // Text that does not decode would fail later, when the setting is read; it is damage like any other.
            if (!StoreSalvage.Decodes(member.Value))
                throw new FormatException("the member \"" + member.Name + "\" holds text that is not valid UTF-8");
            FileMembers.Add(new KeyValuePair<string, JsonElement>(member.Name, member.Value.Clone()));
        }
    }

    private static void TakeFromFile(SettingDefinition def)
    {
        FromFile.Remove(def.Key);
        int index = IndexInFile(def.Key);
        if (index < 0)
            return;
        JsonElement element = FileMembers[index].Value;
        string? text = element.ValueKind switch
        {
            JsonValueKind.String => element.GetString(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
            _ => null,
        };
        if (text != null && def.TryParse(text, out object? value))
            FromFile[def.Key] = value!;
        else
            Debug.LogWarning("Setting \"" + def.Key + "\" in " + _store!.Path + " needs " + def.Needs + "; using the default " + def.DefaultShown + ".");
    }

    private static int IndexInFile(string key)
    {
        for (int i = 0; i < FileMembers.Count; i++)
            if (FileMembers[i].Key == key)
                return i;
        return -1;
    }

    private static void WriteBackIfMissing()
    {
        bool missing = false;
        foreach (SettingDefinition def in Order)
            missing |= IndexInFile(def.Key) < 0;
        if (missing)
            Write();
    }

    // The file as it stands, with every registered key that it lacks at its default; true when written.
    private static bool Write()
    {
        foreach (SettingDefinition def in Order)
            if (IndexInFile(def.Key) < 0)
                FileMembers.Add(new KeyValuePair<string, JsonElement>(def.Key, DefaultElement(def)));

        return _store!.TryWrite(Serialize(), "Settings") == StoreWrite.Written;
    }

    private static JsonElement DefaultElement(SettingDefinition def)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            switch (def.DefaultValue)
            {
                case string s: writer.WriteStringValue(s); break;
                case int i: writer.WriteNumberValue(i); break;
                case float f: writer.WriteNumberValue(f); break;
                case bool b: writer.WriteBooleanValue(b); break;
            }
        }
        using JsonDocument doc = JsonDocument.Parse(buffer.ToArray());
        return doc.RootElement.Clone();
    }

    private static byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, JsonElement> member in FileMembers)
            {
                writer.WritePropertyName(member.Key);
                member.Value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
