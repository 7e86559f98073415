using Korva.Engine;

namespace Korva;

/// <summary>
/// AndJava — static calls into the app's drum plug-in class. An empty text argument is sent as no argument.
/// Nothing here catches: a failing plug-in call throws <see cref="NativeCallException"/> to the caller.
/// </summary>
public static class AndJava
{
    /// <summary>Full name of the plug-in class.</summary>
    public const string pathAndroidJava = "com.palvorinkade.tembrogx.ZeltoBluetoothLE";

    /// <summary>The plug-in class; made on the first call that finds it and kept.</summary>
    public static JavaClass? activity;

    /// <summary>Makes <see cref="activity"/> when the plug-in class is there; true when it exists.</summary>
    public static bool Inti()
    {
        if (activity == null && NativeBridge.IsRegistered(pathAndroidJava))
            activity = new JavaClass(pathAndroidJava);
        return activity != null;
    }

    /// <summary>Calls <paramref name="name"/> with no argument when <paramref name="call"/> is empty, else with it as the one text argument.</summary>
    public static void ActivityCall(string name, string call)
    {
        if (!Inti())
            return;
        if (string.IsNullOrEmpty(call))
            activity!.CallStatic(name);
        else
            activity!.CallStatic(name, call);
    }

    /// <summary>The same with a result (flag, integer, text or byte array); the type's default without the plug-in.</summary>
    public static T ActivityCall<T>(string name, string call)
    {
        if (!Inti())
            return default!;
        return string.IsNullOrEmpty(call) ? activity!.CallStatic<T>(name) : activity!.CallStatic<T>(name, call);
    }

    /// <summary>Two text arguments, both always passed, with a result.</summary>
    public static T ActivityCall<T>(string name, string call1, string call2)
    {
        if (!Inti())
            return default!;
        return activity!.CallStatic<T>(name, call1, call2);
    }

    /// <summary>The values as the argument list, each passed unchanged; no result.</summary>
    public static void ActivityCall(string name, List<object?> calls)
    {
        if (!Inti())
            return;
        activity!.CallStatic(name, calls.ToArray());
    }

    /// <summary>Two values as the arguments; no result.</summary>
    public static void ActivityCall(string name, object? call1, object? call2)
    {
        if (!Inti())
            return;
        activity!.CallStatic(name, call1, call2);
    }

    /// <summary>Four values as the arguments; no result.</summary>
    public static void ActivityCall(string name, object? call1, object? call2, object? call3, object? call4)
    {
        if (!Inti())
            return;
        activity!.CallStatic(name, call1, call2, call3, call4);
    }

    /// <summary>One byte-array argument; no result.</summary>
    public static void ActivityCall(string name, byte[] bytesAll)
    {
        if (!Inti())
            return;
        activity!.CallStatic(name, new object?[] { bytesAll });
    }

    /// <summary>Forgets the class handle (tests).</summary>
    internal static void ResetForTests() => activity = null;
}
