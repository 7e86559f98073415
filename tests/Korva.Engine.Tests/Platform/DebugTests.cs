using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Platform;

[Collection(EngineStatics.Name)]
public sealed class DebugTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _log;

    public DebugTests()
    {
        Debug.ResetForTests();
        _log = _folder.File("korva.log");
    }

    public void Dispose()
    {
        Debug.ResetForTests();
        _folder.Dispose();
    }

    private string LogText()
    {
        Debug.CloseLogFile();
        return File.ReadAllText(_log);
    }

    [Fact]
    public void With_the_switch_off_only_warnings_errors_and_exceptions_reach_the_file_and_nothing_the_hook()
    {
        Debug.OpenLogFile(_log);
        var hooked = new List<string>();
        Debug.logMessageReceived += (message, _, _) => hooked.Add(message);

        Debug.logEnabled = false;
        Debug.Log("quiet message");
        Debug.LogWarning("quiet warning");
        Debug.LogError("quiet error");
        Debug.LogException(new InvalidOperationException("quiet exception"));
        Debug.logEnabled = true;
        Debug.Log("loud message");

        string text = LogText();
        Assert.DoesNotContain("quiet message", text);
        Assert.Contains("[Warning] quiet warning", text);
        Assert.Contains("[Error] quiet error", text);
        Assert.Contains("System.InvalidOperationException: quiet exception", text);
        Assert.Contains("loud message", text);
        Assert.Equal(["loud message"], hooked);
    }

    [Fact]
    public void Opening_the_log_keeps_the_previous_runs_log()
    {
        File.WriteAllText(_log, "last run\n");

        Debug.OpenLogFile(_log);
        Debug.LogWarning("this run");

        Assert.DoesNotContain("last run", LogText());
        Assert.Equal("last run\n", File.ReadAllText(_folder.File("korva.prev.log")));
    }

    [Fact]
    public void A_hook_that_logs_or_throws_neither_loops_nor_stops_the_log()
    {
        Debug.OpenLogFile(_log);
        int calls = 0;
        Debug.logMessageReceived += (_, stack, type) =>
        {
            calls++;
            Assert.NotEmpty(stack);
            Debug.LogWarning("from inside the hook");
            throw new InvalidOperationException("broken console");
        };

        Debug.LogError("first");
        Debug.LogError("second");

        string text = LogText();
        Assert.Equal(2, calls);
        Assert.Contains("from inside the hook", text);
        Assert.Contains("broken console", text);
        Assert.Contains("second", text);
    }

    [Fact]
    public void Entries_from_many_threads_are_written_whole()
    {
        Debug.OpenLogFile(_log);
        Debug.logEnabled = false;

        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 50; i++)
                Debug.LogWarning("thread " + t + " line " + i);
        });

        string[] lines = LogText().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(400, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Warning\] thread \d line \d+$", l));
    }
}
