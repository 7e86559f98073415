namespace Korva.Engine;

/// <summary>
/// A value between a minimum and a maximum set by pressing or dragging along the slider. The fill rectangle stretches
/// from the start to the value and the handle sits at the value (both by their anchors, inside their parents).
/// Setting <see cref="value"/> runs <see cref="onValueChanged"/> only when the value really changes.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    /// <summary>The value-changed event type.</summary>
    public sealed class SliderEvent : UIEvent<float>
    {
    }

    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private Direction _direction;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private SliderEvent _onValueChanged = new();
    private Vector2 _offset;

    /// <summary>Stretched from the start to the value (or its filled image's fill amount set, when it is a filled image).</summary>
    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }

    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    /// <summary>Which way the value grows along the slider.</summary>
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    /// <summary>The value at the start; a change clamps the value (and runs the listeners when that changes it).</summary>
    public float minValue { get => _minValue; set { if (_minValue.Equals(value)) return; _minValue = value; Set(_value, true); UpdateVisuals(); } }

    /// <summary>The value at the end; a change clamps the value (and runs the listeners when that changes it).</summary>
    public float maxValue { get => _maxValue; set { if (_maxValue.Equals(value)) return; _maxValue = value; Set(_value, true); UpdateVisuals(); } }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool wholeNumbers { get => _wholeNumbers; set { if (_wholeNumbers == value) return; _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    /// <summary>The value, clamped to the range (and rounded for whole numbers).</summary>
    public virtual float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    /// <summary>Runs with the new value whenever the value changes.</summary>
    public SliderEvent onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new SliderEvent();
    }

    /// <summary>Sets the value without running the listeners.</summary>
    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _offset = Vector2.zero;
        if (_handleRect is not null && _handleRect.parent is RectTransform
            && RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.position, eventData.pressEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.position, eventData.pressEventCamera, out Vector2 local))
        {
            // Grabbing the handle keeps it under the finger instead of jumping its centre there.
            _offset = local;
        }
        else UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
        UpdateVisuals();
    }

    private bool MayDrag(PointerEventData e) => isActiveAndEnabled && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    private void UpdateDrag(PointerEventData e)
    {
        RectTransform? area = _handleRect?.parent as RectTransform ?? _fillRect?.parent as RectTransform;
        if (area is null) return;
        Rect r = area.rect;
        int axis = Axis;
        if (r.size[axis] <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, e.pressEventCamera, out Vector2 local)) return;
        local -= r.position;
        float v = Mathf.Clamp01((local - _offset)[axis] / r.size[axis]);
        normalizedValue = Reversed ? 1f - v : v;
    }

    private void Set(float input, bool notify)
    {
        float v = Mathf.Clamp(input, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
        if (_wholeNumbers) v = MathF.Round(v);
        if (_value.Equals(v)) return;
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        int axis = Axis;
        float n = normalizedValue;
        if (_fillRect is not null && !_fillRect.IsDestroyed)
        {
            if (_fillRect.gameObject.GetComponent<Image>() is { type: Image.Type.Filled } filled) filled.fillAmount = n;
            else
            {
                Vector2 aMin = Vector2.zero, aMax = Vector2.one;
                if (Reversed) aMin[axis] = 1f - n;
                else aMax[axis] = n;
                _fillRect.anchorMin = aMin;
                _fillRect.anchorMax = aMax;
            }
        }
        if (_handleRect is not null && !_handleRect.IsDestroyed)
        {
            Vector2 aMin = Vector2.zero, aMax = Vector2.one;
            aMin[axis] = aMax[axis] = Reversed ? 1f - n : n;
            _handleRect.anchorMin = aMin;
            _handleRect.anchorMax = aMax;
        }
    }
}
