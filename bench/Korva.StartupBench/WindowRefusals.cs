using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;

using Korva.TestSupport;

namespace Korva.StartupBench;

/// <summary>
/// The window starts on X displays that are hard to have a window on, from outside: each X display of its own kind (a
/// server without GLX, one that makes no indirect context, a GL driver without OpenGL 3.3 or none, one that wants a
/// cookie, a screen it lacks, a refusal whose reason forges entries, a slow one, listeners that never answer, trickle,
/// fall silent or close after their reply, a host or a protocol that cannot be reached, X authority files that block
/// or never end, nothing at all), the program started on it in a used program folder, with the time to its exit, the
/// exit code, the lines on standard error, the raw control characters there and whether the folder was left as it was,
/// and then once in a folder that did not exist, with whether it is there after; with <c>--peer PATH</c> another build
/// beside it, run for run.
/// <c>dotnet run -c Release --project bench/Korva.StartupBench -- --refusals [--runs N] [--peer PATH]</c>.
/// </summary>
internal static class WindowRefusals
{
    // A run past this is stopped: a start that waits on a display without end.
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(20);

    private static readonly string[] Cases =
    [
        "no GLX", "no indirect context", "OpenGL 2.1 only", "no GL driver", "a cookie it lacks", "a screen it lacks", "a forged refusal",
        "an answer that never comes", "a slow display (5 s)", "a reply a byte each 0.5 s", "a reply, then silence",
        "only the first connection answered", "a reply, then a close", "a reply broken off", "a reply too short, then a close",
        "a host not found", "an unknown protocol", "tcp without a host", "XAUTHORITY a FIFO", "XAUTHORITY /dev/zero",
        "XAUTHORITY 1 GB sparse", "XAUTHORITY /dev/null", "XAUTHORITY a folder", "DISPLAY with a newline", "DISPLAY of 100 KB",
        "nothing listens",
    ];

    public static async Task Run(string program, string? peer, int runs)
    {
        Console.WriteLine("window starts refused, " + runs + " runs each; the program " + program + (peer is null ? "" : " beside " + peer));
        foreach (string name in Cases)
        {
            foreach ((string label, string build) in peer is null ? [("program", program)] : new[] { ("program", program), ("peer", peer) })
            {
                var times = new List<double>();
                Outcome last = default;
                // A display of its own for each run: a server that answers only its first connection has answered it.
                for (int run = 0; run < runs; run++)
                {
                    using Display display = await Display.For(name);
                    last = Once(build, display);
                    times.Add(last.Ms);
                }
                times.Sort();
                bool newFolderLeft;
                using (Display display = await Display.For(name))
                    newFolderLeft = Once(build, display, newFolder: true).Unchanged;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {name,-34} {label,-7} exit {last.Code,-7} median {times[times.Count / 2],7:F0} ms (max {times[^1]:F0}); {last.Lines} line(s) on standard error, {last.Controls} raw controls; folder {(last.Unchanged ? "as it was" : "changed")}, a new one {(newFolderLeft ? "not made" : "left behind")}: {Shorter(last.FirstLine)}"));
            }
        }
    }

    private readonly record struct Outcome(string Code, double Ms, int Lines, int Controls, bool Unchanged, string FirstLine);

