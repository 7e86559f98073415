using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Korva.Desktop.Tests;

/// <summary>
/// The desktop program run headless as a process of its own, from its own build of this configuration, on a given
/// folder: the log bounded to nothing, so its file stays as it is once start-up has logged and ends with the count at exit.
/// </summary>
internal sealed class ProgramProcess : IDisposable
{
    // A headless start takes about a second; a loaded machine gets many times that.
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    // Frames enough to run until the test ends the program.
    public const int Forever = 2_000_000_000;

    /// <summary>
    /// The program's own build of this configuration, its project's output folder, which the build names in this
    /// assembly. This project's copy of the program would not do: a Release build is compiled ahead of time for this
    /// machine's platform, and its deps.json then has the host look for the native libraries beside the program, which
    /// this project's output keeps under runtimes/.
    /// </summary>
    public static string Build { get; } = Path.GetDirectoryName(typeof(ProgramProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "ProgramBuild").Value) ?? throw new InvalidOperationException("the build did not name the program's output");

    // What the headless program's built-in service says once it starts, which it does after the first frame.
    private const string ServiceUp = "demo service: demo service at ";

    private readonly Process _process;
    private readonly Task<string> _output;
    private readonly Task<string> _errors;
    private readonly StringBuilder _errorsSoFar = new();

    private ProgramProcess(Process process)
    {
        _process = process;
        _output = process.StandardOutput.ReadToEndAsync();
        _errors = ReadErrors(process.StandardError);
    }

    public int Id => _process.Id;

    /// <summary>
    /// Starts the program on <paramref name="folder"/> for <paramref name="frames"/> frames, headless unless
    /// <paramref name="window"/>, with <paramref name="more"/> arguments and <paramref name="environment"/> variables.
    /// With <paramref name="interruptible"/> it starts with SIGINT at its default even when this process ignores it, as a
    /// job started in a shell's background does and passes on: Ctrl+C reaches a terminal's foreground job, which does not.
    /// SIGHUP always starts at its default: a suite run under nohup would pass its ignoring on, and the program rightly
    /// keeps a SIGHUP that is ignored when it starts ignored. <paramref name="through"/> is a command that the program is
    /// started through, as another user for one, and <paramref name="programFolder"/> the build it runs (by default
    /// <see cref="Build"/>).
    /// </summary>
    public static ProgramProcess Start(string folder, int frames, bool interruptible = false, bool window = false,
        IReadOnlyList<string>? more = null, IReadOnlyDictionary<string, string>? environment = null, IReadOnlyList<string>? unset = null,
        IReadOnlyList<string>? through = null, string? programFolder = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string[] command = [.. through ?? [], "env"];
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string word in command[1..])
            start.ArgumentList.Add(word);
        start.ArgumentList.Add(interruptible ? "--default-signal=INT,HUP" : "--default-signal=HUP");
        start.ArgumentList.Add(dotnet);
        start.ArgumentList.Add(Path.Combine(programFolder ?? Build, "Korva.Desktop.dll"));
        if (!window)
            start.ArgumentList.Add("--headless");
        string[] args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", folder, "--set", "log.maxMegabytes=0", .. more ?? []];
        foreach (string a in args)
            start.ArgumentList.Add(a);
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        foreach (string name in unset ?? [])
            start.Environment.Remove(name);
        return new ProgramProcess(Process.Start(start) ?? throw new InvalidOperationException("the program did not start"));
    }

    /// <summary>An X display number that no server on this machine has.</summary>
    public static string NoDisplay() => XServer.FreeDisplay();

    /// <summary>Waits until the program is up: its log file has the line its first entry past the bound writes.</summary>
    public Task Started(string folder)
    {
        string log = Path.Combine(folder, "korva.log");
        return Until(async () => File.Exists(log) && (await File.ReadAllTextAsync(log)).Contains("further entries are left out", StringComparison.Ordinal),
            "it was up");
    }

    /// <summary>Waits until the program holds its folder's lock file open: it is past the folder's checks and has taken the lock.</summary>
    public Task HoldsLock(string folder)
    {
        string lockFile = Path.Combine(folder, FolderLock.FileName);
        string descriptors = "/proc/" + Id.ToString(CultureInfo.InvariantCulture) + "/fd";
        return Until(() =>
        {
            try
            {
                return Task.FromResult(Directory.EnumerateFileSystemEntries(descriptors).Any(fd => new FileInfo(fd).LinkTarget == lockFile));
            }
            catch (IOException)
            {
                // The process, or one of its descriptors, went away while it was looked at.
                return Task.FromResult(false);
            }
        }, "it held its folder's lock");
    }

    /// <summary>
    /// Waits until the frame loop runs: the built-in service says it has started, which a headless run lets it do once
    /// the first frame is done. Needs --dev, which keeps the log on standard error.
    /// </summary>
    public Task Running() => Until(() => Task.FromResult(ErrorsSoFar().Contains(ServiceUp, StringComparison.Ordinal)), "its frame loop ran");

    /// <summary>Waits until the program has written <paramref name="text"/> on standard error, <paramref name="times"/> times.</summary>
    public Task Wrote(string text, int times = 1) =>
        Until(() => Task.FromResult(Occurrences(ErrorsSoFar(), text) >= times), times == 1 ? $"it wrote \"{text}\"" : $"it wrote \"{text}\" {times} times");

    private static int Occurrences(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    // Polls `done` until it holds; fails when the program ends first or the limit passes.
    private async Task Until(Func<Task<bool>> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!await done())
        {
            if (_process.HasExited)
                Assert.Fail($"the program ended with {_process.ExitCode} before {what}: {await _errors}");
            Assert.True(clock.Elapsed < Limit, $"waited {Limit.TotalMinutes} minutes in vain until {what}");
            await Task.Delay(50);
        }
    }

    /// <summary>Asserts that the log file's last line is the one its closing writes, with the count of entries left out.</summary>
    public static void AssertClosed(string logFile) =>
        Assert.Matches(@"\[Warning\] [0-9]+ (entry was|entries were) left out of this log file$", File.ReadAllLines(logFile)[^1]);

    /// <summary>Sends the <paramref name="signals"/> ("TERM", "INT", "HUP") to the program, one right after the other.</summary>
    public async Task Signal(params string[] signals)
    {
        string pid = Id.ToString(CultureInfo.InvariantCulture);
        using Process kill = Process.Start("sh", ["-c", string.Join("; ", signals.Select(s => "kill -" + s + " " + pid))]);
        await kill.WaitForExitAsync();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Kills the program with SIGKILL, as kill -9 does.</summary>
    public async Task Kill()
    {
        _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
    }

    /// <summary>Waits for the program to end by itself; one that runs past <see cref="Limit"/> is stopped and fails the test.</summary>
    public async Task<(int Code, string Output, string Errors)> Ended()
    {
        using var limit = new CancellationTokenSource(Limit);
        try
        {
            await _process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            await Kill();
            Assert.Fail($"the program did not end within {Limit.TotalMinutes} minutes and was stopped");
        }
        return (_process.ExitCode, await _output, await _errors);
    }

    private string ErrorsSoFar()
    {
        lock (_errorsSoFar) return _errorsSoFar.ToString();
    }

    private async Task<string> ReadErrors(StreamReader errors)
    {
        var buffer = new char[4096];
        int read;
        while ((read = await errors.ReadAsync(buffer)) > 0)
        {
            lock (_errorsSoFar) _errorsSoFar.Append(buffer, 0, read);
        }
        return ErrorsSoFar();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
