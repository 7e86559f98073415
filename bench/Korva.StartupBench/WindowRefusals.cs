using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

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

    public static void Run(string program, string? peer, int runs)
    {
        Console.WriteLine("window starts refused, " + runs + " runs each; the program " + program + (peer is null ? "" : " beside " + peer));
        foreach (string name in Cases)
        {
            using var display = Display.For(name);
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

    // An X display of one case's kind, on a number no server has, and the environment a start on it gets.
    private sealed class Display : IDisposable
    {
        private Process? _xvfb;
        private TcpListener? _listener;
        private readonly List<Socket> _held = new();
        private string? _cookie;

        public Dictionary<string, string> Environment { get; } = new();

        public static Display For(string name)
        {
            var d = new Display();
            int number = FreeNumber();
            string display = ":" + number.ToString(CultureInfo.InvariantCulture);
            d.Environment["XAUTHORITY"] = "/nonexistent/Xauthority";
            switch (name)
            {
                case "no GLX":
                    d.Xvfb(display, "-extension", "GLX");
                    break;
                case "a cookie it lacks":
                    d._cookie = Path.GetTempFileName();
                    File.WriteAllBytes(d._cookie, Cookie());
                    d.Xvfb(display, "-auth", d._cookie);
                    break;
                case "a forged refusal":
                    d.Listen(number, Refusal("\u001b[2J\u001b]0;pwned-title\u0007\n2026-01-01 00:00:00.000 [Log] FORGEDX\r\n"));
                    break;
                case "an answer that never comes":
                    d.Listen(number, null);
                    break;
                case "nothing listens":
                    break;
                default:
                    d.Xvfb(display);
                    break;
            }
            d.Environment["DISPLAY"] = display + (name == "a screen it lacks" ? ".5" : "");
            if (name == "no indirect context")
                d.Environment["LIBGL_ALWAYS_INDIRECT"] = "1";
            return d;
        }

        private static int FreeNumber()
        {
            for (int n = 400; ; n++)
            {
                if (File.Exists("/tmp/.X" + n + "-lock") || File.Exists("/tmp/.X11-unix/X" + n))
                    continue;
                try
                {
                    using var probe = new TcpListener(IPAddress.Loopback, 6000 + n);
                    probe.Start();
                    return n;
                }
                catch (SocketException)
                {
                }
            }
        }

        private void Xvfb(string display, params string[] more)
        {
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in (string[])[display, "-screen", "0", "640x480x24", "-noreset", .. more])
                start.ArgumentList.Add(a);
            _xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            _ = _xvfb.StandardError.ReadToEndAsync();
            _ = _xvfb.StandardOutput.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            while (!File.Exists("/tmp/.X11-unix/X" + display[1..]))
            {
                if (_xvfb.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30))
                    throw new InvalidOperationException("Xvfb " + display + " did not start listening");
                Thread.Sleep(20);
            }
        }

        // Answers each connection's setup request with `reply`, or keeps it open without a word.
        private void Listen(int number, byte[]? reply)
        {
            _listener = new TcpListener(IPAddress.Loopback, 6000 + number);
            _listener.Start();
            new Thread(() =>
            {
                try
                {
                    while (true)
                    {
                        Socket client = _listener.AcceptSocket();
                        if (reply is null)
                        {
                            lock (_held) _held.Add(client);
                            continue;
                        }
                        var request = new byte[12];
                        client.ReceiveTimeout = 1000;
                        for (int got = 0; got < 12;)
                            got += Math.Max(1, client.Receive(request, got, 12 - got, SocketFlags.None));
                        client.Send(reply);
                        client.Dispose();
                    }
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                }
            })
            { IsBackground = true }.Start();
        }

        // The Failed reply: status 0, the reason's length, protocol 11.0, then the reason padded to four bytes.
        private static byte[] Refusal(string reason)
        {
            byte[] text = Encoding.UTF8.GetBytes(reason);
            int padded = (text.Length + 3) & ~3;
            var reply = new byte[8 + padded];
            reply[1] = (byte)text.Length;
            reply[2] = 11;
            reply[6] = (byte)(padded / 4);
            text.CopyTo(reply, 8);
            return reply;
        }

        // One cookie for every display of this machine, in the authority file's form.
        private static byte[] Cookie()
        {
            var bytes = new List<byte> { 1, 0 };
            foreach (byte[] field in (byte[][])[Encoding.ASCII.GetBytes(Dns.GetHostName()), [], "MIT-MAGIC-COOKIE-1"u8.ToArray(), RandomNumberGenerator.GetBytes(16)])
                bytes.AddRange([(byte)(field.Length >> 8), (byte)field.Length, .. field]);
            return [.. bytes];
        }

        public void Dispose()
        {
            _listener?.Stop();
            lock (_held)
                _held.ForEach(static s => s.Dispose());
            if (_xvfb is { HasExited: false })
            {
                _xvfb.Kill();
                _xvfb.WaitForExit();
            }
            if (_cookie is not null)
                File.Delete(_cookie);
        }
    }
}