    // A run in a folder a run has used, or with `newFolder` in one that is not there yet; Unchanged then says that it
    // is still not there.
    private static Outcome Once(string build, Display display, bool newFolder = false)
    {
        string folder = Directory.CreateTempSubdirectory("korva-refusal-").FullName;
        string data = newFolder ? Path.Combine(folder, "new", "folder") : folder;
        try
        {
            // A folder a run has used: its log is what a refused start must not move aside.
            if (!newFolder)
            {
                using Process first = Start(build, ["--data-dir", folder, "--headless", "--frames", "1"], []);
                first.WaitForExit();
            }
            string before = Listing(folder);
            long start = Stopwatch.GetTimestamp();
            using Process p = Start(build, ["--data-dir", data, "--frames", "30"], display.Environment);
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
        private string? _files;

        public Dictionary<string, string> Environment { get; } = new();

        public static async Task<Display> For(string name)
        {
            var d = new Display();
            string files = d._files = Directory.CreateTempSubdirectory("korva-xfiles-").FullName;
            d._server = name switch
            {
                "no GLX" => await XServer.Xvfb("-extension", "GLX"),
                "a cookie it lacks" or "XAUTHORITY a FIFO" or "XAUTHORITY /dev/zero" or "XAUTHORITY 1 GB sparse" or "XAUTHORITY a folder"
                    => await XServer.Xvfb("-auth", XServer.CookieFile(files)),
                "a forged refusal" => XServer.Answering(XServer.Refusal("\u001b[2J\u001b]0;pwned-title\u0007\n2026-01-01 00:00:00.000 [Log] FORGEDX\r\n")),
                "an answer that never comes" => XServer.Answering(null),
                "a slow display (5 s)" => await XServer.Slow(TimeSpan.FromSeconds(5)),
                "a reply a byte each 0.5 s" => XServer.Trickling(TimeSpan.FromSeconds(0.5)),
                "a reply, then silence" => XServer.Accepting(),
                "only the first connection answered" => XServer.Accepting(answered: 1),
                "a reply, then a close" => XServer.Accepting(thenClose: true),
                "a reply broken off" => XServer.Answering(XServer.Acceptance()[..20]),
                "a reply too short, then a close" => XServer.Answering([1, 0, 11, 0, 0, 0, 0, 0]),
                "nothing listens" or "a host not found" or "an unknown protocol" or "tcp without a host" or "DISPLAY with a newline" or "DISPLAY of 100 KB" => null,
                _ => await XServer.Xvfb(),
            };
            string display = d._server?.Display ?? XServer.FreeDisplay();
            d.Environment["XAUTHORITY"] = "/nonexistent/Xauthority";
            d.Environment["DISPLAY"] = name switch
            {
                "a screen it lacks" => display + ".5",
                "a host not found" => "no-such-host.invalid:0",
                "an unknown protocol" => "local/" + display,
                "tcp without a host" => "tcp/" + display,
                "DISPLAY with a newline" => "bad\n2026-01-01 00:00:00.000 [Log] FORGED" + display,
                "DISPLAY of 100 KB" => new string('h', 100_000) + display,
                _ => display,
            };
            switch (name)
            {
                case "no indirect context":
                    d.Environment["LIBGL_ALWAYS_INDIRECT"] = "1";
                    break;
                case "OpenGL 2.1 only":
                    d.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1";
                    break;
                case "no GL driver":
                    d.Environment["LIBGL_DRIVERS_PATH"] = "/nonexistent";
                    break;
                case "XAUTHORITY a FIFO":
                    d.Environment["XAUTHORITY"] = Path.Combine(files, "fifo");
                    using (Process mkfifo = Process.Start("mkfifo", [d.Environment["XAUTHORITY"]]))
                        await mkfifo.WaitForExitAsync();
                    break;
                case "XAUTHORITY /dev/zero":
                case "XAUTHORITY /dev/null":
                    d.Environment["XAUTHORITY"] = name["XAUTHORITY ".Length..];
                    break;
                case "XAUTHORITY 1 GB sparse":
                    d.Environment["XAUTHORITY"] = Path.Combine(files, "sparse");
                    using (var sparse = new FileStream(d.Environment["XAUTHORITY"], FileMode.CreateNew))
                        sparse.SetLength(1L << 30);
                    break;
                case "XAUTHORITY a folder":
                    d.Environment["XAUTHORITY"] = Directory.CreateDirectory(Path.Combine(files, "folder")).FullName;
                    break;
            }
            return d;
        }

        public void Dispose()
        {
            _server?.Dispose();
            if (_files is not null)
                Directory.Delete(_files, recursive: true);
        }
    }
}
