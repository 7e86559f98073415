/*
 * Turns environment variables and command-line arguments into a DemoServerOptions, starts a
 * DemoServer with it and keeps the process alive until a stop signal. Environment values are read
 * first, so an argument for the same setting overrides them. Parsing ends early with exit code 0
 * for help or 2 for a bad argument, in both cases before a server exists. After a signal, Main
 * returns 0 and the server is disposed on the way out.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Korva.DemoService;

/// <summary>Runs the demo service on its own until Ctrl+C.</summary>
public static class Program
{
    private const string Usage = """
        Korva demo service: answers the app's web API on 127.0.0.1.

          --port N                    port to listen on (default 0: a free port; env KORVA_DEMO_PORT)
          --app-version V             newest app version offered (default 0.0.0: every app is up to date;
                                      env KORVA_DEMO_APP_VERSION)
          --force-update              offer the update as a forced one (env KORVA_DEMO_FORCE_UPDATE=1)
          --content DIR               catalogue folder (default: the copy beside the program)
          --fail-file PATH=N          the file PATH ("/files/…") fails N times before it is served
          --fault ENDPOINT=KIND       ENDPOINT (for example listMusic) answers with KIND until restart:
                                      html, empty, array, servererror, nulldata, noerror, abort,
                                      trickle (the reply one byte every 2 s)
          --help                      this text

        Per request: a file URL with "?fail=N" (and "&failmode=status|reset|truncate|trickle") fails N times;
        an endpoint URL with "?fault=KIND" answers that request with KIND.
        """;

    public static async Task<int> Main(string[] args)
    {
        string? env(string name) => Environment.GetEnvironmentVariable(name);
        // NumberStyles.None admits digits only, so "-1", " 80" or an unset variable silently gives
        // 0, a free port. The --port argument is stricter: the same text there ends the program
        // with code 2.
        int port = int.TryParse(env("KORVA_DEMO_PORT"), NumberStyles.None, CultureInfo.InvariantCulture, out int p) ? p : 0;
        string version = env("KORVA_DEMO_APP_VERSION") is { Length: > 0 } v ? v : "0.0.0";
        bool force = env("KORVA_DEMO_FORCE_UPDATE") == "1";
        string? content = null;
        // Keys are case-sensitive, and a repeated PATH or ENDPOINT replaces the earlier entry.
        var failFiles = new Dictionary<string, int>(StringComparer.Ordinal);
        var faults = new Dictionary<string, EndpointFault>(StringComparer.Ordinal);

        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Advances the loop's own index, so the value is consumed and not read as the next
            // option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(arg + " needs a value");
            try
            {
                switch (arg)
                {
                    case "--port":
                        port = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture);
                        break;
                    case "--app-version":
                        version = Next();
                        break;
                    case "--force-update":
                        force = true;
                        break;
                    case "--content":
                        content = Next();
                        break;
                    case "--fail-file":
                        (string path, string times) = Split(Next());
                        failFiles[path] = int.Parse(times, NumberStyles.None, CultureInfo.InvariantCulture);
                        break;
                    case "--fault":
                        (string name, string kind) = Split(Next());
                        // Enum.TryParse also accepts numbers: "3" would become Array and pass
                        // IsDefined, so the int.TryParse test rejects it and only names get
                        // through.
                        if (!Enum.TryParse(kind, ignoreCase: true, out EndpointFault fault) || !Enum.IsDefined(fault) || int.TryParse(kind, out _))
                            throw new ArgumentException("unknown fault: " + kind);
                        faults[name] = fault;
                        break;
                    case "--help":
                    case "-h":
                        Console.WriteLine(Usage);
                        return 0;
                    default:
                        throw new ArgumentException("unknown argument: " + arg);
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                // FormatException and OverflowException come from int.Parse, the rest from the
                // checks here. Errors while starting the server are outside this try and do not
                // give code 2.
                Console.Error.WriteLine(e.Message);
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        // The handlers are set before the server starts, so a signal during startup is kept and
        // the later await returns at once. TrySetResult tolerates repeated signals, where
        // SetResult would throw.
        var stop = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without Cancel the runtime would end the process here, before Main could dispose the
            // server.
            e.Cancel = true;
            stop.TrySetResult();
        };
        using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.TrySetResult();
        });

        await using DemoServer server = await DemoServer.StartAsync(new DemoServerOptions
        {
            Port = port,
            AppVersion = version,
            ForceUpdate = force,
            ContentRoot = content,
            FileFailures = failFiles,
            EndpointFaults = faults,
            Log = Console.WriteLine,
        });
        Console.WriteLine("Korva demo service listening at " + server.BaseAddress + " (Ctrl+C stops it)");
        await stop.Task;
        return 0;
    }

    private static (string, string) Split(string pair)
    {
        // The last "=" divides the pair, so a path may contain one: "/files/a=b.mp3=2" gives
        // "/files/a=b.mp3" and "2". A missing "=" (-1), an empty name (0) and an empty value are
        // rejected.
        int eq = pair.LastIndexOf('=');
        if (eq <= 0 || eq == pair.Length - 1)
            throw new ArgumentException("expected NAME=VALUE: " + pair);
        return (pair[..eq], pair[(eq + 1)..]);
    }
}
