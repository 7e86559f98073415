namespace Korva.DemoService;

/// <summary>The endpoint requests received since start, oldest first; keeps the last <see cref="Capacity"/>.</summary>
public sealed class RequestStore
{
    public const int Capacity = 500;

    private readonly object _lock = new();
    private readonly List<ReceivedRequest> _entries = [];
    private int _count;

    /// <param name="seen">When the service began answering it (<see cref="System.Diagnostics.Stopwatch.GetTimestamp"/>).</param>
    public void Add(string endpoint, string body, long seen)
    {
        lock (_lock)
        {
            if (_entries.Count == Capacity)
                _entries.RemoveAt(0);
            _entries.Add(new ReceivedRequest(++_count, endpoint, body, seen));
        }
    }

    /// <summary>A copy of what is stored.</summary>
    public IReadOnlyList<ReceivedRequest> Snapshot()
    {
        lock (_lock)
            return _entries.ToArray();
    }
}
