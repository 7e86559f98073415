using Korva.Engine;

namespace Korva;

/// <summary>
/// An event of the drum link: callbacks called in the order they were added, none ever removed. A callback
/// that throws is logged and the later ones still run, so one screen's fault cannot cut the others off.
/// </summary>
internal sealed class ListenerList
{
    private readonly List<Action<string>> _listeners = new();

    public int Count => _listeners.Count;

    public void Add(Action<string>? listener)
    {
        if (listener != null)
            _listeners.Add(listener);
    }

    /// <summary>Calls every callback added before this raise, in order.</summary>
    public void Raise(string text)
    {
        int count = _listeners.Count;
        for (int i = 0; i < count; i++)
        {
            try
            {
                _listeners[i](text);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
