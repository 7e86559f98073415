/*
 * Registers a table of delegates under one class name, then checks that calls made through
 * JavaClass reach those delegates and bring back typed results. NativeBridge is static, so the
 * constructor resets and fills it before each test and Dispose resets it again. Delegates that
 * return nothing note their call in _calls, which shows how many arguments arrived. The remaining
 * tests cover the activity, which is null until it is registered, and failures, which must surface
 * as NativeCallException.
 */
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Platform;

[Collection(EngineStatics.Name)]
public sealed class NativeBridgeTests : IDisposable
{
    private const string PluginClass = "com.example.test.Plugin";
    private readonly List<string> _calls = new();

    public NativeBridgeTests()
    {
        NativeBridge.ResetForTests();
        NativeBridge.RegisterClass(PluginClass, new NativeClassTable()
            .Method("initBuleToothle", args => { _calls.Add("init/" + args.Length); return null; })
            .Method("isConnect", args => args.Length == 1 && (string?)args[0] == "AA:BB")
            .Method("getService", args => "svc-" + args[0])
            .Method("getByteByUri", args => new byte[] { 1, 2, 3 })
            .Method("trueConnectStatue", args => 2)
            .Method("writeCharacteristic", args => { _calls.Add("write/" + args.Length + "/" + ((byte[]?)args[3])?.Length); return null; })
            .Method("explodes", args => throw new InvalidOperationException("native failure"))
            .Field("SDK_INT", () => 33));
    }

    public void Dispose() => NativeBridge.ResetForTests();

    [Fact]
    public void Static_calls_pass_arguments_through_and_return_typed_results()
    {
        var plugin = new JavaClass(PluginClass);

        plugin.CallStatic("initBuleToothle");
        plugin.CallStatic("writeCharacteristic", "AA:BB", "svc", "chr", new byte[] { 9, 9 });

        // The plugin got no arguments, then four, the last of them the two-byte array: write/4/2.
        Assert.Equal(["init/0", "write/4/2"], _calls);
        Assert.True(plugin.CallStatic<bool>("isConnect", "AA:BB"));
        // With no arguments the delegate's length test fails first, so args[0] is never read and
        // the answer is false.
        Assert.False(plugin.CallStatic<bool>("isConnect"));
        Assert.Equal("svc-AA:BB", plugin.CallStatic<string>("getService", "AA:BB"));
        Assert.Equal([1, 2, 3], plugin.CallStatic<byte[]>("getByteByUri", "content://x"));
        Assert.Equal(2, plugin.CallStatic<int>("trueConnectStatue", "AA:BB"));
        Assert.Equal(33, plugin.GetStatic<int>("SDK_INT"));
    }

    [Fact]
    public void The_host_activity_takes_instance_calls_once_registered()
    {
        // Null here relies on the constructor's reset, since the activity is static state that
        // another test may have registered.
        Assert.Null(NativeBridge.currentActivity);
        var seen = new List<string>();
        NativeBridge.RegisterActivity(new NativeClassTable()
            .Method("ClickBackToAnd", args => { seen.Add("back/" + args.Length); return null; })
            .Method("GuideKeyBackToAnd", args => { seen.Add("guide/" + args[0]); return null; }));

        NativeBridge.currentActivity!.Call("ClickBackToAnd");
        NativeBridge.currentActivity!.Call("GuideKeyBackToAnd", "key1");

        Assert.Equal(["back/0", "guide/key1"], seen);
        Assert.Throws<NativeCallException>(() => NativeBridge.currentActivity!.Call("someAndroidMethod"));
    }

    /// <summary>
    /// The action receives the registered plugin class; the first row ignores it and builds one for
    /// a name that was never registered. The "gave nothing" row asks for an int from a delegate
    /// that returns null.
    /// </summary>
    public static TheoryData<string, Action<JavaClass>> Failures => new()
    {
        { "com.example.Missing is not available", _ => new JavaClass("com.example.Missing").CallStatic("initBuleToothle") },
        { "method", c => c.CallStatic("noSuchMethod") },
        { "field", c => c.GetStatic<int>("NO_FIELD") },
        { "not Boolean", c => c.CallStatic<bool>("getService", "AA:BB") },
        { "gave nothing", c => c.CallStatic<int>("initBuleToothle") },
        { "native failure", c => c.CallStatic("explodes") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_failed_call_throws_a_NativeCallException(string messagePart, Action<JavaClass> call)
    {
        // Assert.Throws accepts the exact type only, so the InvalidOperationException from
        // "explodes" must come out converted, with its message still readable in the new one.
        var e = Assert.Throws<NativeCallException>(() => call(new JavaClass(PluginClass)));

        Assert.Contains(messagePart, e.Message);
    }
}
