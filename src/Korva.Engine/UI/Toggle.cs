namespace Korva.Engine;

/// <summary>An on/off switch: a click flips it; its graphic (the check mark) shows while it is on. In a group, at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>The value-changed event type.</summary>
    public sealed class ToggleEvent : UIEvent<bool>
    {
    }

    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;
    private ToggleEvent _onValueChanged = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set { _graphic = value; ShowGraphic(); }
    }

    /// <summary>Runs with the new state whenever it changes.</summary>
    public ToggleEvent onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new ToggleEvent();
    }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            if (value is not null && isActiveAndEnabled)
            {
                value.Register(this);
                if (_isOn) value.NotifyToggleOn(this);
            }
        }
    }

    /// <summary>The state; setting it to a new value runs <see cref="onValueChanged"/>.</summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without running the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.Register(this);
            if (_isOn) _group.NotifyToggleOn(this);
        }
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group is not null && !_group.allowSwitchOff && _group.IsOnlyOn(this) && isActiveAndEnabled) return;
        _isOn = value;
        if (value && _group is not null && isActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) _onValueChanged.Invoke(_isOn);
    }

    private void ShowGraphic()
    {
        if (_graphic is null || _graphic.IsDestroyed) return;
        Color c = _graphic.TintColor;
        c.a = _isOn ? 1f : 0f;
        _graphic.TintColor = c;
    }
}
