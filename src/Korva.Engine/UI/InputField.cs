namespace Korva.Engine;

/// <summary>
/// A text entry of one line or several (<see cref="lineType"/>). A press focuses it (the keyboard then belongs to it:
/// <see cref="Input.keyboardCaptured"/> is set) and puts the caret at the nearest character, a drag selects, typed
/// characters come from <see cref="Input.inputString"/>, Backspace, Delete, the arrows (with Shift to select), Home,
/// End and Ctrl+A edit, Ctrl+C copies the selection to the system's copy buffer (<see cref="GUIUtility.systemCopyBuffer"/>),
/// and Escape, Return (except where it starts a new line) or a press elsewhere end the edit with <see cref="onEndEdit"/>.
/// The text is shown by <see cref="textComponent"/>, the placeholder while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler, IDragHandler
{
    public enum ContentType
    {
        Standard = 0,
        IntegerNumber = 2,
        DecimalNumber = 3,
    }

    /// <summary>How the field treats line breaks.</summary>
    public enum LineType
    {
        /// <summary>One line: line breaks are dropped from the text, Return ends the edit.</summary>
        SingleLine = 0,

        /// <summary>Line breaks in the text are kept and shown; Return ends the edit.</summary>
        MultiLineSubmit = 1,

        /// <summary>Line breaks are kept and Return types one; Escape ends the edit.</summary>
        MultiLineNewline = 2,
    }

    /// <summary>The text-changed event type.</summary>
    public sealed class OnChangeEvent : UIEvent<string>
    {
    }

    /// <summary>The end-of-edit event type.</summary>
    public sealed class SubmitEvent : UIEvent<string>
    {
    }

    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    private string _text = "";
    private Text? _textComponent;
    private Graphic? _placeholder;
    private int _characterLimit;
    private ContentType _contentType;
    private LineType _lineType;
    private readonly List<CaretStop> _stops = new();
    private int _anchor;
    private int _focus;
    private bool _focused;
    private float _blinkStart;
    private KeyCode _repeatKey = KeyCode.None;
    private float _repeatNext;
    private OnChangeEvent _onValueChanged = new();
    private SubmitEvent _onEndEdit = new();

    /// <summary>The text. Setting it applies the content type and the character limit and runs <see cref="onValueChanged"/> on a change.</summary>
    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Shows the text.</summary>
    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent is not null && ReferenceEquals(_textComponent.CaretOwner, this)) _textComponent.CaretOwner = null;
            _textComponent = value;
            if (value is not null) value.CaretOwner = this;
            UpdateDisplay();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder
    {
        get => _placeholder;
        set { _placeholder = value; UpdateDisplay(); }
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); SetText(_text, true); }
    }

    /// <summary>What may be typed: anything, a whole number, or a decimal number (with a point).</summary>
    public ContentType contentType
    {
        get => _contentType;
        set { _contentType = value; SetText(_text, true); }
    }

    /// <summary>One line, or several (the text keeps its line breaks). Setting it applies to the text at once.</summary>
    public LineType lineType
    {
        get => _lineType;
        set { _lineType = value; SetText(_text, true); }
    }

    /// <summary>The text may hold line breaks.</summary>
    public bool multiLine => _lineType != LineType.SingleLine;

    /// <summary>The text cannot be edited (it can still be focused, selected and copied).</summary>
    public bool readOnly { get; set; }

    /// <summary>Caret blinks per second.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width, canvas units.</summary>
    public float caretWidth { get; set; } = 2f;

    /// <summary>Colour of the caret.</summary>
    public Color caretColor { get; set; } = new(50f / 255f, 50f / 255f, 50f / 255f, 1f);

    /// <summary>Colour of the selection's highlight.</summary>
    public Color selectionColor { get; set; } = new(168f / 255f, 206f / 255f, 1f, 192f / 255f);

    /// <summary>Runs with the new text on every change.</summary>
    public OnChangeEvent onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new OnChangeEvent(); }

    /// <summary>Runs with the text when an edit ends.</summary>
    public SubmitEvent onEndEdit { get => _onEndEdit; set => _onEndEdit = value ?? new SubmitEvent(); }

    /// <summary>True while the field takes the keyboard.</summary>
    public bool isFocused => _focused;

    /// <summary>The caret, as a character index; setting it clears the selection.</summary>
    public int caretPosition
    {
        get => _focus;
        set { _anchor = _focus = Math.Clamp(value, 0, _text.Length); RestartBlink(); }
    }

    /// <summary>The fixed end of the selection.</summary>
    public int selectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The moving end of the selection (where the caret is).</summary>
    public int selectionFocusPosition
    {
        get => _focus;
        set { _focus = Math.Clamp(value, 0, _text.Length); RestartBlink(); }
    }

    /// <summary>Sets the text without running the listeners.</summary>
    public void SetTextWithoutNotify(string input) => SetText(input, false);

    /// <summary>Focuses the field: the keyboard belongs to it until the edit ends.</summary>
    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        EventSystem es = EventSystem.GetOrCreate();
        if (!ReferenceEquals(es.currentSelectedGameObject, gameObject) && !es.alreadySelecting) es.SetSelectedGameObject(gameObject);
        if (_focused) return;
        _focused = true;
        Input.keyboardCaptured = true;
        _anchor = _focus = _text.Length;
        _repeatKey = KeyCode.None;
        RestartBlink();
    }

    /// <summary>Ends the edit: the keyboard is released and <see cref="onEndEdit"/> runs.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        Input.keyboardCaptured = false;
        _anchor = _focus;
        EventSystem? es = EventSystem.current;
        if (es is not null && ReferenceEquals(es.currentSelectedGameObject, gameObject) && !es.alreadySelecting) es.SetSelectedGameObject(null);
        _onEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!_focused || _textComponent is null) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(_textComponent.rectTransform, eventData.position, eventData.pressEventCamera, out Vector2 local))
            caretPosition = IndexAt(local);
    }

    /// <summary>A drag over the text moves the selection's moving end; the press placed the fixed one.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_focused || _textComponent is null) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(_textComponent.rectTransform, eventData.position, eventData.pressEventCamera, out Vector2 local))
            selectionFocusPosition = IndexAt(local);
    }

    public virtual void OnPointerClick(PointerEventData eventData) { }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    /// <summary>The frame's keyboard work while the field is selected.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        bool enter = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);
        if (Input.GetKeyDown(KeyCode.Escape) || (enter && _lineType != LineType.MultiLineNewline))
        {
            DeactivateInputField();
            eventData.Use();
            return;
        }
        if (enter)
            Insert('\n');
        if (ctrl && Input.GetKeyDown(KeyCode.A))
        {
            _anchor = 0;
            _focus = _text.Length;
        }
        if (ctrl && Input.GetKeyDown(KeyCode.C) && _anchor != _focus)
            GUIUtility.systemCopyBuffer = selectedText;
        if (Repeats(KeyCode.Backspace)) DeleteBack();
        if (Repeats(KeyCode.Delete)) DeleteForward();
        if (Repeats(KeyCode.LeftArrow)) Move(_focus - 1, shift);
        if (Repeats(KeyCode.RightArrow)) Move(_focus + 1, shift);
        if (Input.GetKeyDown(KeyCode.Home)) Move(0, shift);
        if (Input.GetKeyDown(KeyCode.End)) Move(_text.Length, shift);
        string typed = Input.inputString;
        if (!ctrl)
            for (int i = 0; i < typed.Length; i++)
                if (typed[i] >= ' ') Insert(typed[i]);
        eventData.Use();
    }

    /// <summary>The selected text ("" when nothing is selected).</summary>
    public string selectedText
    {
        get
        {
            int start = Math.Min(_anchor, _focus), end = Math.Max(_anchor, _focus);
            return end > start ? _text.Substring(start, end - start) : "";
        }
    }

    /// <summary>x of the caret before character <paramref name="index"/>, in the text component's local space.</summary>
    internal float CaretLocalX(int index) => CaretBox(index).x;

    /// <summary>
    /// The caret before character <paramref name="index"/>, in the text component's local space: a rectangle of no
    /// width at the caret's x, as high as its line.
    /// </summary>
    internal Rect CaretBox(int index)
    {
        List<CaretStop> stops = CaretStops();
        if (_textComponent is null || stops.Count == 0) return default;
        return BoxOf(stops[Math.Clamp(index, 0, stops.Count - 1)]);
    }

    /// <summary>The caret places of the shown text, one per caret index (see <see cref="ITextBackend.GetCaretStops"/>).</summary>
    internal List<CaretStop> CaretStops()
    {
        _stops.Clear();
        if (_textComponent is null) return _stops;
        Text t = _textComponent;
        TextBackend.Current.GetCaretStops(t.Request(t.DrawnFontSize()), _stops);
        return _stops;
    }

    /// <summary>The selection's highlight, one rectangle per line it covers, in the text component's local space.</summary>
    internal void SelectionBoxes(List<Rect> boxes)
    {
        boxes.Clear();
        List<CaretStop> stops = CaretStops();
        int start = Math.Min(_anchor, _focus), end = Math.Min(Math.Max(_anchor, _focus), stops.Count - 1);
        if (start >= end) return;
        Rect from = BoxOf(stops[start]), last = from;
        for (int i = start + 1; i <= end; i++)
        {
            Rect at = BoxOf(stops[i]);
            if (at.yMin != last.yMin || at.yMax != last.yMax)
            {
                // The run ends where its line ends: the place before the next line's first character.
                boxes.Add(Rect.MinMaxRect(from.x, from.yMin, last.x, from.yMax));
                from = at;
            }
            last = at;
        }
        boxes.Add(Rect.MinMaxRect(from.x, from.yMin, last.x, from.yMax));
    }

    /// <summary>A caret place as a rectangle in the text component's local space.</summary>
    internal Rect BoxOf(CaretStop stop)
    {
        Rect r = _textComponent!.rectTransform.rect;
        return Rect.MinMaxRect(r.xMin + stop.X, r.yMin + stop.Bottom, r.xMin + stop.X, r.yMin + stop.Top);
    }

    /// <summary>Whether the caret shows in this frame's blink phase.</summary>
    internal bool CaretVisible => _focused && (caretBlinkRate <= 0f || ((Time.unscaledTime - _blinkStart) * caretBlinkRate * 2f) % 2f < 1f);

    protected internal override void Awake()
    {
        base.Awake();
        if (_textComponent is not null) _textComponent.CaretOwner = this;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateDisplay();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnDestroy() => DeactivateInputField();

    private protected override bool SelectOnPress => true;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _focused = false;
        _repeatKey = KeyCode.None;
    }

    private bool Repeats(KeyCode key)
    {
        float now = Time.unscaledTime;
        if (Input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatNext = now + RepeatDelay;
            return true;
        }
        if (_repeatKey != key) return false;
        if (!Input.GetKey(key))
        {
            _repeatKey = KeyCode.None;
            return false;
        }
        if (now < _repeatNext) return false;
        _repeatNext = now + RepeatInterval;
        return true;
    }

    private void Move(int to, bool extend)
    {
        _focus = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _focus;
        RestartBlink();
    }

    private void DeleteBack()
    {
        if (readOnly) return;
        if (_anchor != _focus) DeleteSelection();
        else if (_focus > 0)
        {
            _focus--;
            _anchor = _focus;
            ReplaceText(_text.Remove(_focus, 1));
        }
    }

    private void DeleteForward()
    {
        if (readOnly) return;
        if (_anchor != _focus) DeleteSelection();
        else if (_focus < _text.Length) ReplaceText(_text.Remove(_focus, 1));
    }

    private void DeleteSelection()
    {
        int start = Math.Min(_anchor, _focus), end = Math.Max(_anchor, _focus);
        _anchor = _focus = start;
        ReplaceText(_text.Remove(start, end - start));
    }

    private void Insert(char c)
    {
        if (readOnly) return;
        int start = Math.Min(_anchor, _focus), end = Math.Max(_anchor, _focus);
        if (!Accepts(c, start, _text.Remove(start, end - start))) return;
        if (_characterLimit > 0 && _text.Length - (end - start) >= _characterLimit) return;
        string next = _text.Remove(start, end - start).Insert(start, c.ToString());
        _anchor = _focus = start + 1;
        ReplaceText(next);
    }

    private bool Accepts(char c, int pos, string rest) => _contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && pos == 0 && !rest.StartsWith('-')),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && pos == 0 && !rest.StartsWith('-')) || (c == '.' && !rest.Contains('.')),
        _ => c >= ' ' || (c == '\n' && multiLine),
    };

    private void ReplaceText(string next)
    {
        RestartBlink();
        if (string.Equals(next, _text, StringComparison.Ordinal)) return;
        _text = next;
        UpdateDisplay();
        _onValueChanged.Invoke(_text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_contentType != ContentType.Standard || value.AsSpan().IndexOfAnyInRange('\0', '\u001f') >= 0)
        {
            var sb = new System.Text.StringBuilder(value.Length);
            for (int i = 0; i < value.Length; i++)
            {
                char c = value[i];
                if (_contentType == ContentType.Standard ? c >= ' ' || (c == '\n' && multiLine) : Accepts(c, sb.Length, sb.ToString()))
                    sb.Append(c);
            }
            value = sb.ToString();
        }
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value.Substring(0, _characterLimit);
        if (string.Equals(value, _text, StringComparison.Ordinal)) return;
        _text = value;
        _anchor = Math.Min(_anchor, _text.Length);
        _focus = Math.Min(_focus, _text.Length);
        UpdateDisplay();
        if (notify) _onValueChanged.Invoke(_text);
    }

    private void UpdateDisplay()
    {
        if (_textComponent is not null && !_textComponent.IsDestroyed) _textComponent.text = _text;
        if (_placeholder is not null && !_placeholder.IsDestroyed) _placeholder.enabled = _text.Length == 0;
    }

    private void RestartBlink() => _blinkStart = Time.unscaledTime;

    // The caret index nearest to a point of the text component: on the nearest line, at the nearest place.
    private int IndexAt(Vector2 local)
    {
        List<CaretStop> stops = CaretStops();
        int best = 0;
        float bestLine = float.MaxValue, bestX = float.MaxValue;
        for (int i = 0; i < stops.Count && i <= _text.Length; i++)
        {
            Rect box = BoxOf(stops[i]);
            float line = local.y < box.yMin ? box.yMin - local.y : local.y > box.yMax ? local.y - box.yMax : 0f;
            float x = MathF.Abs(box.x - local.x);
            if (line < bestLine - 1e-3f || (line <= bestLine + 1e-3f && x < bestX))
            {
                bestLine = line;
                bestX = x;
                best = i;
            }
        }
        return best;
    }
}
