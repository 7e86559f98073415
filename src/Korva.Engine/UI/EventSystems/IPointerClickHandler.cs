namespace Korva.Engine;

/// <summary>The pointer went down and up on this object without the press turning into a drag elsewhere.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
