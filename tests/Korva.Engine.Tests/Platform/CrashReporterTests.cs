/*
 * Runs CrashReporter against a crash log in a temporary folder and reads the file back after Stop.
 * Start writes a header with the service id, exceptions logged through Debug are then recorded
 * beneath it, and Stop ends the recording. CrashReporter and Debug are both static, so the tests
 * stop the reporter in a finally block and those that log reset Debug as well. The last test calls
 * the unhandled-exception handler directly, as a real uncaught exception would end the test
 * process.
 */
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Platform;

[Collection(EngineStatics.Name)]
public sealed class CrashReporterTests
{
    [Fact]
    public void Logged_exceptions_reach_the_crash_log_with_the_service_id_in_its_header_even_with_logging_off()
    {
        using var folder = new TempFolder();
        string crashLog = folder.File("crash.log");
        // Text from an earlier run shows that Start appends to the log and doesn't replace it.
        File.WriteAllText(crashLog, "earlier crash\n");
        Debug.ResetForTests();
        try
        {
            CrashReporter.Start("0123456789", crashLog);
            Debug.logEnabled = false;
            try
            {
                // The exception is really thrown, because only a thrown one carries a stack trace,
                // and the test looks for its own method name in that trace.
                throw new InvalidOperationException("boom");
            }
            catch (InvalidOperationException e)
            {
                Debug.LogException(e);
            }
        }
        finally
        {
            CrashReporter.Stop();
            Debug.ResetForTests();
        }
        // Logged once the reporter has stopped, so the file must not contain it.
        Debug.LogException(new InvalidOperationException("after stop"));

        string text = File.ReadAllText(crashLog);
        Assert.StartsWith("earlier crash\n", text);
        Assert.Contains("service 0123456789", text);
        Assert.Contains("System.InvalidOperationException: boom", text);
        Assert.Contains(nameof(Logged_exceptions_reach_the_crash_log_with_the_service_id_in_its_header_even_with_logging_off), text);
        Assert.DoesNotContain("after stop", text);
    }

    [Fact]
    public void A_service_id_with_line_breaks_stays_on_the_headers_one_line()
    {
        using var folder = new TempFolder();
        string crashLog = folder.File("crash.log");
        try
        {
            // Written as it is, the id would start a second line that looks like a record of its
            // own.
            CrashReporter.Start("0123\r\n--- 2026-01-01 00:00:00.000 forged record", crashLog);
        }
        finally
        {
            CrashReporter.Stop();
        }

        // The carriage return and newline come out as the visible text \x0d and \x0a, so the
        // forged part stays at the end of the header line.
        Assert.EndsWith("; service 0123\\x0d\\x0a--- 2026-01-01 00:00:00.000 forged record\n", File.ReadAllText(crashLog));
        Assert.Single(File.ReadAllLines(crashLog));
    }

    [Fact]
    public void A_second_start_on_the_same_log_writes_no_second_header_and_debug_mode_reports_each_entry_on_the_log()
    {
        using var folder = new TempFolder();
        string crashLog = folder.File("crash.log");
        Debug.ResetForTests();
        using LogCapture log = Debug.Capture();
        try
        {
            CrashReporter.Start("0123456789", crashLog);
            CrashReporter.Start("0123456789", crashLog);
            CrashReporter.debugMode = true;
            Debug.LogException(new InvalidOperationException("boom"));
        }
        finally
        {
            CrashReporter.Stop();
            Debug.ResetForTests();
        }

        string text = File.ReadAllText(crashLog);
        // Single counts the header lines: the repeated Start must add none.
        Assert.Single(text.Split('\n'), l => l.Contains("crash reporting started", StringComparison.Ordinal));
        // In debug mode the reporter confirms a recorded entry with a plain Log line, naming the
        // exception's type and message.
        Assert.Contains(log.Entries, e => e.Type == LogType.Log && e.Message == "crash log: recorded logged InvalidOperationException: boom");
        // The flag was set to true above, so this shows that stopping and resetting turn it off
        // again.
        Assert.False(CrashReporter.debugMode);
    }

    [Fact]
    public void An_exception_that_ends_the_process_closes_the_log_file_with_its_count_of_left_out_entries()
    {
        using var folder = new TempFolder();
        string log = folder.File("korva.log");
        string crashLog = folder.File("crash.log");
        Debug.ResetForTests();
        try
        {
            Debug.logEnabled = false;
            // A bound of 0 bytes leaves no room for entries, so both warnings below are counted as
            // left out.
            Debug.logFileMaxBytes = 0;
            Debug.OpenLogFile(log);
            CrashReporter.Start("0123456789", crashLog);
            Debug.LogWarning("left out");
            Debug.LogWarning("left out too");
            // What the runtime raises on the thread whose exception nothing caught.
            CrashReporter.OnUnhandledException(this, new UnhandledExceptionEventArgs(new InvalidOperationException("worker died"), isTerminating: true));

            // Checked before the finally block resets Debug, so it must be the handler itself that
            // closed the file.
            Assert.Null(Debug.logFilePath);
        }
        finally
        {
            CrashReporter.Stop();
            Debug.ResetForTests();
        }
        // The closing count is written in spite of the bound of 0, as the file's last line.
        Assert.EndsWith("[Warning] 2 entries were left out of this log file", File.ReadAllLines(log)[^1]);
        Assert.Contains("unhandled, terminating\n" + LogEscape.Continuation + "System.InvalidOperationException: worker died", File.ReadAllText(crashLog));
    }
}
