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
            Debug.LogError("Blue Kor: " + label + ": " + LogMask.Addresses(e.Message));
        }
    };
}
