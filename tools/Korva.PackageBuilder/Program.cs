/*
 * Turns music and chart files into enciphered song packages, driven by the first command-line
 * argument. Main parses the remaining arguments into Options and dispatches; build and demo both
 * end in Package, which checks the charts, writes the archive and unpacks it again to compare the
 * contents. The demo command goes through a manifest, taking a song from its source folder or
 * rendering a placeholder, and compares the measured length with songs.json. Problems found by a
 * check are printed and gathered into a false result, while other failures are thrown and caught
 * in Main; both give exit code 1.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Korva.PackageBuilder;

/// <summary>Builds song packages (ZIP archives with enciphered charts) for the demo service.</summary>
public static class Program
{
    /// <summary>The app's default chart key setting; packages must be enciphered under the key the app uses.</summary>
    public const string DefaultKey = "K0rvaDrm";

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, and a const needs those values to be
    /// const too. The default key is spelled out in the last line of the text, so a change to
    /// DefaultKey has to be repeated there.
    /// </summary>
    private const string Usage = $$"""
        Korva package builder: makes song packages for the demo service.

          build --folder NAME --music FILE --chart FILE [--chart FILE ...] --out FILE.zip [--key KEY]
                one package: FILE as "{{SongLibrary.Music}}" and each chart as "<chart name>{{SongLibrary.ChartEnding}}" in {{SongLibrary.Album}}/NAME/
          check CHART.json [CHART.json ...]
                says whether each chart can be played
          demo [--key KEY] [--songs DIR] [--content DIR] [--manifest FILE]
                rebuilds every package of the demo catalogue (tools/Korva.PackageBuilder/demo-packages.json):
                from DIR/<source>/ (default assets/songs) when that folder holds a music file and chart .json
                files, otherwise from a placeholder song made here (needs ffmpeg)

        KEY is the 8-character chart key; it defaults to the app's default chart key "K0rvaDrm".
        """;

    /// <summary>
    /// The web defaults match property names without regard to case, and the converter lets enum
    /// values such as the drum style be written by name.
    /// </summary>
    private static readonly JsonSerializerOptions ManifestOptions = new(JsonSerializerDefaults.Web)
    {
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static async Task<int> Main(string[] args)
    {
        // The length is tested first so that args[0] exists. A bare call counts as a usage error
        // (2), a request for help as success (0).
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // Parsing comes before the command is looked at, so an option without a value is
            // reported even when the command is unknown.
            var options = Options.Parse(args.Skip(1).ToArray());
            return args[0] switch
            {
                "build" => Build(options),
                "check" => Check(options),
                "demo" => await DemoAsync(options).ConfigureAwait(false),
                _ => throw new ArgumentException("unknown command: " + args[0]),
            };
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or JsonException or InvalidDataException)
        {
            // A missing file arrives here as an IOException, a bad option as an ArgumentException
            // and a failed ffmpeg run as an InvalidOperationException. Exception types outside the
            // filter pass through.
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    private static int Build(Options o)
    {
        string folder = o.One("--folder");
        string key = o.Key;
        byte[] music = File.ReadAllBytes(o.One("--music"));
        var charts = new List<PackageWriter.Chart>();
        // The file name without its extension becomes the chart's name in the package, so
        // "x/easy.json" is packed as "easy" plus the chart ending.
        foreach (string path in o.All("--chart"))
            charts.Add(new PackageWriter.Chart(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path)));
        return Package(o.One("--out"), folder, music, charts, key) ? 0 : 1;
    }

    private static int Check(Options o)
    {
        bool ok = true;
        // The &= operator does not short-circuit, so a bad chart does not keep the later ones from
        // being reported.
        foreach (string path in o.Positional)
            ok &= Report(path, File.ReadAllBytes(path));
        return ok ? 0 : 1;
    }

    private static async Task<int> DemoAsync(Options o)
    {
        // Looked up even when all three path options are given, so this command has to run inside
        // the repository.
        string repo = RepoRoot();
        string manifest = o.OneOr("--manifest", Path.Combine(repo, "tools", "Korva.PackageBuilder", "demo-packages.json"));
        string content = o.OneOr("--content", Path.Combine(repo, "tools", "Korva.DemoService", "content"));
        string songs = o.OneOr("--songs", Path.Combine(repo, "assets", "songs"));
        // Null comes only from a manifest holding the JSON literal null; a file with no text
        // throws a JsonException instead.
        var packages = JsonSerializer.Deserialize<List<DemoPackage>>(File.ReadAllText(manifest), ManifestOptions)
            ?? throw new InvalidDataException(manifest + " is empty");
        JsonArray catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "songs.json"))) as JsonArray
            ?? throw new InvalidDataException("songs.json is not a list");

        bool ok = true;
        // Placeholder songs share this folder and overwrite the same bgm.wav and bgm.ogg, so each
        // song must be packed before the next one is rendered.
        string work = Directory.CreateTempSubdirectory("korva-packages-").FullName;
        try
        {
            foreach (DemoPackage p in packages)
            {
                string source = Path.Combine(songs, p.Source ?? p.NameZip);
                (string? musicPath, List<string> chartPaths) = SongFolder.Find(source);
                var charts = new List<PackageWriter.Chart>();
                // Both parts are needed: a folder with music but no charts falls back to the
                // placeholder, which then replaces musicPath as well.
                if (musicPath is not null && chartPaths.Count > 0)
                {
                    Console.WriteLine(p.NameZip + ": from " + source);
                    foreach (string path in chartPaths)
                        charts.Add(new PackageWriter.Chart(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path)));
                }
                else
                {
                    Console.WriteLine(p.NameZip + ": placeholder (" + p.Placeholder.Bpm + " bpm, " + p.Placeholder.Bars + " bars, " + p.Placeholder.Style + ")");
                    var song = new PlaceholderSong(p.Placeholder);
                    string wav = Path.Combine(work, "bgm.wav");
                    musicPath = Path.Combine(work, "bgm.ogg");
                    File.WriteAllBytes(wav, song.RenderWav());
                    await Tool.EncodeOggAsync(wav, musicPath).ConfigureAwait(false);
                    foreach (PlaceholderChart c in p.Placeholder.Charts)
                        charts.Add(new PackageWriter.Chart(c.File, song.ChartJson(c)));
                }

                // Measured on the very file that gets packed, so found and rendered music are
                // treated alike.
                double seconds = await Tool.DurationAsync(musicPath).ConfigureAwait(false);
                // A wrong length only turns the exit code to 1; the package is still written
                // below.
                ok &= CheckDuring(catalogue, p.NameZip, seconds);
                ok &= Package(Path.Combine(content, "files", p.Package), p.NameZip, File.ReadAllBytes(musicPath), charts, o.Key);
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        return ok ? 0 : 1;
    }

    // Checks the charts, writes the package, then reads it back the way the app does.
    private static bool Package(string outPath, string folder, byte[] music, List<PackageWriter.Chart> charts, string key)
    {
        // All charts are reported before the decision, and a single one with errors stops the
        // write, leaving any earlier file at outPath untouched.
        bool ok = true;
        foreach (PackageWriter.Chart c in charts)
            ok &= Report(c.Name, c.Json);
        if (!ok)
        {
            Console.Error.WriteLine(outPath + ": not written");
            return false;
        }
        PackageWriter.Write(outPath, folder, music, charts, key);
        Verify(outPath, folder, music, charts, key);
        // Says only whether the key is the default, so a given key does not show up in the console
        // output.
        Console.WriteLine("  " + outPath + " (" + new FileInfo(outPath).Length.ToString(CultureInfo.InvariantCulture) + " bytes, " +
                          charts.Count.ToString(CultureInfo.InvariantCulture) + " charts, key " + (key == DefaultKey ? "default" : "given") + ")");
        return true;
    }

    private static void Verify(string zip, string folder, byte[] music, List<PackageWriter.Chart> charts, string key)
    {
        // A fresh folder ensures that the files compared come from this archive and not from an
        // earlier run.
        string root = Directory.CreateTempSubdirectory("korva-verify-").FullName;
        try
        {
            ZipHelper.UnZip(File.ReadAllBytes(zip), root, true, null);
            string song = Path.Combine(root, SongLibrary.PackageFolder(folder));
            if (!File.ReadAllBytes(SongLibrary.MusicOf(song)).AsSpan().SequenceEqual(music))
                throw new InvalidDataException(zip + ": " + SongLibrary.Music + " does not unpack to the music");
            foreach (PackageWriter.Chart c in charts)
            {
                string chart = c.Name + SongLibrary.ChartEnding;
                // GetString keeps a byte-order mark as U+FEFF, so a chart that starts with one
                // matches only if the deciphered text does too.
                if (DESKey.Json_Kfe(Path.Combine(song, chart), key) != Encoding.UTF8.GetString(c.Json))
                    throw new InvalidDataException(zip + ": " + chart + " does not decipher to its chart");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Warnings go to standard output and do not affect the result; only errors make it false.
    /// </summary>
    private static bool Report(string name, byte[] json)
    {
        (List<string> errors, List<string> warnings) = ChartCheck.Check(Encoding.UTF8.GetString(json));
        foreach (string w in warnings)
            Console.WriteLine("  " + name + ": note: " + w);
        foreach (string e in errors)
            Console.Error.WriteLine("  " + name + ": " + e);
        return errors.Count == 0;
    }

    private static bool CheckDuring(JsonArray catalogue, string nameZip, double seconds)
    {
        JsonNode? row = catalogue.FirstOrDefault(r => r?["nameZip"]?.GetValue<string>() == nameZip);
        if (row is null)
        {
            Console.Error.WriteLine("  songs.json lists no song \"" + nameZip + "\"");
            return false;
        }
        // A missing "during" becomes -1, which is too far from any real length to pass. The
        // tolerance fits the one-decimal value suggested below: music of 83.27 s suggests 83.3,
        // which is 0.03 off and passes next time.
        double during = row["during"]?.GetValue<double>() ?? -1;
        if (Math.Abs(during - seconds) > 0.05)
        {
            Console.Error.WriteLine("  songs.json: set \"during\" of \"" + nameZip + "\" to " + Math.Round(seconds, 1).ToString(CultureInfo.InvariantCulture) +
                                    " (the music is " + seconds.ToString("0.###", CultureInfo.InvariantCulture) + " s)");
            return false;
        }
        return true;
    }

    private static string RepoRoot()
    {
        // Walks up from the current directory first, then from the program's own, so a build
        // output inside the repository also works when started from elsewhere.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Korva.sln")))
                    return d.FullName;
            }
        }
        throw new InvalidOperationException("run this inside the Korva repository (no Korva.sln found above here)");
    }

    private sealed class Options
    {
        /// <summary>
        /// Keys keep their leading dashes and are case-sensitive; values stay in command-line
        /// order.
        /// </summary>
        private readonly Dictionary<string, List<string>> _named = new(StringComparer.Ordinal);

        public List<string> Positional { get; } = [];

        public string Key
        {
            // Validated when read rather than when parsed, so a command that does not use the key
            // does not reject it. ASCII makes eight characters eight bytes, the size of a DES key.
            get
            {
                string key = OneOr("--key", DefaultKey);
                if (key.Length != 8 || !Ascii.IsValid(key))
                    throw new ArgumentException("the chart key must be 8 ASCII characters");
                return key;
            }
        }

        public static Options Parse(string[] args)
        {
            var o = new Options();
            for (int i = 0; i < args.Length; i++)
            {
                if (!args[i].StartsWith("--", StringComparison.Ordinal))
                {
                    o.Positional.Add(args[i]);
                    continue;
                }
                if (i + 1 >= args.Length)
                    throw new ArgumentException(args[i] + " needs a value");
                if (!o._named.TryGetValue(args[i], out List<string>? list))
                    o._named[args[i]] = list = [];
                // Takes the next argument as the value whatever it looks like, and steps over it
                // so that it is not read as a positional one. "--chart a --chart b" gives one list
                // of a and b.
                list.Add(args[++i]);
            }
            return o;
        }

        public string One(string name) =>
            _named.TryGetValue(name, out List<string>? v) && v.Count == 1 ? v[0] : throw new ArgumentException(name + " is needed once");

        /// <summary>
        /// The fallback covers only an absent option; one given twice still throws through One.
        /// </summary>
        public string OneOr(string name, string fallback) => _named.ContainsKey(name) ? One(name) : fallback;

        public List<string> All(string name) =>
            _named.TryGetValue(name, out List<string>? v) ? v : throw new ArgumentException(name + " is needed");
    }
}
