namespace Korva.Engine;

/// <summary>The pointer that went down on this object went up (or the press moved on to a drag elsewhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
