namespace Korva.Engine;

/// <summary>A selectable that runs its click listeners when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>The click event type (its own class, so that copies get their own list).</summary>
    public sealed class ButtonClickedEvent : UIEvent
    {
    }

    private ButtonClickedEvent _onClick = new();

    /// <summary>Listeners run on a click (pointer down and up on the button, not turned into a drag).</summary>
    public ButtonClickedEvent onClick
    {
        get => _onClick;
        set => _onClick = value ?? new ButtonClickedEvent();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!isActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }
}
