using Korva.Engine;

namespace Korva;

// UIView — press-and-hold listeners, through the button's ButtonRepeat (added when missing).
public partial class UIView
{
    /// <summary>Adds listeners for pointer down, pointer exit and pointer up on <paramref name="button"/>.</summary>
    public void ButtonAddListeningRepeat(Button button, Action? PressDownAct, Action? ExitAct, Action? ReleaseAct) =>
        AddRepeat(button, PressDownAct, ExitAct, ReleaseAct);

    /// <summary>
    /// While <paramref name="button"/> is held, <paramref name="OnPressAct"/> runs every late step with the touch point
    /// in the button's rectangle (z 0) and the seconds held; <paramref name="ReleaseAct"/> on pointer up. With
    /// <paramref name="isExitOnPress"/> leaving the button does not end the press.
    /// </summary>
    public void ButtonAddListeningOnPress(Button button, bool isExitOnPress, Action<Vector3, float>? OnPressAct, Action? ReleaseAct) =>
        AddOnPress(button, isExitOnPress, OnPressAct, ReleaseAct);

    internal static ButtonRepeat AddRepeat(Button button, Action? pressDown, Action? exit, Action? release)
    {
        ButtonRepeat r = Helper.GetOrAddCom<ButtonRepeat>(button.gameObject);
        if (pressDown is not null)
            r.onPressDown.AddListener(pressDown);
        if (exit is not null)
            r.onExit.AddListener(exit);
        if (release is not null)
            r.onRelease.AddListener(release);
        return r;
    }

    internal static ButtonRepeat AddOnPress(Button button, bool isExitOnPress, Action<Vector3, float>? onPress, Action? release)
    {
        ButtonRepeat r = Helper.GetOrAddCom<ButtonRepeat>(button.gameObject);
        r.isExitOnPress = isExitOnPress;
        if (onPress is not null)
            r.onPress.AddListener(onPress);
        if (release is not null)
            r.onRelease.AddListener(release);
        return r;
    }
}
