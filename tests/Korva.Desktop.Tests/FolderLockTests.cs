/*
 * Runs real copies of the program to check how the lock on a program folder behaves between
 * processes. A second start must be turned away without changing a file, a lock left by a killed
 * copy must not block the next start, and a runtime without file locks must only warn. A table of
 * error codes covers how a held lock is recognised on each system, since one machine can produce
 * only its own. Tests share no folder, as each instance makes its own path.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Korva.Desktop.Tests;

/// <summary>Two copies of the program, each in a process of its own, on one folder.</summary>
public sealed class FolderLockTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Only a path: the folder is not created here, which is why Dispose asks whether it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korva-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_second_start_on_a_held_folder_says_so_in_one_line_and_ends_leaving_every_file_as_it_was()
    {
        using var first = ProgramProcess.Start(_folder, ProgramProcess.Forever);
        await first.Started(_folder);
        // Taken once the first copy is quiet; otherwise its own start-up writes would later look
        // like changes made by the second.
        string before = await Settled();

        var clock = Stopwatch.StartNew();
        using var second = ProgramProcess.Start(_folder, ProgramProcess.Forever);
        (int code, string said, string errors) = await second.Ended();
        output.WriteLine($"the second start ended with {code} after {clock.Elapsed.TotalSeconds:0.0} s: {errors}");

        Assert.Equal(Program.FolderInUse, code);
        Assert.NotEqual(CommandLineResult.UsageError, code);
        Assert.Equal("", said);
        // The whole of standard error is compared, so one extra line, such as a stack trace, would
        // fail the test.
        Assert.Equal("Korva is already running with the folder " + _folder + "; this copy ends without touching it." + Environment.NewLine, errors);
        // The listing holds write times and hashes, so even rewriting a file with the same bytes
        // would show.
        Assert.Equal(before, FolderListing.Of(_folder));
    }

    [Fact]
    public async Task A_start_after_the_first_copy_was_killed_runs_as_usual()
    {
        using (var first = ProgramProcess.Start(_folder, ProgramProcess.Forever))
        {
            await first.Started(_folder);
            // A killed process cannot tidy up, so the lock file stays behind. The next start must
            // therefore go by whether the lock is held, not by whether the file exists.
            await first.Kill();
        }
        string lockFile = Path.Combine(_folder, FolderLock.FileName);
        Assert.True(File.Exists(lockFile));

        using var next = ProgramProcess.Start(_folder, 60);
        (int code, _, string errors) = await next.Ended();

        Assert.True(code == 0, $"the start after a kill ended with {code}: {errors}");
        // It moved the killed copy's log aside and wrote its own, and left the lock file for the next one.
        Assert.Contains("further entries are left out", File.ReadAllText(Path.Combine(_folder, "korva.prev.log")));
        ProgramProcess.AssertClosed(Path.Combine(_folder, "korva.log"));
        Assert.True(File.Exists(lockFile));
    }

    /// <summary>
    /// The same number means different things on different systems. A lock that would block is
    /// error 11 (EAGAIN) on Linux but 35 on macOS and FreeBSD. Windows reports an HRESULT whose low
    /// 16 bits hold the error: 0x20 is 32, a sharing violation, and 0x21 is 33, a lock violation,
    /// while 5 is access denied and so not a held lock. The casts are unchecked because these
    /// values exceed int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("LINUX", 11, true)]
    [InlineData("LINUX", 35, false)]
    [InlineData("OSX", 35, true)]
    [InlineData("OSX", 11, false)]
    [InlineData("FREEBSD", 35, true)]
    [InlineData("WINDOWS", unchecked((int)0x80070020), true)]
    [InlineData("WINDOWS", unchecked((int)0x80070021), true)]
    [InlineData("WINDOWS", 11, false)]
    [InlineData("WINDOWS", unchecked((int)0x80070005), false)]
    [InlineData("LINUX", unchecked((int)0x80070020), false)]
    public void A_lock_held_elsewhere_is_told_by_the_error_each_system_reports(string platform, int hresult, bool held) =>
        Assert.Equal(held, FolderLock.IsHeldElsewhere(OSPlatform.Create(platform), hresult));

    [Fact]
    public async Task A_runtime_that_takes_no_locks_is_said_on_standard_error_and_the_run_goes_on()
    {
        // The variable is set for the child process only, so the other tests keep their locks.
        using var program = ProgramProcess.Start(_folder, 1, environment: new Dictionary<string, string> { ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1" });
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == 0, $"the run ended with {code}: {errors}");
        Assert.Contains("[Warning] the runtime takes no file locks here (DOTNET_SYSTEM_IO_DISABLEFILELOCKING is set, or the file system has no locks), so a second copy on the folder " + _folder + " is not refused" + Environment.NewLine, errors);
    }

    // The folder's listing once the running copy has stopped changing it.
    private async Task<string> Settled()
    {
        var clock = Stopwatch.StartNew();
        string last = FolderListing.Of(_folder);
        while (true)
        {
            // Two equal listings half a second apart count as settled; a differing one becomes the
            // new base for comparison.
            await Task.Delay(500);
            string now = FolderListing.Of(_folder);
            if (now == last)
                return now;
            // Bounds the wait, so a copy that never stops writing fails the test and shows its
            // latest listing instead of hanging.
            Assert.True(clock.Elapsed < ProgramProcess.Limit, "the running copy kept changing its folder:\n" + now);
            last = now;
        }
    }
}
