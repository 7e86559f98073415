namespace Korva.DemoService;

/// <summary>The feedback forms received since start, oldest first; keeps the last <see cref="Capacity"/>.</summary>
public sealed class FeedbackStore
{
    public const int Capacity = 500;

    private readonly object _lock = new();
    private readonly List<FeedbackEntry> _entries = [];
    private int _count;

    /// <summary>Stores a form and returns it with its arrival number.</summary>
    public FeedbackEntry Add(string uid, string content, string phone, string userName, string lang)
    {
        lock (_lock)
        {
            var entry = new FeedbackEntry(++_count, uid, content, phone, userName, lang);
            if (_entries.Count == Capacity)
                _entries.RemoveAt(0);
            _entries.Add(entry);
            return entry;
        }
    }

    /// <summary>A copy of what is stored.</summary>
    public IReadOnlyList<FeedbackEntry> Snapshot()
    {
        lock (_lock)
            return _entries.ToArray();
    }
}
