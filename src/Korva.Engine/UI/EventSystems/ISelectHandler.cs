namespace Korva.Engine;

/// <summary>This object became the event system's selected object.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
