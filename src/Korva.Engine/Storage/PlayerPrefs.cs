using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Korva.Engine.Storage;

namespace Korva.Engine;

/// <summary>
/// The key-value preference store: integers, floats and strings under text keys, each value keeping its type.
/// Held in memory and kept in one JSON file. A change marks the store dirty; at the end of the frame the frame loop
/// hands a copy of it to a writer thread (<see cref="FlushInBackground"/>), so no frame waits on the disk, and
/// <see cref="Save"/>, <see cref="FlushIfDirty"/> and the quit path write it at once. Writes
/// are atomic, and each keeps a last good copy beside the file ("prefs.json.good"). Every operation needs
/// <see cref="Initialize(string)"/> first. A damaged file comes back from the good copy, or failing that with every entry
/// the file or the copy still holds, and is written back whole at once; its bytes are kept aside ("prefs.json.damaged"),
/// and a good copy that cannot be used too ("prefs.json.good.damaged"), with a warning. A missing file whose good copy
/// stands is read from the copy. An entry whose value is of no known type is dropped alone. A store too large to be
/// written (more than 64 MiB) is not written, with a warning, and its file stays as it was. Deleting both files (or
/// <see cref="DeleteAll"/>) empties the store.
/// </summary>
public static class PlayerPrefs
{
    private const string IntMember = "int";
    private const string FloatMember = "float";
    private const string StringMember = "string";

    private static readonly object Gate = new();

    // One write at a time, in the order the copies were taken; a copy older than what is on disk is dropped.
    private static readonly object WriteGate = new();
    private static readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keep Chinese and other text readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static StoreFile? _store;
    private static bool _dirty;

    // The copies of the store taken for writing (under Gate), the newest one done with (under WriteGate: on disk, or
    // refused as too large), and the store's generation: a new Initialize leaves the writes of an earlier file undone.
    private static long _taken, _written;
    private static int _generation;
    private static Task _background = Task.CompletedTask;
    private static bool _exitHooked;

    /// <summary>The store's file, or null before <see cref="Initialize"/>.</summary>
    public static string? filePath
    {
        get { lock (Gate) return _store?.Path; }
    }

    /// <summary>True when there are changes not yet written to the file.</summary>
    public static bool isDirty
    {
        get { lock (Gate) return _dirty; }
    }

    /// <summary>
    /// Loads the store from <paramref name="file"/> (empty when neither it nor its good copy exists) and writes there
    /// from now on. A file that cannot be parsed, or is missing, is read from its last good copy, else from what the two
    /// still hold, and written back at once.
    /// </summary>
    /// <exception cref="AppFolderException">
    /// The file or its good copy is there but cannot be read: nothing is written, and the store stays without a file.
    /// </exception>
    public static void Initialize(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        Initialize(new StoreFile(file, StoreDisk.Real));
    }

    /// <summary>
    /// As <see cref="Initialize(string)"/> for the folders' preferences file, from what their set-up read of it and its
    /// good copy (<see cref="AppFolders.Initialize(string?, IEnumerable{string})"/>), so a start reads each once.
    /// </summary>
    public static void Initialize(AppFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        Initialize(folders.PrefsStore);
    }

    /// <summary>As <see cref="Initialize(string)"/>, for a store on a disk of the caller's.</summary>
    internal static void Initialize(StoreFile store)
    {
        lock (WriteGate)
            lock (Gate)
            {
                Values.Clear();
                _store = store;
                _dirty = false;
                _generation++;
                try
                {
                    Load(store);
                }
                catch (AppFolderException)
                {
                    // A file that cannot be read is not the store's to write over.
                    Values.Clear();
                    _store = null;
                    throw;
                }
                if (!_exitHooked)
                {
                    // Last chance for changes made after the final frame's flush.
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushIfDirty();
                    _exitHooked = true;
                }
            }
    }

