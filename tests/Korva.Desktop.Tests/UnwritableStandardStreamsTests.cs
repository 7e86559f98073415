using System.Globalization;

namespace Korva.Desktop.Tests;

/// <summary>
/// The program started with standard streams it cannot write, as a launcher that closes them or a full disk under a
/// redirected one leaves them: each run ends as it would with streams that work.
/// </summary>
public sealed class UnwritableStandardStreamsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korva-streams-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
        else
            File.Delete(_folder);
    }

    // The shell's redirections the program starts under: closed, a full device, a pipe whose reader has gone, and a
    // standard output as well (the window library's lines go there).
    public static TheoryData<string> Unwritable => new() { "2>&-", "2>/dev/full", "2> >(exit)", ">&- 2>&-", "<&- >&- 2>&-", ">/dev/full" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public Task A_headless_run_ends_as_usual_with_its_log_closed(string redirections) => EndsAsUsual(redirections, window: false);

    [DisplayTheory]
    [MemberData(nameof(Unwritable))]
    public Task A_window_run_ends_as_usual_with_its_log_closed(string redirections) => EndsAsUsual(redirections, window: true);

    private async Task EndsAsUsual(string redirections, bool window)
    {
        using var program = ProgramProcess.Start(_folder, 30, window: window, through: Under(redirections));
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == 0, $"the run ended with {code}: {errors}");
        ProgramProcess.AssertClosed(Path.Combine(_folder, "korva.log"));
    }

    // A standard descriptor closed at the start must not be taken by the folder's lock or the log, where the native
    // libraries' lines would go.
    [Theory]
    [InlineData("2>&-")]
    [InlineData(">&- 2>&-")]
    [InlineData("<&- >&- 2>&-")]
    public async Task No_file_of_the_folder_takes_a_standard_descriptor_closed_at_the_start(string redirections)
    {
        using var program = ProgramProcess.Start(_folder, ProgramProcess.Forever, through: Under(redirections));
        await program.Started(_folder);

        string descriptors = "/proc/" + program.Id.ToString(CultureInfo.InvariantCulture) + "/fd/";
        Assert.All(new[] { 0, 1, 2 }, descriptor =>
            Assert.DoesNotContain(_folder, new FileInfo(descriptors + descriptor).LinkTarget ?? "", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("2>&-", "a usage error", CommandLineResult.UsageError)]
    [InlineData("2>/dev/full", "a usage error", CommandLineResult.UsageError)]
    [InlineData(">&-", "--help", 0)]
    [InlineData(">/dev/full", "--help", 0)]
    [InlineData("2>&-", "a folder in use", Program.FolderInUse)]
    [InlineData("2>&-", "a folder that is a file", Program.FolderUnusable)]
    [InlineData("2>&-", "a window without DISPLAY", Program.NoWindow)]
    public async Task A_refused_start_keeps_its_exit_code(string redirections, string start, int expected)
    {
        using ProgramProcess? first = start == "a folder in use" ? ProgramProcess.Start(_folder, ProgramProcess.Forever) : null;
        if (first is not null)
            await first.Started(_folder);
        if (start == "a folder that is a file")
            File.WriteAllText(_folder, "");

        using var program = start switch
        {
            "a usage error" => ProgramProcess.Start(_folder, 1, more: ["--no-such-option"], through: Under(redirections)),
            "--help" => ProgramProcess.Start(_folder, 1, more: ["--help"], through: Under(redirections)),
            "a window without DISPLAY" => ProgramProcess.Start(_folder, 1, window: true, unset: ["DISPLAY"], through: Under(redirections)),
            _ => ProgramProcess.Start(_folder, 1, through: Under(redirections)),
        };
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == expected, $"the start ended with {code}: {errors}");
    }

    // The program started through bash (for the process substitution) with `redirections` applied to it.
    private static string[] Under(string redirections) => ["bash", "-c", "exec \"$@\" " + redirections, "bash"];
}
