namespace Korva.Engine;

/// <summary>The pointer went up after a drag of this object.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
