using Korva.Engine;

namespace Korva.Desktop;

/// <summary>
/// The developer option --open: once start-up is done, opens a screen through the host's open-by-name entry, as the
/// phone's host app does. The name is a screen id name ("KOR_SPLASHSCREEN_VIEW") or the class name of a registered
/// screen ("GamePlayBHView"), which is turned into its id name first.
/// </summary>
public static class DevOpen
{
    /// <summary>Queues the opening; it runs after every developer registration queued before it.</summary>
    public static void Arm(string name) => DevStart.WhenReady(mn => mn.OpenNewUIViewStr(IdName(name)));

    /// <summary>The screen id name for <paramref name="name"/>: itself, or the id of the registered screen of that class.</summary>
    public static string IdName(string name)
    {
        UInmT um = Instance<UInmT>.Ins;
        if (um.UIViewDic is { } views)
            foreach ((ViewID id, UIView view) in views)
                if (view.GetType().Name == name)
                    return id.ToString();
        return name;
    }
}
