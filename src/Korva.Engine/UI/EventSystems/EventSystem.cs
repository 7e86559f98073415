namespace Korva.Engine;

/// <summary>
/// Turns the pointer (the mouse, which is also the first finger) into UI events once a frame: it hit-tests the
/// drawn graphics topmost first, through masks and canvas groups, and sends down, up, click, enter, exit, drag and
/// scroll events to the nearest handling object above the hit. It also keeps the selected object (a focused text
/// field). One per scene, made on demand as "EventSystem".
/// </summary>
public sealed class EventSystem : MonoBehaviour
{
    /// <summary>Presses on the same object within this many seconds count as a double click.</summary>
    public const float DoubleClickSeconds = 0.3f;

    private static EventSystem? _current;
    private readonly List<RaycastResult> _hits = new();
    private PointerEventData? _pointer;
    private BaseEventData? _selectedData;
    private bool _pointerSeen;

    /// <summary>The event system of the scene, or null before one is made.</summary>
    public static EventSystem? current => Exists(_current) ? _current : null;

    /// <summary>How far a press must move before it becomes a drag, in pixels of the 1920-wide reference (scaled with the window).</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>The drag threshold in screen pixels now.</summary>
    public float screenDragThreshold => pixelDragThreshold * UIRuntime.ReferenceScale;

    /// <summary>The selected object (a focused text field), or null.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>True while a selection change is being sent.</summary>
    public bool alreadySelecting { get; private set; }

    /// <summary>Makes <paramref name="selected"/> the selected object: the old one gets a deselect event, the new one a select event.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? eventData = null)
    {
        if (alreadySelecting)
        {
            Debug.LogError("SetSelectedGameObject called while a selection change is being sent");
            return;
        }
        if (ReferenceEquals(selected, currentSelectedGameObject)) return;
        alreadySelecting = true;
        try
        {
            eventData ??= new BaseEventData(this);
            GameObject? old = currentSelectedGameObject;
            currentSelectedGameObject = selected;
            EventDispatch.Execute(old, eventData, EventDispatch.Deselect);
            EventDispatch.Execute(selected, eventData, EventDispatch.Select);
        }
        finally
        {
            alreadySelecting = false;
        }
    }

    /// <summary>True when the pointer is over a UI graphic that catches pointers.</summary>
    public bool IsPointerOverGameObject() => _pointer?.pointerEnter is { } go && !go.IsDestroyed;

