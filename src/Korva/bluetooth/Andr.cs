using Korva.Engine;

namespace Korva;

/// <summary>
/// Andr — notifications to the host activity by method name. Every failure is caught and logged: the host
/// is told about user actions, and nothing the app does depends on its answer.
/// </summary>
public static class Andr
{
    /// <summary>The host activity; fetched on the first call that finds one and kept.</summary>
    public static JavaObject? Plugin;

    /// <summary>Takes the platform's current host activity when none is held yet.</summary>
    public static void Inti()
    {
        if (Plugin != null)
            return;
        Plugin = NativeBridge.currentActivity;
        if (Plugin != null)
            Debug.Log("Android初始化成功");
    }

    /// <summary>
    /// Calls the host's method <paramref name="name"/>: with no argument when both texts are empty, with
    /// <paramref name="call1"/> alone when only <paramref name="call2"/> is empty, with both when neither is;
    /// nothing is called when only <paramref name="call1"/> is empty.
    /// </summary>
    public static void PluginCall(string name, string call1, string call2)
    {
        try
        {
            Inti();
            JavaObject host = Plugin ?? throw new NativeCallException("No host activity to call " + name + " on.");
            bool no1 = string.IsNullOrEmpty(call1);
            bool no2 = string.IsNullOrEmpty(call2);
            if (no1 && no2)
            {
                Debug.Log(name);
                host.Call(name);
            }
            else if (no2)
            {
                host.Call(name, call1);
            }
            else if (!no1)
            {
                host.Call(name, call1, call2);
            }
            if (name == "showToast")
                Debug.Log("showToast:" + call1 + "  " + call2);
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    /// <summary>The same with one byte-array argument.</summary>
    public static void PluginCall(string name, byte[] bytesAll)
    {
        try
        {
            Inti();
            JavaObject host = Plugin ?? throw new NativeCallException("No host activity to call " + name + " on.");
            host.Call(name, new object?[] { bytesAll });
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    /// <summary>Forgets the host handle (tests).</summary>
    internal static void ResetForTests() => Plugin = null;
}
