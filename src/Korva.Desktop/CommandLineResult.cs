namespace Korva.Desktop;

/// <summary>
/// The outcome of parsing the command line: options to run with, or a text to print and an exit code
/// (0 after --help, on standard output; 2 for a usage error, on standard error).
/// </summary>
/// <param name="Options">The options when the program should run; null when it should print and exit.</param>
/// <param name="ExitCode">The exit code when <paramref name="Options"/> is null.</param>
/// <param name="Text">The help or error text; empty when the program runs.</param>
public sealed record CommandLineResult(CommandLineOptions? Options, int ExitCode, string Text)
{
    /// <summary>Exit code of a usage error.</summary>
    public const int UsageError = 2;

    /// <summary>True when the program should print <see cref="Text"/> and end with <see cref="ExitCode"/>.</summary>
    public bool ShouldExit => Options == null;
}
