namespace Korva.Engine;

/// <summary>
/// Work handed to the main thread from any thread (web completions). The frame loop drains it once a frame,
/// right after input and platform messages, so a task waiting on the work sees it done in the same frame.
/// Work posted before <see cref="Clear"/> (a fresh host, a test) is dropped, even if it arrives later.
/// </summary>
public static class MainThreadQueue
{
    private static readonly object Gate = new();
    private static List<(int Generation, Action Work)> _pending = new();
    private static List<(int Generation, Action Work)> _draining = new();
    private static int _generation;

    /// <summary>The current generation; work posted with an older one is dropped at the drain.</summary>
    public static int generation
    {
        get { lock (Gate) return _generation; }
    }

    /// <summary>Items waiting for the next drain.</summary>
    public static int count
    {
        get { lock (Gate) return _pending.Count; }
    }

    /// <summary>Queues <paramref name="work"/> for the next drain on the main thread. Safe from any thread.</summary>
    public static void Post(Action work) => Post(work, generation);

    /// <summary>Queues work made in <paramref name="postGeneration"/>; dropped when the queue was cleared since.</summary>
    public static void Post(Action work, int postGeneration)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (Gate) _pending.Add((postGeneration, work));
    }

    /// <summary>Runs every item queued so far, in posting order; an item that throws is logged. Main thread only.</summary>
    internal static void Drain()
    {
        int current;
        lock (Gate)
        {
            (_pending, _draining) = (_draining, _pending);
            current = _generation;
        }
        try
        {
            for (int i = 0; i < _draining.Count; i++)
            {
                (int gen, Action work) = _draining[i];
                if (gen != current)
                    continue;
                try
                {
                    work();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            _draining.Clear();
        }
    }

    /// <summary>Drops everything queued and everything still to come from work started before now.</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            _pending.Clear();
            _generation++;
        }
    }
}
