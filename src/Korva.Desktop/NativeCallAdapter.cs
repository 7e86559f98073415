using Korva.Engine;

namespace Korva.Desktop;

/// <summary>Presents a stand-in's call-by-name method to the native bridge: a name it has no method for answers "not there".</summary>
internal sealed class NativeCallAdapter : INativeClass
{
    private readonly Func<string, object?[], object?> _call;

    public NativeCallAdapter(Func<string, object?[], object?> call) => _call = call;

    public bool TryCall(string method, object?[] args, out object? result)
    {
        try
        {
            result = _call(method, args);
            return true;
        }
        catch (MissingMethodException)
        {
            result = null;
            return false;
        }
    }

    public bool TryGetField(string field, out object? value)
    {
        value = null;
        return false;
    }
}
