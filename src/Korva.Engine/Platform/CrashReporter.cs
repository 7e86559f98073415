using System.Globalization;
using System.Text;

namespace Korva.Engine;

/// <summary>
/// The crash-report agent: once started at launch it appends every unhandled exception and every
/// <see cref="Debug.LogException"/> entry to a local crash log (time, exception, stack), its text through the log's
/// <see cref="Debug.lineFilter"/> and escaped as the log escapes it: a record is its header line, then the exception's
/// lines behind <see cref="LogEscape.Continuation"/>; the log's header quotes the service id on its one line as
/// <see cref="LogEscape.OneLine"/> writes it. An exception that ends the process closes the engine's log file.
/// Nothing leaves the machine; the service id is only recorded in the log's header.
/// </summary>
public static class CrashReporter
{
    /// <summary>A crash log larger than this at start is moved to "crash.prev.log" so it cannot grow without end.</summary>
    public const long MaxLogBytes = 1024 * 1024;

    private static readonly object Gate = new();
    private static string? _file;
    private static bool _handlersAdded;

    /// <summary>True once <see cref="Start"/> has run (and no <see cref="Stop"/> since).</summary>
    public static bool isStarted
    {
        get { lock (Gate) return _file != null; }
    }

    /// <summary>The crash log in use, or null when not started.</summary>
    public static string? crashLogPath
    {
        get { lock (Gate) return _file; }
    }

    /// <summary>
    /// Debug mode: each entry recorded in the crash log is also reported on the engine log as a plain message, so a
    /// developer sees at once that the crash log got something (with the log switch off it goes nowhere).
    /// </summary>
    public static bool debugMode { get; set; }

    /// <summary>
    /// Starts recording into <paramref name="crashLogFile"/> (appended to, so the last run's crash is still there
    /// after a restart) and writes a header with the time, the app version and <paramref name="serviceId"/>.
    /// Asked again for the crash log already in use it changes nothing (the program starts the agent at launch,
    /// before the scene's own start-up asks for it).
    /// </summary>
    public static void Start(string serviceId, string crashLogFile)
    {
        ArgumentNullException.ThrowIfNull(serviceId);
        ArgumentException.ThrowIfNullOrEmpty(crashLogFile);
        string full = Path.GetFullPath(crashLogFile);
        lock (Gate)
        {
            if (_file == full)
                return;
            _file = full;
            if (!_handlersAdded)
            {
                AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
                Debug.ExceptionLogged += OnLoggedException;
                _handlersAdded = true;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full) ?? ".");
                var info = new FileInfo(full);
                if (info.Exists && info.Length > MaxLogBytes)
                    File.Move(full, Debug.PreviousLogPath(full), overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.WriteStandardError("[Warning] crash log " + full + " could not be rotated: " + e.Message);
            }
            AppendLocked("=== " + Stamp() + " crash reporting started; version " + Application.version +
                         "; service " + LogEscape.OneLine(serviceId) + "\n");
        }
    }

    /// <summary>Stops recording. For tests.</summary>
    public static void Stop()
    {
        lock (Gate) _file = null;
        debugMode = false;
    }

    /// <summary>Appends one exception to the crash log; <paramref name="kind"/> says how it was met.</summary>
    public static void Record(Exception exception, string kind)
    {
        ArgumentNullException.ThrowIfNull(exception);
        lock (Gate)
        {
            if (_file == null)
                return;
            var sb = new StringBuilder();
            sb.Append("--- ").Append(Stamp()).Append(' ').Append(kind).Append('\n');
            sb.Append(LogEscape.FurtherLines(Debug.Filtered(exception.ToString()))).Append('\n');
            AppendLocked(sb.ToString());
        }
        if (debugMode)
            Debug.Log("crash log: recorded " + kind + " " + exception.GetType().Name + ": " + exception.Message);
    }

    // Raised on the thread that threw, before the runtime ends the process; the frame loop's own ending never runs.
    internal static void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex)
            Record(ex, e.IsTerminating ? "unhandled, terminating" : "unhandled");
        else
            Record(new InvalidOperationException("Unhandled non-exception object: " + e.ExceptionObject), "unhandled");
        // The log's closing line says how many entries it left out.
        if (e.IsTerminating)
            Debug.CloseLogFile();
    }

    private static void OnLoggedException(Exception exception) => Record(exception, "logged");

    private static void AppendLocked(string text)
    {
        try
        {
            // Opened per entry: entries are rare, and each one is on disk before a crash can take the process.
            File.AppendAllText(_file!, text, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.WriteStandardError("[Warning] crash log " + _file + " could not be written: " + e.Message);
        }
    }

    private static string Stamp() =>
        TimeProvider.System.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture);
}
