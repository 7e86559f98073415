namespace Korva.Engine;

/// <summary>
/// Keys, pointer and touches as seen in the current frame. Down/up are edges between the previous
/// frame and this one. The mouse is the touch (finger 0 while the left button is held).
/// </summary>
public static class Input
{
    private static InputState _state = new();
    private static readonly HashSet<KeyCode> Down = new();
    private static readonly HashSet<KeyCode> Up = new();
    private static readonly bool[] ButtonDown = new bool[3];
    private static readonly bool[] ButtonUp = new bool[3];
    private static readonly Touch[] Touches = new Touch[2];
    private static int _touchCount;
    private static Vector2 _lastPointer;
    private static Vector2 _lastSecond;
    private static bool _secondHeld;
    private static string _inputString = "";
    private static Vector2 _pointerDelta;
    private static Vector2 _lastAxisPointer;
    private static bool _axisPointerKnown;
    private static readonly Gyroscope Gyro = new();

    /// <summary>Pointer axes: pixels moved since the last frame times this (the desktop's usual mouse sensitivity).</summary>
    public const float PointerAxisScale = 0.1f;

    /// <summary>The state the host writes into.</summary>
    public static InputState State => _state;

    public static bool GetKey(KeyCode key) => key switch
    {
        KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 => _state.Buttons[key - KeyCode.Mouse0],
        _ => _state.Held.Contains(key),
    };

    public static bool GetKeyDown(KeyCode key) => key switch
    {
        KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 => ButtonDown[key - KeyCode.Mouse0],
        _ => Down.Contains(key),
    };

    public static bool GetKeyUp(KeyCode key) => key switch
    {
        KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 => ButtonUp[key - KeyCode.Mouse0],
        _ => Up.Contains(key),
    };

    public static bool anyKey => _state.Held.Count > 0 || _state.Buttons[0] || _state.Buttons[1] || _state.Buttons[2];
    public static bool anyKeyDown => Down.Count > 0 || ButtonDown[0] || ButtonDown[1] || ButtonDown[2];

    /// <summary>Keys pressed this frame (for listeners that scan every key).</summary>
    public static IReadOnlyCollection<KeyCode> keysDown => Down;

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => _inputString;

    public static bool GetMouseButton(int button) => (uint)button < 3 && _state.Buttons[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && ButtonDown[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && ButtonUp[button];

    /// <summary>Pointer position in screen pixels, y up from the bottom edge.</summary>
    public static Vector3 mousePosition => new(_state.PointerPosition.x, _state.PointerPosition.y, 0f);

    public static Vector2 mouseScrollDelta => _state.Wheel;

    /// <summary>The attitude sensor (see <see cref="SystemInfo.supportsGyroscope"/>).</summary>
    public static Gyroscope gyro => Gyro;

    /// <summary>
    /// A named axis: "Mouse X" and "Mouse Y" are the pointer's movement since the last frame (pixels × <see cref="PointerAxisScale"/>,
    /// y up); "Mouse ScrollWheel" the wheel. Any other name is a misuse.
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => _pointerDelta.x * PointerAxisScale,
        "Mouse Y" => _pointerDelta.y * PointerAxisScale,
        "Mouse ScrollWheel" => _state.Wheel.y,
        _ => throw new ArgumentException("No input axis named \"" + axisName + "\"", nameof(axisName)),
    };

    /// <summary>The same as <see cref="GetAxis"/>: the pointer axes are not smoothed.</summary>
    public static float GetAxisRaw(string axisName) => GetAxis(axisName);

    public static bool multiTouchEnabled { get; set; } = true;
    public static bool touchSupported => true;

    public static int touchCount => _touchCount;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"Only {_touchCount} touches this frame");
        return Touches[index];
    }

    /// <summary>Set by the UI while a text field has focus: the keyboard belongs to it.</summary>
    public static bool keyboardCaptured { get; set; }

    /// <summary>Computes this frame's edges from the host's state (called once at the start of a frame).</summary>
    internal static void BeginFrame()
    {
        Down.Clear();
        Up.Clear();
        foreach (KeyCode k in _state.Held)
            if (!_state.HeldLastFrame.Contains(k)) Down.Add(k);
        foreach (KeyCode k in _state.HeldLastFrame)
            if (!_state.Held.Contains(k)) Up.Add(k);
        _state.HeldLastFrame.Clear();
        _state.HeldLastFrame.UnionWith(_state.Held);
        for (int i = 0; i < 3; i++)
        {
            ButtonDown[i] = _state.Buttons[i] && !_state.ButtonsLastFrame[i];
            ButtonUp[i] = !_state.Buttons[i] && _state.ButtonsLastFrame[i];
            _state.ButtonsLastFrame[i] = _state.Buttons[i];
        }
        _inputString = _state.Typed.Length == 0 ? "" : _state.Typed.ToString();
        _state.Typed.Clear();

        // Finger 0 follows the left mouse button.
        _touchCount = 0;
        Vector2 p = _state.PointerPosition;
        _pointerDelta = _axisPointerKnown ? p - _lastAxisPointer : Vector2.zero;
        _lastAxisPointer = p;
        _axisPointerKnown = true;
        if (ButtonDown[0] || _state.Buttons[0] || ButtonUp[0])
        {
            TouchPhase phase = ButtonDown[0] ? TouchPhase.Began : ButtonUp[0] ? TouchPhase.Ended : p != _lastPointer ? TouchPhase.Moved : TouchPhase.Stationary;
            Touches[_touchCount++] = new Touch { fingerId = 0, position = p, deltaPosition = ButtonDown[0] ? Vector2.zero : p - _lastPointer, phase = phase, tapCount = 1 };
        }
        _lastPointer = p;
        if (_state.SecondFinger is Vector2 s)
        {
            TouchPhase phase = !_secondHeld ? TouchPhase.Began : s != _lastSecond ? TouchPhase.Moved : TouchPhase.Stationary;
            Touches[_touchCount++] = new Touch { fingerId = 1, position = s, deltaPosition = _secondHeld ? s - _lastSecond : Vector2.zero, phase = phase, tapCount = 1 };
            _secondHeld = true;
            _lastSecond = s;
        }
        else if (_secondHeld)
        {
            Touches[_touchCount++] = new Touch { fingerId = 1, position = _lastSecond, phase = TouchPhase.Ended, tapCount = 1 };
            _secondHeld = false;
        }
    }

    internal static void Reset()
    {
        _state = new InputState();
        Down.Clear();
        Up.Clear();
        Array.Clear(ButtonDown);
        Array.Clear(ButtonUp);
        _touchCount = 0;
        _inputString = "";
        _secondHeld = false;
        keyboardCaptured = false;
        _pointerDelta = Vector2.zero;
        _axisPointerKnown = false;
        Gyro.Reset();
    }
}
