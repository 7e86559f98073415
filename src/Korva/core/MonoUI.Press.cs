using Korva.Engine;

namespace Korva;

// MonoUI — press-and-hold listeners, as the screens have them.
public partial class MonoUI
{
    /// <summary>Adds listeners for pointer down, pointer exit and pointer up on <paramref name="button"/>.</summary>
    public void ButtonAddListeningRepeat(Button button, Action? PressDownAct, Action? ExitAct, Action? ReleaseAct) =>
        UIView.AddRepeat(button, PressDownAct, ExitAct, ReleaseAct);

    /// <summary>While <paramref name="button"/> is held, <paramref name="OnPressAct"/> runs every late step with the touch point and the seconds held.</summary>
    public void ButtonAddListeningOnPress(Button button, bool isExitOnPress, Action<Vector3, float>? OnPressAct, Action? ReleaseAct) =>
        UIView.AddOnPress(button, isExitOnPress, OnPressAct, ReleaseAct);
}
