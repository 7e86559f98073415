using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;

using Korva.TestSupport;

namespace Korva.StartupBench;

/// <summary>
/// The window starts that cannot have a window, from outside: each X display of its own kind (a server without GLX, one
/// that makes no indirect context, one that wants a cookie, a screen it lacks, a refusal whose reason forges entries, a
/// listener that never answers, nothing at all), the program started on it in a used program folder, with the time to
/// its exit, the exit code, the lines on standard error, the raw control characters there and whether the folder was
/// left as it was; with <c>--peer PATH</c> another build beside it, run for run.
/// <c>dotnet run -c Release --project bench/Korva.StartupBench -- --refusals [--runs N] [--peer PATH]</c>.
/// </summary>
internal static class WindowRefusals
{
    // A run past this is stopped: a start that waits on a display without end.
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(20);

    private static readonly string[] Cases =
    [
        "no GLX", "no indirect context", "a cookie it lacks", "a screen it lacks", "a forged refusal", "an answer that never comes", "nothing listens",
    ];

    public static async Task Run(string program, string? peer, int runs)
    {
        Console.WriteLine("window starts refused, " + runs + " runs each; the program " + program + (peer is null ? "" : " beside " + peer));
        foreach (string name in Cases)
        {
            using Display display = await Display.For(name);
            foreach ((string label, string build) in peer is null ? [("program", program)] : new[] { ("program", program), ("peer", peer) })
            {
                var times = new List<double>();
                Outcome last = default;
                for (int run = 0; run < runs; run++)
                {
                    last = Once(build, display);
                    times.Add(last.Ms);
                }
                times.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {name,-28} {label,-7} exit {last.Code,-7} median {times[times.Count / 2],7:F0} ms (max {times[^1]:F0}); {last.Lines} line(s) on standard error, {last.Controls} raw controls; folder {(last.Unchanged ? "as it was" : "changed")}: {Shorter(last.FirstLine)}"));
            }
        }
    }

    private readonly record struct Outcome(string Code, double Ms, int Lines, int Controls, bool Unchanged, string FirstLine);

    private static Outcome Once(string build, Display display)
    {
        string folder = Directory.CreateTempSubdirectory("korva-refusal-").FullName;
        try
        {
            // A folder a run has used: its log is what a refused start must not move aside.
            using (Process first = Start(build, ["--data-dir", folder, "--headless", "--frames", "1"], []))
                first.WaitForExit();
            string before = Listing(folder);
            long start = Stopwatch.GetTimestamp();
            using Process p = Start(build, ["--data-dir", folder, "--frames", "30"], display.Environment);
            Task<string> errors = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            bool ended = p.WaitForExit(Cap);
            if (!ended)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            string said = errors.Result;
            string[] lines = said.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            return new Outcome(ended ? p.ExitCode.ToString(CultureInfo.InvariantCulture) : "stopped", ms, lines.Length,
                said.Count(c => char.IsControl(c) && c != '\n'), Listing(folder) == before, lines.FirstOrDefault() ?? "");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Process Start(string build, string[] args, Dictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(build) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        foreach ((string key, string value) in environment)
            start.Environment[key] = value;
        return Process.Start(start) ?? throw new InvalidOperationException(build + " did not start");
    }

    // Every entry's name, time and bytes.
    private static string Listing(string folder) => string.Join('\n', Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order()
        .Select(path => path + " " + File.GetLastWriteTimeUtc(path).Ticks + (File.Exists(path) && !path.EndsWith(".lock", StringComparison.Ordinal)
            ? " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))) : "")));

    private static string Shorter(string line) => line.Length <= 150 ? line : line[..150] + "…";

    // An X display of one case's kind, and the environment a start on it gets.
    private sealed class Display : IDisposable
    {
        private XServer? _server;
        private string? _cookies;

        public Dictionary<string, string> Environment { get; } = new();

        public static async Task<Display> For(string name)
        {
            var d = new Display();
            d._server = name switch
            {
                "no GLX" => await XServer.Xvfb("-extension", "GLX"),
                "a cookie it lacks" => await XServer.Xvfb("-auth", XServer.CookieFile(d._cookies = Directory.CreateTempSubdirectory("korva-cookie-").FullName)),
                "a forged refusal" => XServer.Answering(XServer.Refusal("\u001b[2J\u001b]0;pwned-title\u0007\n2026-01-01 00:00:00.000 [Log] FORGEDX\r\n")),
                "an answer that never comes" => XServer.Answering(null),
                "nothing listens" => null,
                _ => await XServer.Xvfb(),
            };
            d.Environment["XAUTHORITY"] = "/nonexistent/Xauthority";
            d.Environment["DISPLAY"] = (d._server?.Display ?? XServer.FreeDisplay()) + (name == "a screen it lacks" ? ".5" : "");
            if (name == "no indirect context")
                d.Environment["LIBGL_ALWAYS_INDIRECT"] = "1";
            return d;
        }

        public void Dispose()
        {
            _server?.Dispose();
            if (_cookies is not null)
                Directory.Delete(_cookies, recursive: true);
        }
    }
}
