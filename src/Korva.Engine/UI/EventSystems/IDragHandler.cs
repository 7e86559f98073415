namespace Korva.Engine;

/// <summary>The pointer moved during a drag of this object (at most once a frame).</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
