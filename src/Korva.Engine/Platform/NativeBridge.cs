namespace Korva.Engine;

/// <summary>
/// The bridge to native code: a registry of named classes that <see cref="JavaClass"/> calls statically, and
/// the host activity that <see cref="currentActivity"/> hands out for instance calls. On the desktop the
/// program registers its stand-ins here at start. Every failure (missing class, method or field, a result of
/// the wrong type, an error inside the native code) is thrown from the call as <see cref="NativeCallException"/>;
/// the bridge itself logs nothing, so the catcher decides.
/// </summary>
public static class NativeBridge
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, INativeClass> Classes = new(StringComparer.Ordinal);
    private static JavaObject? _activity;

    /// <summary>The host activity for instance calls, or null when no host registered one (as off the phone).</summary>
    public static JavaObject? currentActivity
    {
        get { lock (Gate) return _activity; }
    }

    /// <summary>Makes <paramref name="impl"/> the class named <paramref name="className"/> (a full Java-style name), replacing any earlier one.</summary>
    public static void RegisterClass(string className, INativeClass impl)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(impl);
        lock (Gate) Classes[className] = impl;
    }

    /// <summary>True when a class of that name is registered.</summary>
    public static bool IsRegistered(string className)
    {
        lock (Gate) return Classes.ContainsKey(className);
    }

    /// <summary>Makes <paramref name="impl"/> the host activity; null removes it.</summary>
    public static void RegisterActivity(INativeClass? impl)
    {
        lock (Gate) _activity = impl == null ? null : new JavaObject("activity", impl);
    }

    /// <summary>Forgets every class and the activity. For tests.</summary>
    public static void ResetForTests()
    {
        lock (Gate)
        {
            Classes.Clear();
            _activity = null;
        }
    }

    internal static INativeClass Find(string className)
    {
        lock (Gate)
        {
            if (Classes.TryGetValue(className, out INativeClass? impl))
                return impl;
        }
        throw new NativeCallException("Native class " + className + " is not available.");
    }

    internal static object? Call(INativeClass impl, string owner, string method, object?[]? args)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        bool found;
        object? result;
        try
        {
            found = impl.TryCall(method, args ?? [], out result);
        }
        catch (NativeCallException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new NativeCallException(owner + "." + method + " failed: " + e.Message, e);
        }
        if (!found)
            throw new NativeCallException("Native method " + owner + "." + method + " is not available.");
        return result;
    }

    internal static object? GetField(INativeClass impl, string owner, string field)
    {
        ArgumentException.ThrowIfNullOrEmpty(field);
        bool found;
        object? value;
        try
        {
            found = impl.TryGetField(field, out value);
        }
        catch (NativeCallException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new NativeCallException(owner + "." + field + " could not be read: " + e.Message, e);
        }
        if (!found)
            throw new NativeCallException("Native field " + owner + "." + field + " is not available.");
        return value;
    }

    internal static T As<T>(object? value, string what)
    {
        if (value is T typed)
            return typed;
        if (value == null && default(T) == null)
            return default!;
        throw new NativeCallException(what + " gave " + (value?.GetType().Name ?? "nothing") + ", not " + typeof(T).Name + ".");
    }
}
