using Korva.Engine;

namespace Korva;

/// <summary>
/// ButtonRepeat — press-and-hold on a UI object: reports the press, every frame of the hold (touch point in the
/// button's rectangle and seconds held, in the late step), the release, the pointer leaving and entering. As on a touch
/// screen, where a lifted finger leaves the button, a release also counts as leaving (once, until the pointer comes back).
/// </summary>
public class ButtonRepeat : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerEnterHandler, IDragHandler
{
    private bool isPointerDown;

    /// <summary>Keep holding when the pointer leaves the button.</summary>
    public bool isExitOnPress;

    /// <summary>The pointer went down.</summary>
    public UIEvent onPressDown = new();

    /// <summary>Every late step while held: (touch point in the button's rectangle, seconds held).</summary>
    public OnPressEvent onPress = new();

    /// <summary>The pointer went up.</summary>
    public UIEvent onRelease = new();

    /// <summary>The pointer left the button.</summary>
    public UIEvent onExit = new();

    /// <summary>The pointer entered the button; the argument tells whether it is dragging.</summary>
    public OnEnterDragEvent onEnterD = new();

    // Leaving has been reported since the pointer last came in or went down; a release or exit after it is not reported again.
    private bool _left;

    private float timerPress;
    private Vector3 posEventData;
    private Component? _eventCamera;

    /// <summary>True while the button is held.</summary>
    public bool IsHeld => isPointerDown;

    public void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        _left = false;
        Remember(eventData);
        onPressDown.Invoke();
    }

    public void OnDrag(PointerEventData eventData) => Remember(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        onRelease.Invoke();
        Left();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!isExitOnPress)
            isPointerDown = false;
        Left();
    }

    private void Left()
    {
        if (_left)
            return;
        _left = true;
        onExit.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _left = false;
        onEnterD.Invoke(eventData.dragging);
    }

    protected override void LateUpdate()
    {
        if (!isPointerDown)
        {
            timerPress = 0f;
            return;
        }
        timerPress += Time.deltaTime;
        Vector3 local = Vector3.zero;
        if (transform is RectTransform rt && RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(posEventData.x, posEventData.y), _eventCamera, out Vector2 p))
            local = new Vector3(p.x, p.y, 0f);
        onPress.Invoke(local, timerPress);
    }

    protected override void OnDisable()
    {
        isPointerDown = false;
    }

    private void Remember(PointerEventData eventData)
    {
        posEventData = new Vector3(eventData.position.x, eventData.position.y, 0f);
        _eventCamera = eventData.pressEventCamera;
    }
}
