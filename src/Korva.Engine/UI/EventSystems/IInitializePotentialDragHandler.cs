namespace Korva.Engine;

/// <summary>A press landed on this drag handler; a drag may follow (the threshold can be switched off here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
