/*
 * Pins down how CommandLine.Parse turns arguments into options, a refusal or the help text. The
 * cases go through one helper that parses against a small table of settings made here, so nothing
 * depends on the settings the program registers or on static state. Accepted lines are checked
 * through Options, while refusals and help are checked through the exit code and fragments of the
 * text.
 */
using Korva.Engine;

namespace Korva.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// One or more settings of each kind the cases use, with only maxMegabytes carrying a minimum.
    /// The names, defaults and descriptions are repeated in the expected messages and help lines
    /// below, so a change here has to be made there too.
    /// </summary>
    private static readonly SettingDefinition[] Settings =
    [
        new("privacyUrl", SettingKind.String, "https://example.com/privacy", "privacy-policy page"),
        new("musicFolder", SettingKind.String, "~/Music", "folder the music search reads"),
        new("locationOn", SettingKind.Bool, true, "whether location reads as on"),
        new("speakerDelay", SettingKind.Float, 0.4f, "speaker delay in seconds"),
        new("maxMegabytes", SettingKind.Int, 64, "the most a file may hold", minimum: 0),
    ];

    private static CommandLineResult Parse(params string[] args) => CommandLine.Parse(args, Settings);

    [Fact]
    public void No_arguments_give_the_defaults()
    {
        CommandLineResult result = Parse();

        Assert.False(result.ShouldExit);
        // The overrides are replaced by an empty collection before comparing, because a collection
        // inside a record is compared by its own Equals, which for arrays and lists means the same
        // instance. Their emptiness is checked separately on the next line.
        Assert.Equal(new CommandLineOptions(), result.Options! with { SettingOverrides = [] });
        Assert.Empty(result.Options!.SettingOverrides);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The --set values sit on the edges of the syntax: only the first "=" splits key from
        // value, so privacyUrl keeps "?a=b"; "musicFolder=" gives an empty string rather than an
        // error; and maxMegabytes=0 lies exactly on its minimum. The plain http address passes
        // because it is a loopback one.
        CommandLineOptions o = Parse(
            "--data-dir", "/tmp/k", "--frames", "120", "--screenshot", "shot.png", "--dev",
            "--web-base", "http://127.0.0.1:5000/", "--midi", "/dev/snd/midiC1D0",
            "--set", "locationOn=false", "--set", "privacyUrl=https://x.org/p?a=b", "--set", "musicFolder=", "--set", "maxMegabytes=0").Options!;

        Assert.Equal("/tmp/k", o.DataDir);
        // Parsed on a line of its own, since --headless is refused together with the --screenshot
        // given above.
        Assert.True(Parse("--headless").Options!.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotFile);
        Assert.True(o.Dev);
        Assert.Equal("http://127.0.0.1:5000/", o.WebBase);
        Assert.Equal("/dev/snd/midiC1D0", o.MidiPath);
        // Overrides are compared in the order given, and their values stay text: "false" and "0"
        // are not converted.
        Assert.Equal(
            [new("locationOn", "false"), new("privacyUrl", "https://x.org/p?a=b"), new("musicFolder", ""), new KeyValuePair<string, string>("maxMegabytes", "0")],
            o.SettingOverrides);
    }

    /// <summary>
    /// Each row breaks one rule. For --frames, 0 and -3 are too low, 1e3 is not plain digits, and
    /// 99999999999 is beyond the 2147483647 a 32-bit int holds. "--frames --headless" shows that an
    /// option is not swallowed as the value of the one before it, and the two --screenshot rows
    /// show that the clash is found in either order.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fast", "--fast")]
    [InlineData("unknown option -x", "-x")]
    [InlineData("unexpected argument \"extra\"", "extra")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--frames needs a whole number", "--frames", "1e3")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--frames is given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("--web-base needs an https address", "--web-base", "http://example.com/")]
    [InlineData("--web-base needs an https address", "--web-base", "ftp://127.0.0.1/")]
    [InlineData("--web-base needs an https address", "--web-base", "example.com")]
    [InlineData("--screenshot needs the window: it cannot be given with --headless", "--headless", "--screenshot", "shot.png")]
    [InlineData("--screenshot needs the window: it cannot be given with --headless", "--screenshot", "shot.png", "--headless")]
    [InlineData("--set needs KEY=VALUE", "--set", "locationOn")]
    [InlineData("--set needs KEY=VALUE", "--set", "=true")]
    [InlineData("unknown setting \"nope\"", "--set", "nope=1")]
    [InlineData("setting \"locationOn\" needs true or false, not \"maybe\"", "--set", "locationOn=maybe")]
    [InlineData("setting \"speakerDelay\" needs a number, not \"Infinity\"", "--set", "speakerDelay=Infinity")]
    [InlineData("setting \"maxMegabytes\" needs a whole number of 0 or more, not \"-5\"", "--set", "maxMegabytes=-5")]
    [InlineData("setting \"maxMegabytes\" needs a whole number of 0 or more, not \"1.5\"", "--set", "maxMegabytes=1.5")]
    public void A_bad_command_line_gives_an_error_and_exit_code_2(string message, params string[] args)
    {
        CommandLineResult result = Parse(args);

        Assert.True(result.ShouldExit);
        // Written as a number rather than through CommandLineResult.UsageError, so changing the
        // constant fails here.
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Text);
        Assert.Contains("--help", result.Text);
    }

    [Fact]
    public void The_developer_switches_are_read_with_dev()
    {
        CommandLineOptions o = Parse("--dev", "--battle", "--road-edit", "--open", "GamePlayBHView").Options!;

        Assert.True(o.Battle);
        Assert.False(o.Race);
        Assert.True(o.RoadEdit);
        Assert.Equal("GamePlayBHView", o.OpenScreen);
        // --dev comes after the switch here, so whether it is present can only be judged once the
        // whole line is read. --race has its own parse because it cannot be combined with
        // --battle.
        Assert.True(Parse("--race", "--dev").Options!.Race);
    }

    /// <summary>
    /// In the first five rows only --dev is missing; --open and --play are given values so that no
    /// other error can come first. The last two rows do give --dev and fail for another reason.
    /// </summary>
    [Theory]
    [InlineData("--battle is a developer option", "--battle")]
    [InlineData("--race is a developer option", "--race")]
    [InlineData("--road-edit is a developer option", "--road-edit")]
    [InlineData("--open is a developer option", "--open", "KOR_SPLASHSCREEN_VIEW")]
    [InlineData("--play is a developer option", "--play", "first_beat")]
    [InlineData("--open needs a value", "--dev", "--open")]
    [InlineData("--battle and --race cannot be given together", "--dev", "--battle", "--race")]
    public void A_developer_switch_without_dev_or_its_value_is_refused(string message, params string[] args)
    {
        CommandLineResult result = Parse(args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Text);
    }

    /// <summary>
    /// The third row holds a --frames value that is refused by itself, yet the later --help wins
    /// and the exit code is 0.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "0", "--help")]
    public void Help_lists_the_options_and_the_registered_settings(params string[] args)
    {
        CommandLineResult result = Parse(args);

        Assert.True(result.ShouldExit);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--web-base URL", result.Text);
        Assert.Contains("--battle", result.Text);
        Assert.Contains("--open NAME", result.Text);
        // The settings part of the help is built from the definitions passed in: kind, then the
        // minimum where there is one (">= 0"), then the default, with strings in quotes.
        Assert.Contains("locationOn (bool, default true)", result.Text);
        Assert.Contains("maxMegabytes (int >= 0, default 64)", result.Text);
        Assert.Contains("privacyUrl (string, default \"https://example.com/privacy\")", result.Text);
        Assert.Contains("whether location reads as on", result.Text);
    }
}
