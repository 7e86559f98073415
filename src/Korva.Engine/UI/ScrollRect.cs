namespace Korva.Engine;

/// <summary>
/// A scroll view: the content rectangle moves inside the viewport when dragged or scrolled with the wheel.
/// Elastic movement lets it pass the edges and springs back; clamped movement stops at them; after a release it
/// coasts with its velocity, slowing by the deceleration rate per second. Motion runs on unscaled time in the late
/// step. Positions are the content's anchored position, canvas units.
/// </summary>
public class ScrollRect : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    /// <summary>The value-changed event type (normalized position).</summary>
    public sealed class ScrollRectEvent : UIEvent<Vector2>
    {
    }

    private RectTransform? _content;
    private RectTransform? _viewport;
    private ScrollRectEvent _onValueChanged = new();
    private Vector2 _velocity;
    private bool _dragging;
    private bool _scrolling;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;
    private bool _hasPrev;
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The moving rectangle (usually a child of the viewport).</summary>
    public RectTransform? content { get => _content; set => _content = value; }

    /// <summary>The visible window; defaults to the scroll view's own rectangle.</summary>
    public RectTransform? viewport { get => _viewport; set => _viewport = value; }

    /// <summary>Whether the content scrolls sideways.</summary>
    public bool horizontal { get; set; } = true;
    /// <summary>Whether the content scrolls up and down.</summary>
    public bool vertical { get; set; } = true;
    /// <summary>What happens at the content's ends.</summary>
    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Spring-back time of elastic movement, seconds.</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>Coast after a release.</summary>
    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 60f;

    /// <summary>Runs with the normalized position whenever the content or the bounds moved in a frame.</summary>
    public ScrollRectEvent onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new ScrollRectEvent();
    }

    /// <summary>Current movement, canvas units per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    /// <summary>The viewport or, without one, the scroll view's own rect transform.</summary>
    protected RectTransform viewRect => _viewport ?? (RectTransform)transform;

    /// <summary>Both normalized positions: 0 shows the left and bottom ends of the content, 1 the right and top.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom, 1 its top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops coasting (the velocity becomes zero).</summary>
    public void StopMovement() => _velocity = Vector2.zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _velocity = Vector2.zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || _content is null) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out _pointerStartLocal)) return;
        _contentStartPosition = _content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || _content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out Vector2 local)) return;
        UpdateBounds();
        Vector2 position = _contentStartPosition + (local - _pointerStartLocal);
        Vector2 offset = CalculateOffset(position - _content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.x != 0f) position.x -= RubberDelta(offset.x, _viewBounds.width);
            if (offset.y != 0f) position.y -= RubberDelta(offset.y, _viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!isActiveAndEnabled || _content is null) return;
        UpdateBounds();
        Vector2 delta = data.scrollDelta;
        // Wheel up shows what is above: the content moves down.
        delta.y *= -1f;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0f;
        }
        if (data.IsScrolling()) _scrolling = true;
        Vector2 position = _content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - _content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected internal override void OnEnable() => _hasPrev = false;

    protected internal override void OnCloned(Component original)
    {
        _dragging = false;
        _scrolling = false;
        _hasPrev = false;
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.zero;
    }

    protected internal override void LateUpdate()
    {
        if (_content is null || _content.IsDestroyed) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.zero);
        if (dt > 0f)
        {
            if (!_dragging && (offset != Vector2.zero || _velocity != Vector2.zero))
            {
                Vector2 position = _content.anchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    if (movementType == MovementType.Elastic && offset[axis] != 0f)
                    {
                        float speed = _velocity[axis];
                        float smoothTime = _scrolling ? elasticity * 3f : elasticity;
                        position[axis] = Mathf.SmoothDamp(_content.anchoredPosition[axis], _content.anchoredPosition[axis] + offset[axis], ref speed, smoothTime, float.PositiveInfinity, dt);
                        if (MathF.Abs(speed) < 1f) speed = 0f;
                        _velocity[axis] = speed;
                    }
                    else if (inertia)
                    {
                        float v = _velocity[axis] * MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                        _velocity[axis] = v;
                        position[axis] += v * dt;
                    }
                    else _velocity[axis] = 0f;
                }
                if (movementType == MovementType.Clamped)
                {
                    offset = CalculateOffset(position - _content.anchoredPosition);
                    position += offset;
                }
                SetContentAnchoredPosition(position);
            }
            if (_dragging && inertia)
            {
                Vector2 newVelocity = (_content.anchoredPosition - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, newVelocity, dt * 10f);
            }
        }
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || _content.anchoredPosition != _prevPosition)
        {
            if (_hasPrev) _onValueChanged.Invoke(normalizedPosition);
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _prevPosition = _content.anchoredPosition;
            _hasPrev = true;
        }
        _scrolling = false;
    }

    /// <summary>Moves the content on the axes that scroll.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is null) return;
        Vector2 current = _content.anchoredPosition;
        if (!horizontal) position.x = current.x;
        if (!vertical) position.y = current.y;
        if (position.Equals(current)) return;
        _content.anchoredPosition = position;
        UpdateBounds();
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = _contentBounds.size[axis], viewSize = _viewBounds.size[axis];
        if (contentSize <= viewSize || Mathf.Approximately(contentSize, viewSize))
            return _viewBounds.min[axis] > _contentBounds.min[axis] ? 1f : 0f;
        return (_viewBounds.min[axis] - _contentBounds.min[axis]) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null) return;
        LayoutRebuilder.RebuildDirty();
        UpdateBounds();
        float hidden = _contentBounds.size[axis] - _viewBounds.size[axis];
        float contentMin = _viewBounds.min[axis] - value * hidden;
        Vector2 ap = _content.anchoredPosition;
        float wanted = ap[axis] + contentMin - _contentBounds.min[axis];
        if (MathF.Abs(ap[axis] - wanted) <= 0.01f) return;
        ap[axis] = wanted;
        _content.anchoredPosition = ap;
        _velocity[axis] = 0f;
        UpdateBounds();
    }

    /// <summary>Viewport and content rectangles in the viewport's local space; content smaller than the view counts as the view's size.</summary>
    protected void UpdateBounds()
    {
        RectTransform view = viewRect;
        _viewBounds = view.rect;
        if (_content is null || _content.IsDestroyed)
        {
            _contentBounds = default;
            return;
        }
        _content.GetWorldCorners(_corners);
        Matrix4x4 toView = view.worldToLocalMatrix;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = toView.MultiplyPoint3x4(_corners[i]);
            xMin = MathF.Min(xMin, p.x);
            yMin = MathF.Min(yMin, p.y);
            xMax = MathF.Max(xMax, p.x);
            yMax = MathF.Max(yMax, p.y);
        }
        var bounds = Rect.MinMaxRect(xMin, yMin, xMax, yMax);
        Vector2 pivot = _content.pivot;
        Vector2 excess = _viewBounds.size - bounds.size;
        Vector2 centre = bounds.center, size = bounds.size;
        if (excess.x > 0f)
        {
            centre.x -= excess.x * (pivot.x - 0.5f);
            size.x = _viewBounds.width;
        }
        if (excess.y > 0f)
        {
            centre.y -= excess.y * (pivot.y - 0.5f);
            size.y = _viewBounds.height;
        }
        _contentBounds = new Rect(centre.x - size.x * 0.5f, centre.y - size.y * 0.5f, size.x, size.y);
    }

    /// <summary>How far the content must move back to sit inside the view after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted) return offset;
        Vector2 min = _contentBounds.min, max = _contentBounds.max;
        if (horizontal)
        {
            min.x += delta.x;
            max.x += delta.x;
            float maxOffset = _viewBounds.xMax - max.x, minOffset = _viewBounds.xMin - min.x;
            if (minOffset < -0.001f) offset.x = minOffset;
            else if (maxOffset > 0.001f) offset.x = maxOffset;
        }
        if (vertical)
        {
            min.y += delta.y;
            max.y += delta.y;
            float maxOffset = _viewBounds.yMax - max.y, minOffset = _viewBounds.yMin - min.y;
            if (maxOffset > 0.001f) offset.y = maxOffset;
            else if (minOffset < -0.001f) offset.y = minOffset;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
}
