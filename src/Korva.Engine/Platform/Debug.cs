using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Korva.Engine;

/// <summary>
/// The engine log. Entries go to standard error (<see cref="LogWarningQuietly"/>'s never do), to the log file and to
/// <see cref="logMessageReceived"/>, each through <see cref="lineFilter"/> when one is set. With <see cref="logEnabled"/> off nothing reaches standard error or the
/// hook, but warnings, errors and exceptions still reach the log file so a user's failure can be diagnosed. Standard
/// error and the log file get each entry escaped as <see cref="LogEscape"/> escapes (its controls as visible escapes, its
/// further lines, stack traces among them, behind <see cref="LogEscape.Continuation"/>) and its message cut as
/// <see cref="LogCut"/> cuts, in that order after the filter; the log file stops at <see cref="logFileMaxBytes"/>; the
/// hook and captures get the whole message, unescaped. Standard error is written through
/// <see cref="StandardStream.Error"/>: one that cannot be written is given up for the run, and the rest goes on. Safe to
/// call from any thread.
/// </summary>
public static partial class Debug
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();
    private static volatile bool _logEnabled = true;
    private static volatile Func<string, string>? _lineFilter;
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileMaxBytes = long.MaxValue;
    private static bool _fileFull;
    private static long _leftOut;

    // Kept free below the bound for the two lines that say entries were left out, so the file stays within it.
    private const int NoticeRoom = 512;

    // A hook that logs must not raise itself again.
    [ThreadStatic] private static bool _inHook;

    /// <summary>
    /// Raised for each entry while <see cref="logEnabled"/> is on, with (message, stack trace, kind), on the thread
    /// that logged. An entry logged from inside a handler is written but not raised again.
    /// </summary>
    public static event Action<string, string, LogType>? logMessageReceived;

    /// <summary>Raised for every <see cref="LogException"/>, whatever <see cref="logEnabled"/> says; the crash log listens.</summary>
    internal static event Action<Exception>? ExceptionLogged;

    /// <summary>
    /// The log switch. Off: nothing goes to standard error or the hook and plain messages are dropped; warnings,
    /// errors and exceptions still go to the log file. On by default.
    /// </summary>
    public static bool logEnabled
    {
        get => _logEnabled;
        set => _logEnabled = value;
    }

    /// <summary>
    /// Rewrites the text of every entry before it is written anywhere: the message (standard error, the log file, the
    /// hook, captures), a logged exception's text with its inner exceptions (the log file, the crash log) and the log's
    /// own failure lines, before they are escaped. Stack traces are passed as they are. Called on the logging thread, so
    /// it must be thread-safe and must not log. A filter that throws or returns null replaces the text with
    /// <see cref="FilterFailedText"/>, never the text unfiltered. Null (the default): texts are written as they are.
    /// </summary>
    public static Func<string, string>? lineFilter
    {
        get => _lineFilter;
        set => _lineFilter = value;
    }

    /// <summary>What a text is written as when <see cref="lineFilter"/> fails on it.</summary>
    public const string FilterFailedText = "(text withheld: the log filter failed on it)";

    /// <summary>
    /// True when a plain message would be written anywhere: the switch is on, or a capture records. Code that builds a
    /// message on a hot path (every stroke) tests it first, so a switched-off log costs nothing.
    /// </summary>
    public static bool WritesPlainMessages
    {
        get
        {
            if (_logEnabled)
                return true;
            lock (Gate) return Captures.Count > 0;
        }
    }

    /// <summary>
    /// The most bytes one log file holds, from its opening to its closing. Once an entry would not fit (with room kept
    /// for the two lines that follow), one line says that further entries are left out; they are, warnings, errors and
    /// exceptions too (standard error, the hook and the crash log still get them), and the closing writes how many
    /// were. No bound by default.
    /// </summary>
    public static long logFileMaxBytes
    {
        get { lock (Gate) return _fileMaxBytes; }
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            lock (Gate) _fileMaxBytes = value;
        }
    }

    /// <summary>The open log file, or null when entries go to standard error only.</summary>
    public static string? logFilePath
    {
        get { lock (Gate) return _filePath; }
    }

    /// <summary>Logs a plain message (null logs as "Null").</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(object? message) => Write(LogType.Log, Text(message), null, null);

    /// <summary>Logs a warning.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning(object? message) => Write(LogType.Warning, Text(message), null, null);

    /// <summary>
    /// Logs a warning about something the user named on the command line (a device, a file) that could not be used: as
    /// <see cref="LogWarning"/>, and on standard error even while <see cref="logEnabled"/> is off, since the user is
    /// waiting for it there.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Tell(object? message) => Write(LogType.Warning, Text(message), null, null, Shown.Always);

    /// <summary>
    /// Logs a warning that standard error never shows: as <see cref="LogWarning"/> in the log file, the hook and
    /// captures. For what another library reports that a line of the program's own already tells the user.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarningQuietly(object? message) => Write(LogType.Warning, Text(message), null, null, Shown.Never);

    /// <summary>Logs an error, with the caller's stack trace.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(object? message) => Write(LogType.Error, Text(message), null, null);

    /// <summary>
    /// Logs a caught exception: its type and message, and its own stack trace. The log file gets its whole text (inner
    /// exceptions and every stack trace), each message in it cut as a message is. Also recorded in the crash log,
    /// whole, once it is started.
    /// </summary>
    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogType.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? "", exception);
        try
        {
            ExceptionLogged?.Invoke(exception);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteRaw("crash log write failed: " + e.Message);
        }
    }

    /// <summary>
    /// Starts writing to <paramref name="path"/>, with <see cref="logFileMaxBytes"/> of room. A log already there (the
    /// previous run's) is kept as "<c>name.prev.ext</c>" beside it (korva.log → korva.prev.log). A file that cannot be
    /// opened is reported on standard error and the log goes on without it.
    /// </summary>
    public static void OpenLogFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full) ?? ".");
                if (File.Exists(full))
                    File.Move(full, PreviousLogPath(full), overwrite: true);
                var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                _filePath = full;
                _fileFull = false;
                _leftOut = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteStandardError("[Warning] log file " + full + " could not be opened: " + e.Message);
            }
        }
    }

    /// <summary>Stops writing to the log file and closes it, with a last line saying how many entries were left out, if any.</summary>
    public static void CloseLogFile()
    {
        lock (Gate) CloseFileLocked();
    }

    /// <summary>
    /// As <see cref="CloseLogFile"/>, but waiting at most <paramref name="wait"/> for a write another thread is making;
    /// false, with the file left open, when that write is still going on then (its standard error may be a pipe nobody
    /// reads). For a process that is about to be ended and must not be held.
    /// </summary>
    public static bool TryCloseLogFile(TimeSpan wait)
    {
        if (!Monitor.TryEnter(Gate, wait))
            return false;
        try
        {
            CloseFileLocked();
            return true;
        }
        finally
        {
            Monitor.Exit(Gate);
        }
    }

    /// <summary>The name the previous run's log is kept under: korva.log → korva.prev.log.</summary>
    public static string PreviousLogPath(string logPath)
    {
        string folder = Path.GetDirectoryName(logPath) ?? "";
        return Path.Combine(folder, Path.GetFileNameWithoutExtension(logPath) + ".prev" + Path.GetExtension(logPath));
    }

    /// <summary>
    /// Writes one line straight to standard error, outside the log (no kind, no time stamp, not in the log file),
    /// whatever the log switch says: for what a start says when it ends before the log is open or apart from it (usage
    /// errors, folder refusals, the folder lock's lines). Its text is escaped as <see cref="LogEscape.Line"/> escapes an
    /// entry's, since it quotes paths and command-line values.
    /// </summary>
    public static void WriteStandardError(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        string escaped = LogEscape.Line(line);
        lock (Gate) StandardStream.Error.WriteLine(escaped);
    }

    /// <summary>Starts recording every entry, whatever the log switch says, until the capture is disposed. For tests.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate) Captures.Add(capture);
        return capture;
    }

    /// <summary>Back to the start state: switch on, no filter, no hook handlers, no captures, log file closed and unbounded. For tests.</summary>
    public static void ResetForTests()
    {
        lock (Gate)
        {
            CloseFileLocked();
            Captures.Clear();
            _fileMaxBytes = long.MaxValue;
        }
        logMessageReceived = null;
        _lineFilter = null;
        _logEnabled = true;
    }

    internal static void RemoveCapture(LogCapture capture)
    {
        lock (Gate) Captures.Remove(capture);
    }

    // Whether an entry reaches standard error.
    private enum Shown
    {
        AsSwitchSays,
        Always,
        Never,
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Write(LogType type, string message, string? stackTrace, Exception? exception, Shown shown = Shown.AsSwitchSays)
    {
        bool enabled = _logEnabled;
        bool toFileAlways = type != LogType.Log;
        Action<string, string, LogType>? hook = enabled && !_inHook ? logMessageReceived : null;
        bool captured;
        lock (Gate) captured = Captures.Count > 0;

        if (!enabled && !toFileAlways && !captured)
            return;
        message = Filtered(message);

        // A stack trace is costly: take one only where someone will read it. It skips this frame and the entry
        // point's, which is why neither is ever inlined, to start at the caller.
        stackTrace ??= hook != null || captured || type is LogType.Error or LogType.Assert
            ? new StackTrace(2, true).ToString()
            : "";
        var entry = new LogEntry(message, stackTrace, type);
        bool withStack = type is LogType.Error or LogType.Assert or LogType.Exception;
        // Standard error and the file get the message cut, after the filter, so no cut shows part of what it masks;
        // the cut counts the bytes its escapes take, which Format writes.
        string cut = LogCut.Entry(message);
        string? exceptionText = exception != null ? ExceptionText(exception) : null;

        lock (Gate)
        {
            if (shown == Shown.Always || (enabled && shown == Shown.AsSwitchSays))
                StandardStream.Error.WriteLine(Format(type, cut, withStack ? stackTrace : "", stamp: null));
            if (_file != null && (enabled || toFileAlways))
            {
                // Past the bound an entry is only counted, not formatted.
                if (_fileFull)
                    _leftOut++;
                else
                    WriteFileLocked(exceptionText != null ? Format(type, "", exceptionText, Stamp()) : Format(type, cut, withStack ? stackTrace : "", Stamp()));
            }
            foreach (LogCapture capture in Captures)
                capture.Add(entry);
        }

        if (hook == null)
            return;
        _inHook = true;
        try
        {
            hook(message, stackTrace, type);
        }
        catch (Exception e)
        {
            // A broken console must not take the log down with it.
            WriteRaw("log hook failed: " + ExceptionText(e));
        }
        finally
        {
            _inHook = false;
        }
    }

    /// <summary><paramref name="text"/> through <see cref="lineFilter"/>; the text itself when none is set.</summary>
    internal static string Filtered(string text)
    {
        Func<string, string>? filter = _lineFilter;
        if (filter == null)
            return text;
        try
        {
            return filter(text) ?? FilterFailedText;
        }
        catch (Exception)
        {
            // Whatever the filter would have hidden must not reach the log because it failed.
            return FilterFailedText;
        }
    }

    /// <summary>
    /// The text of <paramref name="exception"/> in the log file: its whole text through the filter, stack traces whole,
    /// with each message in it that is too long for the log cut as <see cref="LogCut"/> cuts. Not escaped yet.
    /// </summary>
    private static string ExceptionText(Exception exception)
    {
        string text = exception.ToString();
        var messages = new List<string>();
        LongMessages(exception, messages);
        // An aggregate's message quotes its inner ones: the longest is cut first.
        messages.Sort(static (a, b) => b.Length.CompareTo(a.Length));
        foreach (string message in messages)
            text = text.Replace(message, LogCut.Entry(Filtered(message)), StringComparison.Ordinal);
        return Filtered(text);
    }

    private static void LongMessages(Exception exception, List<string> messages)
    {
        string message = exception.Message;
        if (LogCut.IsLong(message))
            messages.Add(message);
        if (exception is AggregateException aggregate)
        {
            foreach (Exception inner in aggregate.InnerExceptions)
                LongMessages(inner, messages);
        }
        else if (exception.InnerException is { } inner)
        {
            LongMessages(inner, messages);
        }
    }

    // The log's own failures, whatever the switch says; an error, so that the file's line reads as an entry.
    private static void WriteRaw(string text)
    {
        text = Filtered(text);
        lock (Gate)
        {
            StandardStream.Error.WriteLine(Format(LogType.Error, text, "", stamp: null));
            WriteFileLocked(Format(LogType.Error, text, "", Stamp()));
        }
    }

    private static void WriteFileLocked(string text)
    {
        if (_file == null)
            return;
        if (_fileFull)
        {
            _leftOut++;
            return;
        }
        try
        {
            if (_file.BaseStream.Position + Encoding.UTF8.GetByteCount(text) + _file.NewLine.Length > _fileMaxBytes - NoticeRoom)
            {
                _fileFull = true;
                _leftOut = 1;
                _file.WriteLine(Stamp() + " [Warning] The log file has reached its bound of " +
                                _fileMaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes: further entries are left out of it");
                return;
            }
            _file.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk ends file logging for the run; standard error may still work.
            WriteStandardError("[Warning] log file write failed, file logging stopped: " + e.Message);
            _leftOut = 0;
            CloseFileLocked();
        }
    }

    private static void CloseFileLocked()
    {
        try
        {
            if (_file != null && _leftOut > 0)
                _file.WriteLine(Stamp() + " [Warning] " + _leftOut.ToString(CultureInfo.InvariantCulture) + (_leftOut == 1 ? " entry was" : " entries were") + " left out of this log file");
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
        }
        _file = null;
        _filePath = null;
        _fileFull = false;
        _leftOut = 0;
    }

    // One entry as written: a message or a text from outside can hold anything, so every line after the entry's first
    // starts with the continuation mark and no control reaches the file or the terminal.
    private static string Format(LogType type, string message, string details, string? stamp)
    {
        message = LogEscape.Line(message);
        details = LogEscape.Line(details.TrimEnd());
        var sb = new StringBuilder(message.Length + details.Length + 40);
        if (stamp != null)
            sb.Append(stamp).Append(' ');
        if (type != LogType.Log || stamp != null)
            sb.Append('[').Append(type.ToString()).Append("] ");
        sb.Append(message);
        if (details.Length > 0)
        {
            if (message.Length > 0)
                sb.Append('\n').Append(LogEscape.Continuation);
            sb.Append(details);
        }
        return sb.ToString();
    }

    private static string Stamp() =>
        TimeProvider.System.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    private static string Text(object? message) => message?.ToString() ?? "Null";
}
