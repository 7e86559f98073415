namespace Korva.Engine;

/// <summary>
/// Text messages from native code to a named method of a named scene object. Posting is safe from any thread;
/// the frame loop drains the queue on the main thread at the start of each frame, in posting order. A message
/// posted while a drain runs waits for the next frame.
/// </summary>
public sealed class SceneMessageQueue
{
    private readonly object _gate = new();
    private List<Message> _pending = new();
    private List<Message> _draining = new();
    private bool _inDrain;

    /// <summary>The queue the frame loop drains.</summary>
    public static SceneMessageQueue Main { get; } = new();

    /// <summary>Messages waiting for the next drain.</summary>
    public int Count
    {
        get { lock (_gate) return _pending.Count; }
    }

    /// <summary>Queues <paramref name="text"/> for the method <paramref name="methodName"/> of the scene object <paramref name="objectName"/>.</summary>
    public void Post(string objectName, string methodName, string text)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate) _pending.Add(new Message(objectName, methodName, text));
    }

    /// <summary>
    /// Hands every message queued so far to <paramref name="deliver"/> (object name, method name, text), in
    /// posting order, and returns how many. A delivery that throws is logged and the rest still go out.
    /// Main thread only; not re-entrant.
    /// </summary>
    public int Drain(Action<string, string, string> deliver)
    {
        ArgumentNullException.ThrowIfNull(deliver);
        if (_inDrain)
            throw new InvalidOperationException("SceneMessageQueue.Drain was called from inside a delivery.");
        lock (_gate)
        {
            // Swap, so posts made during delivery land in the other list for the next frame.
            (_pending, _draining) = (_draining, _pending);
        }
        _inDrain = true;
        try
        {
            for (int i = 0; i < _draining.Count; i++)
            {
                Message m = _draining[i];
                try
                {
                    deliver(m.ObjectName, m.MethodName, m.Text);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
            return _draining.Count;
        }
        finally
        {
            _draining.Clear();
            _inDrain = false;
        }
    }

    /// <summary>Drops every waiting message.</summary>
    public void Clear()
    {
        lock (_gate) _pending.Clear();
    }

    private readonly record struct Message(string ObjectName, string MethodName, string Text);
}
