namespace Korva.Engine;

/// <summary>The pointer went down over this object (or the nearest object above the hit one that handles it).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
