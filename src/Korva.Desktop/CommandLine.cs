/*
 * Turns the argument list into either a complete options record or a text with an exit code. Parse
 * looks for a help request first, then walks the arguments once: one switch handles the flags and
 * lets the options with a value through to a second switch. Rules that involve several options are
 * checked after the walk, so the order of the arguments does not matter to them. The first problem
 * found ends the parse through Error. OptionTable feeds the help text alone, so a new option needs
 * a row there as well as its case in Parse.
 */
using System.Globalization;
using System.Text;
using Korva.Engine;

namespace Korva.Desktop;

/// <summary>Reads the program's command line into <see cref="CommandLineOptions"/>. Parsing only: nothing is applied here.</summary>
public static class CommandLine
{
    private const string ProgramName = "korva";

    /// <summary>
    /// An empty Value marks a flag, which Usage prints without a value name.
    /// </summary>
    private static readonly (string Option, string Value, string About)[] OptionTable =
    [
        ("--data-dir", "DIR", "program folder (default: $KORVA_DATA_DIR, else $XDG_DATA_HOME/Korva, else ~/.local/share/Korva)"),
        ("--headless", "", "run without a window, audio device or GL"),
        ("--frames", "N", "run N frames (N >= 1), then end"),
        ("--screenshot", "FILE", "write a PNG screenshot to FILE when the run ends"),
        ("--dev", "", "developer switch: development platform and developer keys"),
        ("--web-base", "URL", "web service base address: https, or http to a loopback address"),
        ("--midi", "PATH", "read drum strokes from a raw MIDI device, e.g. /dev/snd/midiC1D0, opened again every second while it has ended or is not there"),
        ("--set", "KEY=VALUE", "override a setting for this run (repeatable)"),
        ("--play", "SONG[:N]", "with --dev: link the simulated drumstick and open built-in song SONG at difficulty N (default 0) once start-up is done"),
        ("--battle", "", "with --dev: register the AR battle once start-up is done and open its game menu"),
        ("--race", "", "with --dev: register the car race once start-up is done and open its menu"),
        ("--road-edit", "", "with --dev: add the road editor to drum play's track once a song is loaded (its keys are listed below)"),
        ("--open", "NAME", "with --dev: open the screen NAME (a screen id such as KOR_SPLASHSCREEN_VIEW, or a screen class such as GamePlayBHView) once start-up is done"),
        ("--help", "", "show this text"),
    ];

    /// <summary>
    /// Parses <paramref name="args"/>. <paramref name="settings"/> are the registered settings: --set accepts only
    /// their keys with a value of the right type, and --help lists them. A bad command line gives an error text
    /// and exit code 2.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, IReadOnlyList<SettingDefinition> settings)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(settings);

        // Help wins wherever it stands, even after a bad argument or in the place of a value:
        // "--frames x --help" prints the help with exit code 0.
        foreach (string arg in args)
            if (arg is "--help" or "-h")
                return new CommandLineResult(null, 0, Usage(settings));

