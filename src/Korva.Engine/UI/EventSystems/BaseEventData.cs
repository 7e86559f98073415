namespace Korva.Engine;

/// <summary>Data every UI event carries.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    /// <summary>The event system sending the event.</summary>
    public EventSystem? eventSystem { get; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    /// <summary>Marks the event as consumed.</summary>
    public void Use() => used = true;

    /// <summary>Clears the consumed mark before the event is sent again.</summary>
    public void Reset() => used = false;

    /// <summary>The event system's selected object.</summary>
    public GameObject? selectedObject => eventSystem?.currentSelectedGameObject;
}
