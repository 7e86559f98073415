namespace Korva.Engine;

/// <summary>
/// Base of the widgets a pointer uses: interactable or not (also switched off by a canvas group above), and a
/// colour tint of the target graphic for the normal, highlighted (pointer over), pressed and disabled states.
/// </summary>
public class Selectable : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition
    {
        None = 0,
        ColorTint = 1,
    }

    protected enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Disabled = 3,
    }

    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private Color _tintFrom = Color.white;
    private Color _tintTo = Color.white;
    private float _tintTime = 1f;
    private bool _tintStarted;

    /// <summary>Whether the widget reacts (a canvas group above can also switch it off).</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) { isPointerDown = false; isPointerInside = false; }
            UpdateState(instant: false);
        }
    }

    /// <summary>How the widget shows its state (a colour tint of its target graphic, or nothing).</summary>
    public Transition transition { get; set; } = Transition.ColorTint;

    /// <summary>The tints of the states.</summary>
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the tint applies to (defaults to a graphic on the same object).</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set { _targetGraphic = value; UpdateState(instant: true); }
    }

    /// <summary>The target graphic as an image (null when it is none).</summary>
    public Image? image
    {
        get => _targetGraphic as Image;
        set => targetGraphic = value;
    }

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }

    /// <summary>True when the widget and every canvas group above it (up to one that ignores its parents) allow interaction.</summary>
    public virtual bool IsInteractable()
    {
        if (!_interactable) return false;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            CanvasGroup? g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>The state the widget shows now.</summary>
    protected SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && SelectOnPress) EventSystem.current?.SetSelectedGameObject(gameObject, eventData);
        isPointerDown = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        isPointerDown = false;
        UpdateState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        UpdateState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData) { }

    public virtual void OnDeselect(BaseEventData eventData) { }

    /// <summary>Widgets that keep the selection after a press (text fields) say so.</summary>
    private protected virtual bool SelectOnPress => false;

    protected internal override void Awake()
    {
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => UpdateState(instant: true);

    /// <summary>A copy starts with no pointer on it.</summary>
    protected internal override void OnCloned(Component original)
    {
        isPointerDown = false;
        isPointerInside = false;
        _tintStarted = false;
    }

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        if (_targetGraphic is not null && !_targetGraphic.IsDestroyed) _targetGraphic.TintColor = Color.white;
    }

    protected internal override void Update()
    {
        // The tint also follows canvas groups that change under the widget.
        Color wanted = StateColor(currentSelectionState);
        if (wanted != _tintTo) StartTint(wanted, instant: false);
        if (_tintTime >= 1f || _targetGraphic is null) return;
        float duration = colors.fadeDuration;
        _tintTime = duration <= 0f ? 1f : MathF.Min(1f, _tintTime + Time.unscaledDeltaTime / duration);
        _targetGraphic.TintColor = Color.Lerp(_tintFrom, _tintTo, _tintTime);
    }

    /// <summary>Re-applies the tint of the current state.</summary>
    protected void UpdateState(bool instant)
    {
        if (_gameObject is null) return;
        StartTint(StateColor(currentSelectionState), instant || !isActiveAndEnabled);
    }

    private Color StateColor(SelectionState state)
    {
        if (transition != Transition.ColorTint) return Color.white;
        ColorBlock c = colors;
        Color tint = state switch
        {
            SelectionState.Highlighted => c.highlightedColor,
            SelectionState.Pressed => c.pressedColor,
            SelectionState.Disabled => c.disabledColor,
            _ => c.normalColor,
        };
        return tint * c.colorMultiplier;
    }

    private void StartTint(Color target, bool instant)
    {
        if (_targetGraphic is null || _targetGraphic.IsDestroyed) return;
        if (_tintStarted && target == _tintTo && !instant) return;
        _tintStarted = true;
        _tintFrom = _targetGraphic.TintColor;
        _tintTo = target;
        _tintTime = instant || colors.fadeDuration <= 0f ? 1f : 0f;
        if (_tintTime >= 1f) _targetGraphic.TintColor = target;
    }
}
