using Korva.Engine;

namespace Korva.Tests.Bluetooth;

/// <summary>
/// A scripted drum plug-in for the cases the desktop stand-in never produces (a stick that never connects,
/// ids that never come, failing calls). Unscripted methods answer false, "" or nothing; every call is recorded.
/// </summary>
public sealed class FakePlugin : INativeClass
{
    private readonly Dictionary<string, Func<object?[], object?>> _answers = new(StringComparer.Ordinal);

    public List<string> Calls { get; } = [];

    public static FakePlugin Register()
    {
        var plugin = new FakePlugin();
        NativeBridge.RegisterClass(AndJava.pathAndroidJava, plugin);
        return plugin;
    }

    public FakePlugin On(string method, Func<object?[], object?> answer)
    {
        _answers[method] = answer;
        return this;
    }

    public int Count(string method) => Calls.Count(c => c == method || c.StartsWith(method + "(", StringComparison.Ordinal));

    public bool TryCall(string method, object?[] args, out object? result)
    {
        Calls.Add(args.Length == 0 ? method : method + "(" + string.Join(",", args) + ")");
        if (_answers.TryGetValue(method, out var answer))
        {
            result = answer(args);
            return true;
        }
        result = method switch
        {
            "isScaned" or "isConnect" or "bleEnabled" or "isAndroid10" => false,
            "trueConnectStatue" => 0,
            "getBluetoothDeviceList" or "getBluetoothleMac" or "getService" or "getCharacteristic" or "isPaired" => "",
            _ => null,
        };
        return true;
    }

    public bool TryGetField(string field, out object? value)
    {
        value = null;
        return false;
    }
}
