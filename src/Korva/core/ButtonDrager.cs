using Korva.Engine;

namespace Korva;

/// <summary>
/// ButtonDrager — tracks a drag on a UI object (the video seek sliders): pressed, dragged, the grab offset and
/// its summed length. The end-of-drag event comes at the end of a drag and again at every pointer release.
/// </summary>
public class ButtonDrager : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A drag event has come since the last drag end.</summary>
    public bool draged;

    /// <summary>The object is being dragged.</summary>
    public bool isdrag;

    /// <summary>The pointer is down on the object.</summary>
    public bool isdown;

    // Pointer position minus the object's position at pointer down, screen units.
    private Vector2 localPosDrag;

    /// <summary>The sum of the grab offset's length over the drag events of the current drag.</summary>
    public float dragL;

    /// <summary>Every drag event: (grab offset x, y, 0).</summary>
    public OnDragEvent onDragEvent = new();

    /// <summary>The drag began.</summary>
    public UIEvent onBeginDragEvent = new();

    /// <summary>The drag ended, or the pointer was released.</summary>
    public UIEvent onEndDragEvent = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        Vector3 at = transform.position;
        localPosDrag = eventData.position - new Vector2(at.x, at.y);
        isdown = true;
    }

    public void OnBeginDrag(PointerEventData eventData) => onBeginDragEvent.Invoke();

    public void OnDrag(PointerEventData eventData)
    {
        draged = true;
        isdrag = true;
        onDragEvent.Invoke(new Vector3(localPosDrag.x, localPosDrag.y, 0f));
        dragL += localPosDrag.magnitude;
    }

    public void OnPointerUp(PointerEventData eventData) => EndDrag();

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    protected override void OnDisable()
    {
        draged = false;
        isdrag = false;
        isdown = false;
        dragL = 0f;
    }

    private void EndDrag()
    {
        draged = false;
        isdrag = false;
        onEndDragEvent.Invoke();
        dragL = 0f;
        isdown = false;
    }
}
