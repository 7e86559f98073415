namespace Korva.Engine;

/// <summary>The pointer's state as UI handlers see it. Positions are screen pixels with y up from the bottom edge.</summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    private GameObject? _pointerPress;

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    /// <summary>The pointer (0: the mouse, which is also the first finger).</summary>
    public int pointerId { get; set; }

    /// <summary>Current position.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>Wheel movement this frame, in notches (y up).</summary>
    public Vector2 scrollDelta { get; set; }

    public InputButton button { get; set; }

    /// <summary>The object the pointer is over (the hit graphic's).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press (the nearest pointer-down or click handler above the hit).</summary>
    public GameObject? pointerPress
    {
        get => _pointerPress;
        set
        {
            if (ReferenceEquals(_pointerPress, value)) return;
            lastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    /// <summary>The object pressed before the current one (for click counting).</summary>
    public GameObject? lastPress { get; private set; }

    /// <summary>The object under the pointer when it went down.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The click handler found at the press.</summary>
    public GameObject? pointerClick { get; set; }

    /// <summary>The drag handler found at the press.</summary>
    public GameObject? pointerDrag { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>True once the press has moved past the drag threshold.</summary>
    public bool dragging { get; set; }

    /// <summary>True while a release would still count as a click.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>Presses on the same object in a row, each within 0.3 s of the previous.</summary>
    public int clickCount { get; set; }

    /// <summary>Unscaled time of the last press, seconds.</summary>
    public float clickTime { get; set; }

    /// <summary>When false, a drag begins on the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>Objects the pointer is over, the hit one and its parents.</summary>
    public List<GameObject> hovered { get; } = new();

    /// <summary>The camera of the canvas the press hit (world-space canvases only).</summary>
    public Component? pressEventCamera => pointerPressRaycast.eventCamera;

    /// <summary>The camera of the canvas the pointer is over (world-space canvases only).</summary>
    public Component? enterEventCamera => pointerCurrentRaycast.eventCamera;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;
}
