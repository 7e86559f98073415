namespace Korva.Engine;

/// <summary>
/// A handle to a native class by its full name, for static calls. Making one never fails; the class is looked
/// up at each call, and a call to a class or method that is not there throws <see cref="NativeCallException"/>.
/// </summary>
public sealed class JavaClass
{
    /// <summary>A handle to the class named <paramref name="className"/>.</summary>
    public JavaClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        this.className = className;
    }

    /// <summary>The class's full name.</summary>
    public string className { get; }

    /// <summary>Calls the static method <paramref name="method"/>; no arguments when none are given.</summary>
    public void CallStatic(string method, params object?[] args) =>
        NativeBridge.Call(NativeBridge.Find(className), className, method, args);

    /// <summary>Calls the static method <paramref name="method"/> and returns its result as <typeparamref name="T"/>.</summary>
    public T CallStatic<T>(string method, params object?[] args) =>
        NativeBridge.As<T>(NativeBridge.Call(NativeBridge.Find(className), className, method, args), className + "." + method);

    /// <summary>Reads the static field <paramref name="field"/> as <typeparamref name="T"/>.</summary>
    public T GetStatic<T>(string field) =>
        NativeBridge.As<T>(NativeBridge.GetField(NativeBridge.Find(className), className, field), className + "." + field);
}
