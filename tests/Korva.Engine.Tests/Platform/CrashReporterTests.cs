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
        File.WriteAllText(crashLog, "earlier crash\n");
        Debug.ResetForTests();
        try
        {
            CrashReporter.Start("0123456789", crashLog);
            Debug.logEnabled = false;
            try
            {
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
        Debug.LogException(new InvalidOperationException("after stop"));

        string text = File.ReadAllText(crashLog);
        Assert.StartsWith("earlier crash\n", text);
        Assert.Contains("service 0123456789", text);
        Assert.Contains("System.InvalidOperationException: boom", text);
        Assert.Contains(nameof(Logged_exceptions_reach_the_crash_log_with_the_service_id_in_its_header_even_with_logging_off), text);
        Assert.DoesNotContain("after stop", text);
    }
}
