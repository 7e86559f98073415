namespace Korva.Engine;

/// <summary>
/// Sends an event to every enabled handler on an object, or to the nearest object at or above a start object that
/// has one. A handler that throws is logged and the others still run.
/// </summary>
internal static class EventDispatch
{
    internal static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    internal static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    internal static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    internal static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    internal static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    internal static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    internal static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    internal static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    internal static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    internal static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);
    internal static readonly Action<ISelectHandler, BaseEventData> Select = static (h, d) => h.OnSelect(d);
    internal static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, d) => h.OnDeselect(d);
    internal static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);

    /// <summary>Calls every live handler of type T on the object; true when there was one.</summary>
    internal static bool Execute<T, TData>(GameObject? target, TData data, Action<T, TData> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed) return false;
        bool any = false;
        List<Component> comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !Live(comps[i])) continue;
            any = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        return any;
    }

    /// <summary>The nearest object at or above <paramref name="root"/> with a live handler of type T.</summary>
    internal static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        for (Transform? t = root is null || root.IsDestroyed ? null : root.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Sends the event to the nearest handling object at or above <paramref name="root"/>; returns that object.</summary>
    internal static GameObject? ExecuteHierarchy<T, TData>(GameObject? root, TData data, Action<T, TData> call) where T : class, IEventSystemHandler
    {
        GameObject? target = GetEventHandler<T>(root);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    internal static bool CanHandle<T>(GameObject go) where T : class
    {
        List<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Live(comps[i])) return true;
        return false;
    }

    private static bool Live(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
