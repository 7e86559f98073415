namespace Korva.Engine;

/// <summary>
/// Records every log entry written while it is open, whatever <see cref="Debug.logEnabled"/> says; made by
/// <see cref="Debug.Capture"/> and closed by <see cref="Dispose"/>. Meant for tests.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    internal LogCapture() { }

    /// <summary>A copy of the entries recorded so far, in the order they were written.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    /// <summary>True when an entry of <paramref name="type"/> whose message contains <paramref name="text"/> was recorded.</summary>
    public bool Contains(LogType type, string text)
    {
        lock (_entries)
        {
            foreach (LogEntry e in _entries)
                if (e.Type == type && e.Message.Contains(text, StringComparison.Ordinal))
                    return true;
        }
        return false;
    }

    internal void Add(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    /// <summary>Stops recording.</summary>
    public void Dispose() => Debug.RemoveCapture(this);
}
