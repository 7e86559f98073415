/*
 * Checks how calls cross the native bridge, using a recording class that turns a call and its
 * arguments into one text in the shared `_calls` list. AndJava calls go to a class registered
 * under a path, Andr calls to the registered activity, so a test has to register the right one
 * before calling. The two also differ on failure: AndJava lets a plug-in error out to the caller,
 * while Andr logs it and returns. Registrations and the log are static, so the fixture resets them
 * around a test.
 */
using Korva.Engine;

namespace Korva.Tests.Bluetooth;

[Collection(LinkCollection.Name)]
public sealed class BridgeTests : IDisposable
{
    private readonly List<string> _calls = [];

    public BridgeTests()
    {
        // xUnit builds a new instance per test, so this runs before the test body; a class left
        // registered elsewhere would break the tests that expect none.
        NativeBridge.ResetForTests();
        AndJava.ResetForTests();
        Andr.ResetForTests();
        Debug.ResetForTests();
    }

    public void Dispose()
    {
        NativeBridge.ResetForTests();
        AndJava.ResetForTests();
        Andr.ResetForTests();
    }

    private RecordingClass Recording(object? answer = null) => new RecordingClass(_calls, answer);

    private sealed class RecordingClass(List<string> calls, object? answer) : INativeClass
    {
        public bool TryGetField(string field, out object? value)
        {
            value = null;
            return false;
        }

        public bool TryCall(string method, object?[] args, out object? result)
        {
            // Throws before the call is recorded, so a failing call leaves nothing in `_calls`.
            if (method == "explodes")
                throw new InvalidOperationException("plug-in failure");
            // Arrays are written by length, so `new byte[3]` reads `bytes3`, and an empty text
            // leaves nothing between the commas: two of them read `(,)`.
            calls.Add(method + "(" + string.Join(",", args.Select(a => a switch
            {
                null => "null",
                byte[] b => "bytes" + b.Length,
                _ => a.ToString(),
            })) + ")");
            result = answer;
            return true;
        }
    }

    [Fact]
    public void An_empty_text_is_sent_as_no_argument_and_two_texts_are_always_sent()
    {
        NativeBridge.RegisterClass(AndJava.pathAndroidJava, Recording(answer: true));

        AndJava.ActivityCall("connect", "");
        AndJava.ActivityCall("connect", "AA:BB");
        Assert.True(AndJava.ActivityCall<bool>("isConnect", ""));
        AndJava.ActivityCall<bool>("getCharacteristic", "", "");
        AndJava.ActivityCall("disconnect", ["AA:BB", true]);
        AndJava.ActivityCall("writeCharacteristic", ["AA", "s", "c", new byte[3]]);
        // A lone byte array must arrive as one argument, not be spread into its elements.
        AndJava.ActivityCall("x", new byte[2]);

        Assert.Equal(
            ["connect()", "connect(AA:BB)", "isConnect()", "getCharacteristic(,)", "disconnect(AA:BB,True)", "writeCharacteristic(AA,s,c,bytes3)", "x(bytes2)"],
            _calls);
    }

    [Fact]
    public void Without_the_plugin_class_calls_do_nothing_and_typed_calls_answer_defaults()
    {
        Assert.False(AndJava.Inti());
        AndJava.ActivityCall("initBuleToothle", "");
        Assert.False(AndJava.ActivityCall<bool>("isConnect", "AA"));
        Assert.Equal(0, AndJava.ActivityCall<int>("trueConnectStatue", "AA"));
        Assert.Null(AndJava.ActivityCall<string?>("getService", "AA"));
        Assert.Null(AndJava.ActivityCall<byte[]?>("getByteByUri", "content://x"));
    }

    [Fact]
    public void A_plugin_error_is_not_caught_by_the_bridge()
    {
        NativeBridge.RegisterClass(AndJava.pathAndroidJava, Recording());
        // The recorder throws InvalidOperationException, but the caller sees the bridge's
        // NativeCallException.
        Assert.Throws<NativeCallException>(() => AndJava.ActivityCall("explodes", ""));
    }

    /// <summary>
    /// An empty first text with a filled second one makes no call at all, which the null
    /// expectation stands for.
    /// </summary>
    [Theory]
    [InlineData("", "", "ClickBackToAnd()")]
    [InlineData("key", "", "ClickBackToAnd(key)")]
    [InlineData("a", "b", "ClickBackToAnd(a,b)")]
    [InlineData("", "b", null)]
    public void Host_calls_pass_the_non_empty_texts(string call1, string call2, string? expected)
    {
        NativeBridge.RegisterActivity(Recording());
        Andr.PluginCall("ClickBackToAnd", call1, call2);
        Assert.Equal(expected == null ? [] : [expected], _calls);
    }

    [Fact]
    public void Host_calls_log_every_failure_and_return_normally()
    {
        using LogCapture log = Debug.Capture();
        // No activity is registered yet, so the first failure is the missing host; the second,
        // below, is an exception from the host itself.
        Andr.PluginCall("ClickBackToAnd", "", "");
        Assert.True(log.Contains(LogType.Error, "No host activity"));

        NativeBridge.RegisterActivity(Recording());
        Andr.PluginCall("explodes", "", "");
        Assert.True(log.Contains(LogType.Error, "plug-in failure"));
        Assert.True(log.Contains(LogType.Log, "Android初始化成功"));
    }
}
