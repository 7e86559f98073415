namespace Korva.Engine;

/// <summary>The wheel turned over this object (scrollDelta in wheel notches, y up).</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
