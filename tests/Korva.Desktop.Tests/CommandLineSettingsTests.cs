/*
 * Checks that CommandLine.Parse holds a --set value to the rule registered with its setting, so a
 * well-formed string can still be refused. Program.RegisterSettings fills the static
 * ProgramSettings.definitions, which each case then hands to the parser. Because that registry is
 * shared, it is cleared before and after each case, and the collection keeps these cases from
 * running beside others that use the engine's statics.
 */
using Korva.Engine;

namespace Korva.Desktop.Tests;

/// <summary>The command line read against the settings the program registers, with their own rules.</summary>
[Collection(EngineStatics.Name)]
public sealed class CommandLineSettingsTests : IDisposable
{
    public CommandLineSettingsTests()
    {
        Reset();
        Program.RegisterSettings();
    }

    public void Dispose() => Reset();

    private static void Reset()
    {
        ProgramSettings.ResetForTests();
        Debug.ResetForTests();
    }

    // Refused here, before the folder is touched: later the log would already have been moved aside.
    [Theory]
    [InlineData("privacy.url=ftp://x", "setting \"privacy.url\" needs an http or https address, not \"ftp://x\"")]
    [InlineData("privacy.url=korva.example/privacy", "setting \"privacy.url\" needs an http or https address, not \"korva.example/privacy\"")]
    [InlineData("web.base=ftp://x", "setting \"web.base\" needs an https address, http to a loopback address, or nothing, not \"ftp://x\"")]
    [InlineData("web.base=http://example.com/", "setting \"web.base\" needs an https address, http to a loopback address, or nothing, not \"http://example.com/\"")]
    [InlineData("privacy.url=http://korva.example/privacy", null)]
    [InlineData("web.base=", null)]
    [InlineData("web.base=http://127.0.0.1:5000/", null)]
    [InlineData("web.base=https://korva.example/", null)]
    public void An_address_setting_is_held_to_its_rule_when_the_command_line_is_read(string setting, string? refusal)
    {
        CommandLineResult result = CommandLine.Parse(["--headless", "--set", setting], ProgramSettings.definitions);

        // A null refusal marks a setting that must be accepted, such as the empty web.base.
        Assert.Equal(refusal is null ? 0 : CommandLineResult.UsageError, result.ExitCode);
        // The closing newline pins the end of the message, so words added after the quoted value
        // would fail the case.
        if (refusal is not null)
            Assert.Contains("--set: " + refusal + "\n", result.Text);
    }
}
