namespace Korva.Engine;

/// <summary>The pointer left this object and its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
