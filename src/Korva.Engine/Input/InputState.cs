namespace Korva.Engine;

/// <summary>
/// The raw input the host feeds each frame: keys held, pointer position and buttons, typed text, wheel,
/// and an optional second finger. The window host fills it from the device; tests fill it directly.
/// </summary>
public sealed class InputState
{
    internal readonly HashSet<KeyCode> Held = new();
    internal readonly HashSet<KeyCode> HeldLastFrame = new();
    internal readonly System.Text.StringBuilder Typed = new();
    internal readonly bool[] Buttons = new bool[3];
    internal readonly bool[] ButtonsLastFrame = new bool[3];

    /// <summary>Pointer position in screen pixels, y up from the bottom edge.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame (y: up is positive).</summary>
    public Vector2 Wheel { get; set; }

    /// <summary>A second simulated finger (for pinch), or null.</summary>
    public Vector2? SecondFinger { get; set; }

    public void SetKey(KeyCode key, bool down)
    {
        if (key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2)
        {
            SetButton(key - KeyCode.Mouse0, down);
            return;
        }
        if (down) Held.Add(key);
        else Held.Remove(key);
    }

    public void SetButton(int button, bool down)
    {
        if ((uint)button < 3) Buttons[button] = down;
    }

    /// <summary>Adds characters typed this frame (text entry).</summary>
    public void Type(string text) => Typed.Append(text);

    public void Type(char c) => Typed.Append(c);

    public void ReleaseAll()
    {
        Held.Clear();
        Array.Clear(Buttons);
        SecondFinger = null;
    }
}
