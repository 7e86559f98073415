using Korva.Engine;

namespace Korva;

/// <summary>The developer panels' button actions: a plug-in call that fails ends the action with a logged error.</summary>
public static class PluginCallGuard
{
    /// <summary><paramref name="act"/>, with a failing plug-in call logged as an error under <paramref name="label"/>.</summary>
    public static Action Logged(string label, Action act) => () =>
    {
        try
        {
            act();
        }
        catch (NativeCallException e)
        {
            LogFailure(label, e);
        }
    };

    /// <summary>A failed plug-in call as one error line under <paramref name="label"/>.</summary>
    public static void LogFailure(string label, NativeCallException e) => Debug.LogError("Blue Kor: " + label + ": " + e.Message);
}
