using System.Globalization;
using System.Text;
using System.Text.Json;
using Korva.Engine;
using Xunit.Abstractions;

namespace Korva.Desktop.Tests;

/// <summary>
/// The program's two stores as it writes them, each damaged one byte at a time and loaded in this process: no load
/// throws, and every entry whose member (from the separator before it to its end) the byte does not touch comes back.
/// </summary>
[Collection(EngineStatics.Name)]
public sealed class StoreDamageTests : IDisposable
{
    private const int Positions = 256;
    private readonly ITestOutputHelper _output;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "korva-stores-" + Guid.NewGuid().ToString("N"));

    public StoreDamageTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_root);
        Reset();
    }

    public void Dispose()
    {
        Reset();
        Directory.Delete(_root, recursive: true);
    }

    private static void Reset()
    {
        PlayerPrefs.ResetForTests();
        ProgramSettings.ResetForTests();
        Debug.ResetForTests();
        // A warning a load; the log file still gets them.
        Debug.logEnabled = false;
    }

    // One entry of a store: how to read it back, and where its member lies in the file.
    private sealed record Entry(string Name, int From, int NameAt, int To, Func<string?> Read);

    [Fact]
    public void Every_entry_a_damaged_byte_does_not_touch_survives_in_both_stores_with_and_without_the_good_copy()
    {
        var store = new Store("prefs.json", WritePrefs, file => PlayerPrefs.Initialize(file));
        var settings = new Store("settings.json", WriteSettings, LoadSettings);
        foreach (Store s in new[] { store, settings })
        {
            foreach (bool withCopy in new[] { true, false })
            {
                Sweep sweep = SweepOver(s, withCopy);
                _output.WriteLine(s.Name + (withCopy ? " with" : " without") + " its good copy: " + sweep);
                Assert.Empty(sweep.Failures);
                Assert.True(sweep.Restored > 0 || !withCopy);
            }
        }
    }

    // A store on disk, written by the program's own code, and how a start loads it.
    private sealed record Store(string Name, Action<string> Write, Action<string> Load);

    private sealed class Sweep
    {
        public List<string> Failures { get; } = new();
        public int Exceptions, Readable, Kept, Total, KeptOfAll, Restored, NamedTwice;

        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture,
                $"{Exceptions} exceptions; untouched entries kept {Kept} of {Readable}; all entries kept {KeptOfAll} of {Total}; {Restored} loads from the good copy; {NamedTwice} entries skipped as named twice");
    }

    private Sweep SweepOver(Store store, bool withCopy)
    {
        string folder = Path.Combine(_root, store.Name + (withCopy ? "-copy" : "-alone"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, store.Name);
        store.Write(file);
        byte[] whole = File.ReadAllBytes(file);
        store.Load(file);
        List<Entry> entries = Entries(whole);
        var original = entries.ToDictionary(e => e.Name, e => e.Read());
        Assert.True(entries.Count >= 18, store.Name + " holds only " + entries.Count + " entries");
        Assert.DoesNotContain(null, original.Values);

        var sweep = new Sweep();
        var random = new Random(20240611);
        foreach (int at in Enumerable.Range(0, whole.Length).OrderBy(_ => random.Next()).Take(Positions))
        {
            byte[] damaged = (byte[])whole.Clone();
            damaged[at] = Replacement(random, whole[at]);
            foreach (string old in Directory.GetFiles(folder))
                File.Delete(old);
            File.WriteAllBytes(file, damaged);
            if (withCopy)
                File.WriteAllBytes(file + ".good", whole);

            Reset();
            string where = store.Name + " byte " + at + " (0x" + whole[at].ToString("x2", CultureInfo.InvariantCulture) + " → 0x" + damaged[at].ToString("x2", CultureInfo.InvariantCulture) + ")";
            Dictionary<string, string?> first;
            try
            {
                store.Load(file);
                first = entries.ToDictionary(e => e.Name, e => e.Read());
                // A later start reads what this one wrote back, with nothing set aside to lean on.
                bool restored = File.Exists(file + ".damaged");
                foreach (string aside in Directory.GetFiles(folder, "*.damaged*"))
                    File.Delete(aside);
                Reset();
                store.Load(file);
                if (restored && withCopy)
                    sweep.Restored++;
                Check(sweep, where, entries, original, first, at, damaged, restored && withCopy);
            }
            catch (Exception e)
            {
                sweep.Exceptions++;
                sweep.Failures.Add(where + ": " + e.GetType().Name + ": " + e.Message);
                continue;
            }
            foreach (Entry entry in entries)
            {
                if (entry.Read() != first[entry.Name])
                    sweep.Failures.Add(where + ": the next load reads " + entry.Name + " as " + entry.Read() + ", not " + first[entry.Name]);
            }
        }
        return sweep;
    }

    private static void Check(Sweep sweep, string where, List<Entry> entries, Dictionary<string, string?> original,
        Dictionary<string, string?> loaded, int at, byte[] damaged, bool fromCopy)
    {
        string? renamed = RenamedTo(entries, at, damaged);
        foreach (Entry entry in entries)
        {
            bool kept = loaded[entry.Name] == original[entry.Name];
            sweep.Total++;
            if (kept)
                sweep.KeptOfAll++;
            bool touched = at >= entry.From && at < entry.To;
            // A byte that turns one name into another leaves that name twice in the file: nothing tells which is real.
            if (!fromCopy && entry.Name == renamed)
            {
                sweep.NamedTwice++;
                continue;
            }
            if (touched && !fromCopy)
                continue;
            sweep.Readable++;
            if (kept)
                sweep.Kept++;
            else
                sweep.Failures.Add(where + ": " + entry.Name + " reads " + (loaded[entry.Name] ?? "nothing") + ", not " + original[entry.Name]);
        }
    }

    // The name that the entry whose name holds the damaged byte now carries, when that is another entry's name.
    private static string? RenamedTo(List<Entry> entries, int at, byte[] damaged)
    {
        foreach (Entry entry in entries)
        {
            int nameLength = Encoding.UTF8.GetByteCount(entry.Name);
            if (at > entry.NameAt && at <= entry.NameAt + nameLength)
            {
                string now = Encoding.UTF8.GetString(damaged, entry.NameAt + 1, nameLength);
                return entries.Any(e => e.Name == now && e != entry) ? now : null;
            }
        }
        return null;
    }

    // Half the time a byte that means something to JSON or to the line layout, else any other byte.
    private static byte Replacement(Random random, byte was)
    {
        ReadOnlySpan<byte> telling = "\"{}[],:\n \\0123456789-tfn\r\t/"u8;
        while (true)
        {
            byte b = random.Next(2) == 0 ? telling[random.Next(telling.Length)] : (byte)random.Next(256);
            if (b != was)
                return b;
        }
    }

    // Each top-level member: from the separator before it (the opening brace for the first) to the end of its value.
    private static List<Entry> Entries(byte[] whole)
    {
        var list = new List<Entry>();
        var reader = new Utf8JsonReader(whole);
        reader.Read();
        int separator = (int)reader.TokenStartIndex;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            int nameAt = (int)reader.TokenStartIndex;
            reader.Read();
            reader.Skip();
            int end = (int)reader.BytesConsumed;
            list.Add(new Entry(name, separator, nameAt, end, ReaderFor(name)));
            separator = Array.IndexOf(whole, (byte)',', end);
        }
        return list;
    }

    private static Func<string?> ReaderFor(string name)
    {
        if (ProgramSettings.IsRegistered(name))
            return () => Setting(name);
        return () => Preference(name);
    }

    private static string? Setting(string key)
    {
        SettingDefinition def = ProgramSettings.definitions.Single(d => d.Key == key);
        object value = def.Kind switch
        {
            SettingKind.Int => ProgramSettings.GetInt(key),
            SettingKind.Float => ProgramSettings.GetFloat(key),
            SettingKind.Bool => ProgramSettings.GetBool(key),
            _ => ProgramSettings.GetString(key),
        };
        return def.Kind + ":" + Convert.ToString(value, CultureInfo.InvariantCulture);
    }

    // The value under its own type, whichever it is: a preference reads back only through the getter of its type.
    private static string? Preference(string key)
    {
        if (!PlayerPrefs.HasKey(key))
            return null;
        const string none = "\u0000none";
        string s = PlayerPrefs.GetString(key, none);
        if (s != none)
            return "string:" + s;
        int i = PlayerPrefs.GetInt(key, int.MinValue);
        if (i != int.MinValue || PlayerPrefs.GetInt(key, 0) == int.MinValue)
            return "int:" + i.ToString(CultureInfo.InvariantCulture);
        return "float:" + BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat(key)).ToString(CultureInfo.InvariantCulture);
    }

    // The preferences a player's store holds after a while: the consent, the first teaching tap, the language, volume
    // and delay, the update prompt's countdown, the play camera, the calibration video seen, downloaded songs, the
    // user id, and the race's difficulty, track and best scores on every difficulty and track.
    private static void WritePrefs(string file)
    {
        PlayerPrefs.Initialize(file);
        SavePr.Save_Str("WaitK_policy", "1");
        SavePr.Save_Str("GameFirst", "1");
        SavePr.SavePr_IsEnglish = false;
        SavePr.SavePr_VolumeMusic = 0.72f;
        SavePr.SavePr_DelayMusic = 0.125f;
        SavePr.SavePr_NorVerUpdateNum = 2;
        SavePr.Save_Str("swi", "1");
        SavePr.Save_Str("openKorVideoAdjust", "1");
        SavePr.Save_Str("uid", "u-20250614-7731");
        foreach ((string song, string version) in new[] { ("MorningGroove", "2025-03-14 09:30:00"), ("红灯笼", "2025-04-02 18:05:00"), ("StreetBeat", "2025-05-20 21:40:00"), ("夏夜鼓声", "2025-06-08 07:15:00") })
            SavePr.BgmsSave(song, version);
        PlayerPrefs.SetInt(CarMenuView.HardKey, 1);
        PlayerPrefs.SetInt(Car_Main_View.RoadKey, 1);
        for (int hard = 0; hard < 3; hard++)
        {
            PlayerPrefs.SetInt(Car_Play_View.CoinHistoryKey(hard, RoadConf.Riverside), 1200 + 345 * hard);
            PlayerPrefs.SetInt(Car_Play_View.CoinHistoryKey(hard, RoadConf.Park), 980 + 410 * hard);
        }
        PlayerPrefs.Save();
    }

    // The settings file as the program writes it at its first start, then edited by a user.
    private static void WriteSettings(string file)
    {
        LoadSettings(file);
        string text = File.ReadAllText(file)
            .Replace("\"desktop.pairedSpeaker\": \"\"", "\"desktop.pairedSpeaker\": \"ZQ-Drum-01\"", StringComparison.Ordinal)
            .Replace("\"desktop.musicFolder\": \"\"", "\"desktop.musicFolder\": \"/home/李雷/音乐\"", StringComparison.Ordinal)
            .Replace("\"desktop.dropLinkAfterSeconds\": 0", "\"desktop.dropLinkAfterSeconds\": 42.5", StringComparison.Ordinal)
            .Replace("\"window.antialiasing\": false", "\"window.antialiasing\": true", StringComparison.Ordinal);
        File.WriteAllText(file, text);
        File.WriteAllText(file + ".good", text);
    }

    private static void LoadSettings(string file)
    {
        ProgramSettings.ResetForTests();
        Program.RegisterSettings();
        ProgramSettings.Load(file);
    }
}
