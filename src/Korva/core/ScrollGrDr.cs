using Korva.Engine;

namespace Korva;

/// <summary>ScrollGrDr — sits on a carousel's scroll view and tells whether the view is being dragged.</summary>
public class ScrollGrDr : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>True from the first drag event to the end of the drag.</summary>
    public bool isdrag;

    public void OnBeginDrag(PointerEventData eventData) => isdrag = true;

    public void OnDrag(PointerEventData eventData) => isdrag = true;

    public void OnEndDrag(PointerEventData eventData) => isdrag = false;
}