    /// <summary>Every graphic under the event's position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(raycastResults);
        raycastResults.Clear();
        Raycast(eventData.position, raycastResults, all: true);
    }

    /// <summary>
    /// Clicks an object as a finger would, without hit testing: pointer down on the nearest handler at or above it,
    /// pointer up, and a click when the nearest click handler is the pressed one. True when a click was sent.
    /// </summary>
    public static bool Click(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        EventSystem es = GetOrCreate();
        Vector2 at = Centre(target);
        var data = new PointerEventData(es)
        {
            button = PointerEventData.InputButton.Left,
            position = at,
            pressPosition = at,
            eligibleForClick = true,
            clickCount = 1,
            clickTime = Time.unscaledTime,
        };
        es.DeselectIfSelectionChanged(target, data);
        GameObject? clickHandler = EventDispatch.GetEventHandler<IPointerClickHandler>(target);
        GameObject? pressed = EventDispatch.ExecuteHierarchy(target, data, EventDispatch.Down) ?? clickHandler;
        data.pointerPress = pressed;
        data.rawPointerPress = target;
        EventDispatch.Execute(pressed, data, EventDispatch.Up);
        bool clicked = clickHandler is not null && ReferenceEquals(clickHandler, pressed) && EventDispatch.Execute(clickHandler, data, EventDispatch.Click);
        data.pointerPress = null;
        return clicked;
    }

    /// <summary>Clicks the active object at a path such as "Canvas/Panel/Button" (see <see cref="GameObject.Find"/>).</summary>
    public static bool Click(string path)
    {
        GameObject target = GameObject.Find(path) ?? throw new ArgumentException($"No active object at '{path}'", nameof(path));
        return Click(target);
    }

    internal static EventSystem GetOrCreate()
    {
        EventSystem? es = current;
        if (es is not null) return es;
        var go = new GameObject("EventSystem");
        es = go.AddComponent<EventSystem>();
        _current = es;
        return es;
    }

    internal static void ResetStatics() => _current = null;

    protected internal override void OnEnable()
    {
        if (current is null) _current = this;
    }

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(_current, this)) _current = null;
        if (currentSelectedGameObject is not null) SetSelectedGameObject(null);
    }

    /// <summary>One frame of pointer handling (after the canvases and layout are up to date).</summary>
    internal void Process()
    {
        PointerEventData p = _pointer ??= new PointerEventData(this);
        var pos = (Vector2)Input.mousePosition;
        p.delta = _pointerSeen ? pos - p.position : Vector2.zero;
        _pointerSeen = true;
        p.position = pos;
        p.scrollDelta = Input.mouseScrollDelta;
        p.button = PointerEventData.InputButton.Left;
        p.Reset();

        _hits.Clear();
        Raycast(pos, _hits, all: false);
        p.pointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : new RaycastResult { screenPosition = pos };
        GameObject? over = p.pointerCurrentRaycast.gameObject;

        EnterAndExit(p, over);
        if (Input.GetMouseButtonDown(0)) Press(p, over);
        if (Input.GetMouseButtonUp(0)) Release(p, over);
        if (Input.GetMouseButton(0)) DragStep(p);
        if (p.IsScrolling()) EventDispatch.ExecuteHierarchy(over, p, EventDispatch.Scroll);

        GameObject? selected = currentSelectedGameObject;
        if (selected is not null)
        {
            if (selected.IsDestroyed || !selected.activeInHierarchy) SetSelectedGameObject(null);
            else
            {
                BaseEventData data = _selectedData ??= new BaseEventData(this);
                data.Reset();
                EventDispatch.Execute(selected, data, EventDispatch.UpdateSelected);
            }
        }
    }

    private void Press(PointerEventData p, GameObject? over)
    {
        p.eligibleForClick = true;
        p.delta = Vector2.zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;
        DeselectIfSelectionChanged(over, p);

        GameObject? clickHandler = EventDispatch.GetEventHandler<IPointerClickHandler>(over);
        GameObject? pressed = EventDispatch.ExecuteHierarchy(over, p, EventDispatch.Down) ?? clickHandler;
        float now = Time.unscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, p.lastPress) && now - p.clickTime < DoubleClickSeconds) p.clickCount++;
        else p.clickCount = 1;
        p.clickTime = now;
        p.pointerPress = pressed;
        p.rawPointerPress = over;
        p.pointerClick = clickHandler;
        p.pointerDrag = EventDispatch.GetEventHandler<IDragHandler>(over);
        if (p.pointerDrag is not null) EventDispatch.Execute(p.pointerDrag, p, EventDispatch.InitDrag);
    }

    private static void Release(PointerEventData p, GameObject? over)
    {
        EventDispatch.Execute(p.pointerPress, p, EventDispatch.Up);
        GameObject? clickHandler = EventDispatch.GetEventHandler<IPointerClickHandler>(over);
        if (p.eligibleForClick && p.pointerClick is not null && ReferenceEquals(p.pointerClick, clickHandler))
            EventDispatch.Execute(p.pointerClick, p, EventDispatch.Click);
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerClick = null;
        if (p.pointerDrag is not null && p.dragging) EventDispatch.Execute(p.pointerDrag, p, EventDispatch.EndDrag);
        p.dragging = false;
        p.pointerDrag = null;
    }

    private void DragStep(PointerEventData p)
    {
        if (!p.IsPointerMoving() || p.pointerDrag is null || p.pointerDrag.IsDestroyed) return;
        if (!p.dragging)
        {
            float threshold = screenDragThreshold;
            if (p.useDragThreshold && (p.pressPosition - p.position).sqrMagnitude < threshold * threshold) return;
            EventDispatch.Execute(p.pointerDrag, p, EventDispatch.BeginDrag);
            p.dragging = true;
        }
        // A press that turned into a drag of something else is no longer a click.
        if (p.pointerPress is not null && !ReferenceEquals(p.pointerPress, p.pointerDrag))
        {
            EventDispatch.Execute(p.pointerPress, p, EventDispatch.Up);
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        EventDispatch.Execute(p.pointerDrag, p, EventDispatch.Drag);
    }

    private static void EnterAndExit(PointerEventData p, GameObject? over)
    {
        if (p.pointerEnter is { } stale && (stale.IsDestroyed || !stale.activeInHierarchy))
        {
            p.hovered.Clear();
            p.pointerEnter = null;
        }
        if (over is null || p.pointerEnter is null)
        {
            for (int i = 0; i < p.hovered.Count; i++) EventDispatch.Execute(p.hovered[i], p, EventDispatch.Exit);
            p.hovered.Clear();
            if (over is null)
            {
                p.pointerEnter = null;
                return;
            }
        }
        if (ReferenceEquals(p.pointerEnter, over)) return;
        Transform? common = CommonRoot(p.pointerEnter, over);
        if (p.pointerEnter is not null)
        {
            for (Transform? t = p.pointerEnter.transform; t is not null && !ReferenceEquals(t, common); t = t.parent)
            {
                EventDispatch.Execute(t.gameObject, p, EventDispatch.Exit);
                p.hovered.Remove(t.gameObject);
            }
        }
        p.pointerEnter = over;
        for (Transform? t = over.transform; t is not null && !ReferenceEquals(t, common); t = t.parent)
        {
            EventDispatch.Execute(t.gameObject, p, EventDispatch.Enter);
            p.hovered.Add(t.gameObject);
        }
    }

    private static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (Transform? t = a.transform; t is not null; t = t.parent)
            if (b.transform.IsChildOf(t)) return t;
        return null;
    }

    internal void DeselectIfSelectionChanged(GameObject? over, BaseEventData data)
    {
        GameObject? selectHandler = EventDispatch.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectHandler, currentSelectedGameObject)) SetSelectedGameObject(null, data);
    }

    private static void Raycast(Vector2 pos, List<RaycastResult> results, bool all)
    {
        List<UIDrawItem> screen = UIRuntime.DrawList.Screen;
        for (int i = screen.Count - 1; i >= 0; i--)
        {
            if (!Hit(screen[i], pos, null)) continue;
            results.Add(Result(screen[i], pos, i, null));
            if (!all) return;
        }
        if (RectTransformUtility.screenRayProvider is null) return;
        List<UIDrawItem> world = UIRuntime.DrawList.World;
        for (int i = world.Count - 1; i >= 0; i--)
        {
            Component? cam = world[i].Canvas.rootCanvas.worldCamera;
            if (!Hit(world[i], pos, cam)) continue;
            results.Add(Result(world[i], pos, i, cam));
            if (!all) return;
        }
    }

    private static bool Hit(in UIDrawItem item, Vector2 pos, Component? cam)
    {
        Graphic g = item.Graphic;
        if (!item.BlocksRaycasts || !g.raycastTarget || g.IsDestroyed || !g.isActiveAndEnabled) return false;
        if (item.HasClip && !(pos.x >= item.Clip.xMin && pos.x <= item.Clip.xMax && pos.y >= item.Clip.yMin && pos.y <= item.Clip.yMax)) return false;
        return g.Raycast(pos, cam);
    }

    private static RaycastResult Result(in UIDrawItem item, Vector2 pos, int depth, Component? cam) => new()
    {
        gameObject = item.Graphic.gameObject,
        screenPosition = pos,
        sortingOrder = item.Canvas.sortingOrder,
        depth = depth,
        eventCamera = cam,
    };

    private static Vector2 Centre(GameObject target)
    {
        if (target.transform is RectTransform rt) return rt.TransformPoint(rt.rect.center);
        return target.transform.position;
    }
}
