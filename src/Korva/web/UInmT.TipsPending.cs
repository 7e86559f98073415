using Korva.Engine;

namespace Korva;

// Stand-in openers until the dialog screens land: they log the dialog's texts so the web layer builds and runs.
public partial class UInmT
{
    public UIView? OpenTips(string? tipStr, string? messageStr, string button1Name, string button2Name, Action? action1 = null, Action? action2 = null,
        bool isNotCloseTips = false, bool isNotCloseMask = false)
    {
        Debug.Log("dialog: " + tipStr + " | " + messageStr + " | " + button1Name + " | " + button2Name);
        return null;
    }

    public UIView? OpenTipsIm(string? tipStr, string? messageStr, string button1Name, string button2Name, string imageName, Action? action1 = null,
        Action? action2 = null, bool isNotCloseTips = false, bool isNotCloseMask = false, float closeTime = -1f)
    {
        Debug.Log("dialog: " + tipStr + " | " + messageStr + " | " + button1Name + " | " + imageName);
        return null;
    }
}
