namespace Korva.Engine;

/// <summary>A handle to a native object, such as the host activity, for instance calls. Failures throw <see cref="NativeCallException"/>.</summary>
public sealed class JavaObject
{
    private readonly INativeClass _impl;

    /// <summary>A handle to <paramref name="impl"/>, named <paramref name="name"/> in error messages.</summary>
    public JavaObject(string name, INativeClass impl)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _impl = impl ?? throw new ArgumentNullException(nameof(impl));
        this.name = name;
    }

    /// <summary>The name used in error messages.</summary>
    public string name { get; }

    /// <summary>Calls the method <paramref name="method"/>; no arguments when none are given.</summary>
    public void Call(string method, params object?[] args) => NativeBridge.Call(_impl, name, method, args);

    /// <summary>Calls the method <paramref name="method"/> and returns its result as <typeparamref name="T"/>.</summary>
    public T Call<T>(string method, params object?[] args) =>
        NativeBridge.As<T>(NativeBridge.Call(_impl, name, method, args), name + "." + method);

    /// <summary>Reads the field <paramref name="field"/> as <typeparamref name="T"/>.</summary>
    public T Get<T>(string field) => NativeBridge.As<T>(NativeBridge.GetField(_impl, name, field), name + "." + field);
}