        var options = new CommandLineOptions();
        var overrides = new List<KeyValuePair<string, string>>();
        // Holds the options with a value that were already given. Flags are not recorded, so
        // repeating one is harmless.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A flag continues with the next argument, while an option with a value breaks out of
            // the switch to the code that reads it. An option missing from both groups ends the
            // parse as unknown.
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--dev":
                    options = options with { Dev = true };
                    continue;
                case "--battle":
                    options = options with { Battle = true };
                    continue;
                case "--race":
                    options = options with { Race = true };
                    continue;
                case "--road-edit":
                    options = options with { RoadEdit = true };
                    continue;
                case "--data-dir" or "--frames" or "--screenshot" or "--web-base" or "--midi" or "--set" or "--play" or "--open":
                    break;
                default:
                    return Error(arg.StartsWith('-') ? "unknown option " + arg : "unexpected argument \"" + arg + "\"");
            }

            // Every option below takes one value.
            if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return Error(arg + " needs a value");
            // Advancing i here keeps the loop from reading the value as an option. The check above
            // means that "--frames --dev" is reported as a missing value, while a value with a
            // single leading dash is accepted.
            string value = args[++i];
            if (arg != "--set" && !seen.Add(arg))
                return Error(arg + " is given more than once");

            // There is no default case, so an option listed in the group above but not handled
            // here would have its value swallowed without effect.
            switch (arg)
            {
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "+5", " 5" and "1.5" are refused,
                    // as is a number too large for an int. "0" parses and is then refused by the
                    // lower bound.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Error("--frames needs a whole number of at least 1, not \"" + value + "\"");
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotFile = value };
                    break;
                case "--web-base":
                    if (!UrlPolicy.IsServiceBase(value))
                        return Error("--web-base needs an https address, or http to a loopback address, not \"" + value + "\"");
                    options = options with { WebBase = value };
                    break;
                case "--midi":
                    options = options with { MidiPath = value };
                    break;
                case "--play":
                    // The first colon splits the value: "Song:2" gives song "Song" and difficulty
                    // 2, and "Song" alone keeps 0. ":2" has no name and "Song:" has no number, so
                    // both are refused, and so is "A:B:1", because "B:1" is not a number.
                    int colon = value.IndexOf(':');
                    int hard = 0;
                    if (colon == 0 || (colon > 0 && (!int.TryParse(value[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out hard))))
                        return Error("--play needs a song name, optionally followed by \":\" and a difficulty number, not \"" + value + "\"");
                    options = options with { PlaySong = colon < 0 ? value : value[..colon], PlayDifficulty = hard };
                    break;
                case "--open":
                    options = options with { OpenScreen = value };
                    break;
                case "--set":
                    string? problem = CheckSetting(value, settings, out KeyValuePair<string, string> pair);
                    if (problem != null)
                        return Error(problem);
                    // A key given twice is kept twice, in command-line order. Nothing is merged
                    // here.
                    overrides.Add(pair);
                    break;
            }
        }

        // Checked after the loop so that --dev may stand after the option that needs it. With
        // several such options given, the error names the first in this list, not the first on the
        // command line.
        foreach ((bool given, string name) in (ReadOnlySpan<(bool, string)>)[
            (options.PlaySong is not null, "--play"), (options.Battle, "--battle"), (options.Race, "--race"),
            (options.RoadEdit, "--road-edit"), (options.OpenScreen is not null, "--open")])
            if (given && !options.Dev)
                return Error(name + " is a developer option: give --dev as well");
        if (options.Battle && options.Race)
            return Error("--battle and --race cannot be given together");
        if (options.Headless && options.ScreenshotFile is not null)
            return Error("--screenshot needs the window: it cannot be given with --headless");
        // On success the options are set and the text is empty; on help or an error the options
        // are null and the text says why.
        return new CommandLineResult(options with { SettingOverrides = overrides }, 0, "");
    }

    /// <summary>The help text: usage, options and the registered settings with their types, defaults and descriptions.</summary>
    public static string Usage(IReadOnlyList<SettingDefinition> settings)
    {
        var sb = new StringBuilder();
        sb.Append("Usage: ").Append(ProgramName).Append(" [options]\n\nOptions:\n");
        foreach ((string option, string value, string about) in OptionTable)
        {
            // The left column is padded to 22 characters, so "--frames N" gets 12 spaces. PadRight
            // does not cut, so a longer entry would run straight into its description.
            string left = value.Length > 0 ? option + " " + value : option;
            sb.Append("  ").Append(left.PadRight(22)).Append(about).Append('\n');
        }
        sb.Append("\nRoad editor keys (--dev --road-edit, while drum play runs; not while a text field has the keyboard):\n");
        foreach ((string keys, string does) in RoadEditKeys.Table)
            sb.Append("  ").Append(keys.PadRight(22)).Append(does).Append('\n');
        sb.Append("\nSettings (settings.json in the program folder; --set KEY=VALUE for one run):\n");
        if (settings.Count == 0)
            sb.Append("  (none registered)\n");
        foreach (SettingDefinition s in settings)
        {
            sb.Append("  ").Append(s.Key).Append(" (").Append(s.Kind.ToString().ToLowerInvariant());
            // The pattern fails on a null minimum, so the bound is printed just for settings that
            // have one.
            if (s.Minimum is int least)
                sb.Append(" >= ").Append(least.ToString(CultureInfo.InvariantCulture));
            sb.Append(", default ").Append(s.DefaultShown).Append(")\n");
            // With a rule but an empty description the joined text starts with a space, which
            // TrimStart removes. If nothing is left to say, the second line is omitted.
            string about = s.Rule is null ? s.Description : (s.Description + " (" + s.Rule.Needs + ")").TrimStart();
            if (about.Length > 0)
                sb.Append("      ").Append(about).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Returns null when the setting is accepted and the problem text otherwise. The pair is
    /// meaningful only in the first case, as it keeps its default value on a refusal.
    /// </summary>
    private static string? CheckSetting(string text, IReadOnlyList<SettingDefinition> settings, out KeyValuePair<string, string> pair)
    {
        pair = default;
        int eq = text.IndexOf('=');
        // This catches both a missing "=" (-1) and an empty key (0). Only the first "=" splits, so
        // "a=b=c" gives key "a" and value "b=c", and "a=" passes an empty value on to the
        // setting's own check.
        if (eq <= 0)
            return "--set needs KEY=VALUE, not \"" + text + "\"";
        string key = text[..eq];
        string value = text[(eq + 1)..];
        SettingDefinition? def = null;
        // Keys must match exactly, including case. The loop does not stop at a match, so the last
        // definition would win if two shared a key.
        foreach (SettingDefinition s in settings)
            if (s.Key == key)
                def = s;
        if (def == null)
            return "--set: unknown setting \"" + key + "\" (see --help)";
        // The parse serves as a check only: its result is dropped and the pair carries the text as
        // it was given.
        if (!def.TryParse(value, out _))
            return "--set: " + def.Refusal(value);
        pair = new KeyValuePair<string, string>(key, value);
        return null;
    }

    // The problem quotes what was given, which may hold anything: it is escaped as the log escapes an entry.
    private static CommandLineResult Error(string problem) =>
        new(null, CommandLineResult.UsageError, ProgramName + ": " + LogEscape.Line(problem) + "\nRun with --help to see the options.\n");
}
