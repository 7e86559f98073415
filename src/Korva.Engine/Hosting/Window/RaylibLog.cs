using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Korva.Engine.Hosting.Window;

/// <summary>
/// Raylib's own messages (GLFW, GL, shaders, sound): printed on standard output as raylib prints them, through
/// <see cref="StandardStream.Output"/> (one that cannot be written is given up), escaped as the log escapes an entry
/// (they quote file names, device names and driver strings), and the last few kept as they came, so that a failure the
/// engine reports (a window that did not open, a shader that did not compile) can say what the graphics library said
/// about it; the log escapes that report in turn.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int Kept = 24;
    private static readonly Queue<string> Recent = new();
    private static readonly Lock Gate = new();
    private static long _count;
    private static bool _installed;

    /// <summary>Routes raylib's messages through this log (once per process).</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The messages since the given mark (see <see cref="Mark"/>), oldest first, one per line.</summary>
    public static string Since(long mark)
    {
        lock (Gate)
        {
            long first = _count - Recent.Count;
            return string.Join("\n", Recent.Skip((int)Math.Max(0, mark - first)));
        }
    }

    /// <summary>A mark for <see cref="Since"/>: the number of messages so far.</summary>
    public static long Mark()
    {
        lock (Gate) return _count;
    }

    private static void Keep(string line)
    {
        lock (Gate)
        {
            Recent.Enqueue(line);
            while (Recent.Count > Kept) Recent.Dequeue();
            _count++;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            string line = Prefix((TraceLogLevel)level) + message;
            Keep(line);
            string shown = LogEscape.Line(line);
            StandardStream.Output.WriteLine(shown);
            // Raylib ends the process after a fatal message only when it prints the message itself; the runtime writes
            // the reason to standard error, so it is escaped as the console's line is.
            if ((TraceLogLevel)level == TraceLogLevel.Fatal) Environment.FailFast(shown);
        }
        catch (Exception e)
        {
            // Nothing may be thrown back into native code.
            StandardStream.Output.WriteLine(LogEscape.Line("raylib message could not be read: " + e.Message));
        }
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
