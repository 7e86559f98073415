using Korva.Engine;

namespace Korva.Desktop.Plugin.Battle;

/// <summary>
/// A second finger for pinching on the desktop: while Ctrl is held with the left button down, a finger stands mirrored
/// about the point where the drag began, so moving the pointer away spreads the two fingers and moving back closes them.
/// </summary>
public sealed class DesktopPinch
{
    private Vector2? _anchor;

    /// <summary>One frame: sets or clears the host's second finger (seen by the next frame's touches).</summary>
    public void Tick()
    {
        InputState state = Input.State;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (!ctrl || !Input.GetMouseButton(0))
        {
            if (_anchor is not null)
                state.SecondFinger = null;
            _anchor = null;
            return;
        }
        Vector2 p = state.PointerPosition;
        _anchor ??= p;
        state.SecondFinger = _anchor.Value * 2f - p;
    }
}
