using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Korva.Tests.Race;

public sealed class RaceWarmUpTests(ITestOutputHelper output)
{
    // A headless boot to a race's fourth second takes a few seconds; a loaded machine gets many times that.
    private static readonly TimeSpan ProbeLimit = TimeSpan.FromMinutes(3);

    [Fact]
    public async Task The_race_menu_has_the_race_code_compiled_off_the_frame()
    {
        // Compiled code lasts a process: each way runs in a fresh one, the control with the warm-up never started.
        long cold = (await Probe("cold")).Compiled;
        (long warm, string said) = await Probe("warm");
        output.WriteLine($"compiled on the frame's thread over the race's first frames: {cold} without the warm-up, {warm} with it; {said.Split('\n')[0].Trim()}");
        // Without the warm-up the race's first frames compile its screen, tracks, streamers and cars (some 240 methods);
        // with it what is left (some 90) is engine and shared code the race is first to run, and generic instances.
        Assert.True(cold >= 150, $"without the warm-up the race's first frames compiled only {cold} methods on the frame's thread");
        Assert.True(warm * 2 <= cold, $"after the warm-up the race's first frames still compiled {warm} methods on the frame's thread, against {cold} without it");
    }

    // Runs the probe one way and reads what the race's first frames compiled on the frame's thread.
    private static async Task<(long Compiled, string Output)> Probe(string way)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Korva.RaceJitProbe.dll"));
        start.ArgumentList.Add(way);
        using Process p = Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
        Task<string> said = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(ProbeLimit);
        try
        {
            await p.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            await p.WaitForExitAsync();
            Assert.Fail($"the {way} probe did not end within {ProbeLimit.TotalMinutes} minutes and was stopped");
        }
        string text = await said;
        string trouble = await errors;
        // The probe says why it gave up in its last line; the app's log comes before it.
        Assert.True(p.ExitCode == 0, $"the {way} probe ended with {p.ExitCode}: {trouble.TrimEnd().Split('\n')[^1]}\n{text}\n{trouble}");
        const string Mark = "compiled on the frame: ";
        string? line = text.Split('\n').FirstOrDefault(l => l.StartsWith(Mark, StringComparison.Ordinal));
        Assert.True(line is not null, $"the {way} probe printed no count:\n{text}");
        return (long.Parse(line![Mark.Length..], CultureInfo.InvariantCulture), text);
    }
}