    /// <summary>Forgets the file and every value without writing anything. For tests.</summary>
    public static void ResetForTests()
    {
        lock (WriteGate)
            lock (Gate)
            {
                _generation++;
                Values.Clear();
                _store = null;
                _dirty = false;
            }
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of any type.</summary>
    public static void SetInt(string key, int value) => Set(key, new Value(ValueKind.Int, value, 0f, null));

    /// <summary>Stores a float under <paramref name="key"/>; it reads back bit for bit.</summary>
    public static void SetFloat(string key, float value) => Set(key, new Value(ValueKind.Float, 0, value, null));

    /// <summary>Stores a string under <paramref name="key"/>, as it is.</summary>
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Value(ValueKind.String, 0, 0f, value));
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or the value is of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, ValueKind.Int, out Value v) ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or the value is of another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, ValueKind.Float, out Value v) ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or the value is of another type.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, ValueKind.String, out Value v) ? v.String! : defaultValue;

    /// <summary>True when a value of any type is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            RequireFile();
            return Values.ContainsKey(key);
        }
    }

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            RequireFile();
            if (Values.Remove(key))
                _dirty = true;
        }
    }

    /// <summary>Removes every value.</summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            RequireFile();
            if (Values.Count > 0)
                _dirty = true;
            Values.Clear();
        }
    }

    /// <summary>Writes the store to its file now, changed or not. A failed write is logged and retried at the next flush.</summary>
    public static void Save()
    {
        Snapshot copy;
        lock (Gate)
        {
            RequireFile();
            copy = TakeLocked();
        }
        WriteOut(copy);
    }

    /// <summary>
    /// Writes the store now when it has changes, or when a copy handed to the writer thread is not on disk yet;
    /// called on quit and where a caller needs the file written before it goes on.
    /// </summary>
    public static void FlushIfDirty()
    {
        Snapshot copy;
        lock (Gate)
        {
            if (_store == null || (!_dirty && Volatile.Read(ref _written) >= _taken))
                return;
            copy = TakeLocked();
        }
        WriteOut(copy);
    }

    /// <summary>
    /// The frame loop's flush at the end of each frame: when the store has changes, a copy of it is written by a
    /// writer thread, so the frame does not wait for the disk. Copies are written in the order they were taken.
    /// </summary>
    public static void FlushInBackground()
    {
        lock (Gate)
        {
            if (!_dirty || _store == null)
                return;
            Snapshot copy = TakeLocked();
            _background = _background.ContinueWith(static (_, state) => WriteOut((Snapshot)state!), copy,
                CancellationToken.None, TaskContinuationOptions.None, System.Threading.Tasks.TaskScheduler.Default);
        }
    }

    // The store as file bytes, taken under Gate; it counts as written from here on unless its write fails.
    private sealed record Snapshot(StoreFile Store, byte[] Bytes, long Serial, int Generation);

    private static Snapshot TakeLocked()
    {
        _dirty = false;
        return new Snapshot(_store!, Serialize(), ++_taken, _generation);
    }

    private static void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            RequireFile();
            if (Values.TryGetValue(key, out Value old) && old.SameAs(value))
                return;
            Values[key] = value;
            _dirty = true;
        }
    }

    private static bool TryGet(string key, ValueKind kind, out Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            RequireFile();
            return Values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private static void RequireFile()
    {
        if (_store == null)
            throw new InvalidOperationException("PlayerPrefs.Initialize has not been called yet.");
    }

    // What came back from the good copy or from the pieces is written whole at once (the caller holds both gates). Of
    // the pieces, the file's own entries come first: a copy only fills in what the file lost.
    private static void Load(StoreFile store) =>
        store.Load("Preferences file", "starting with defaults", default, bytes => Parse(bytes, Values), Values.Clear,
            (name, value) => TryRead(value, out Value v) && Values.TryAdd(name, v), () => WriteOut(TakeLocked()));

    // File shape: { "key": { "int": 5 }, "other": { "float": 0.5 }, "name": { "string": "文本" } }. An entry that holds
    // no valid value is dropped alone, with a warning; only a file that is no JSON object is damaged.
    private static void Parse(byte[] bytes, Dictionary<string, Value> into)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("the top level is not an object");
        List<string>? dropped = null;
        foreach (JsonProperty entry in doc.RootElement.EnumerateObject())
        {
            if (TryRead(entry.Value, out Value v))
                into[entry.Name] = v;
            else
                (dropped ??= new List<string>()).Add(entry.Name);
        }
        if (dropped is not null)
            Debug.LogWarning("Preferences file " + _store!.Path + ": the entries \"" + string.Join("\", \"", dropped) +
                "\" hold no valid int, float or string value and were dropped; the others were read.");
    }

    // One entry's value: an object with exactly one member "int", "float" or "string" of that type.
    private static bool TryRead(JsonElement entry, out Value value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object)
            return false;
        using JsonElement.ObjectEnumerator members = entry.EnumerateObject();
        if (!members.MoveNext())
            return false;
        JsonProperty typed = members.Current;
        if (members.MoveNext())
            return false;
        switch (typed.Name)
        {
            case IntMember when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetInt32(out int i):
                value = new Value(ValueKind.Int, i, 0f, null);
                return true;
            case FloatMember when TryReadFloat(typed.Value, out float f):
                value = new Value(ValueKind.Float, 0, f, null);
                return true;
            case StringMember when typed.Value.ValueKind == JsonValueKind.String:
                value = new Value(ValueKind.String, 0, 0f, typed.Value.GetString());
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement element, out float f)
    {
        f = 0f;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out f))
            return true;
        // JSON has no NaN or infinities; those are written as text.
        return element.ValueKind == JsonValueKind.String &&
            float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && !float.IsFinite(f);
    }

    // True when the copy is on disk (or an older store's copy, dropped). A copy that the disk failed is retried at the
    // next flush; one too large to be a store is not (the same bytes never fit), and counts as done until a change.
    private static bool WriteOut(Snapshot copy)
    {
        lock (WriteGate)
        {
            lock (Gate)
            {
                if (copy.Generation != _generation || copy.Serial <= Volatile.Read(ref _written))
                    return true;
            }
            StoreWrite result = copy.Store.TryWrite(copy.Bytes, "Preferences");
            if (result == StoreWrite.Failed)
            {
                lock (Gate)
                {
                    if (copy.Generation == _generation)
                        _dirty = true;
                }
                return false;
            }
            Volatile.Write(ref _written, copy.Serial);
            return result == StoreWrite.Written;
        }
    }

    private static byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, Value> pair in Values)
            {
                writer.WriteStartObject(pair.Key);
                Value v = pair.Value;
                switch (v.Kind)
                {
                    case ValueKind.Int:
                        writer.WriteNumber(IntMember, v.Int);
                        break;
                    case ValueKind.Float when float.IsFinite(v.Float):
                        writer.WriteNumber(FloatMember, v.Float);
                        break;
                    case ValueKind.Float:
                        writer.WriteString(FloatMember, v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString(StringMember, v.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private enum ValueKind { Int, Float, String }

    private readonly record struct Value(ValueKind Kind, int Int, float Float, string? String)
    {
        // Bitwise for floats, so -0 and NaN payloads count as changes.
        public bool SameAs(Value other) =>
            Kind == other.Kind && Int == other.Int &&
            BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float) &&
            string.Equals(String, other.String, StringComparison.Ordinal);
    }
}
