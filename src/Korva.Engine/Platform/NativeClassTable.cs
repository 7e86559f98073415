namespace Korva.Engine;

/// <summary>An <see cref="INativeClass"/> made from a table of named methods and fields, for stand-ins and tests.</summary>
public class NativeClassTable : INativeClass
{
    private readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _fields = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the method <paramref name="name"/>; it answers null when it has no result.</summary>
    public NativeClassTable Method(string name, Func<object?[], object?> body)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _methods[name] = body ?? throw new ArgumentNullException(nameof(body));
        return this;
    }

    /// <summary>Adds or replaces the field <paramref name="name"/>, read through <paramref name="getter"/>.</summary>
    public NativeClassTable Field(string name, Func<object?> getter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _fields[name] = getter ?? throw new ArgumentNullException(nameof(getter));
        return this;
    }

    /// <inheritdoc/>
    public bool TryCall(string method, object?[] args, out object? result)
    {
        result = null;
        if (!_methods.TryGetValue(method, out Func<object?[], object?>? body))
            return false;
        result = body(args);
        return true;
    }

    /// <inheritdoc/>
    public bool TryGetField(string field, out object? value)
    {
        value = null;
        if (!_fields.TryGetValue(field, out Func<object?>? getter))
            return false;
        value = getter();
        return true;
    }
}
