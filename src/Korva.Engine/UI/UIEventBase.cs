namespace Korva.Engine;

/// <summary>
/// A list of listeners called in the order they were added. A listener that throws is logged and the rest still
/// run; listeners added or removed while the event runs take effect from the next call. A copy made by instantiate
/// starts with no listeners (they belong to the original's owners).
/// </summary>
public abstract class UIEventBase<TDelegate> : ICloneOnInstantiate where TDelegate : Delegate
{
    private readonly List<TDelegate> _listeners = new();
    private TDelegate[] _snapshot = Array.Empty<TDelegate>();
    private bool _dirty;

    /// <summary>Number of listeners.</summary>
    public int listenerCount => _listeners.Count;

    public void AddListener(TDelegate call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(call);
        _dirty = true;
    }

    /// <summary>Removes the last added occurrence of the listener.</summary>
    public void RemoveListener(TDelegate call)
    {
        int i = _listeners.LastIndexOf(call);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>The listeners as they stand at the start of a call (rebuilt only after a change).</summary>
    private protected TDelegate[] Listeners()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }

    private protected static void Report(Exception e) => Debug.LogException(e);

    object ICloneOnInstantiate.CloneForInstantiate(Func<EngineObject, EngineObject> map) =>
        Activator.CreateInstance(GetType(), nonPublic: true) ?? throw new InvalidOperationException($"{GetType().Name} needs a parameterless constructor");
}
