/*
 * Exercises the calls that pass between the app and its native host, in both directions. Each test
 * starts from an app already booted to the menu. Incoming calls are made on the manager and judged
 * by handlers, open views or flags; outgoing ones are caught by RecordingHost, which a test
 * registers with the bridge and which lists them in order. Bad input or a missing host is expected
 * to leave a log entry rather than an exception.
 */
using Korva.Engine;

namespace Korva.Tests.Core;

public sealed class HostEntryTests : IDisposable
{
    private readonly AppHarness _app = new AppHarness().BootToMenu();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void A_handler_acts_on_every_raised_key_that_contains_its_key()
    {
        var got = new List<object?>();
        _app.Mn.AddActionS("AddTimeShow", got.Add);
        _app.Mn.RaiseActionS("AddTimeShow", 1);
        // Matching asks whether the raised key contains the handler's key, not the reverse.
        // "xAddTimeShowy" therefore runs the handler, while the shorter "AddTime" does not.
        _app.Mn.RaiseActionS("xAddTimeShowy", 2);
        _app.Mn.RaiseActionS("AddTime", 3);
        Assert.Equal([1, 2], got);
    }

    [Fact]
    public void Host_texts_that_name_no_screen_or_no_number_are_logged_and_ignored()
    {
        var got = new List<object?>();
        _app.Mn.AddActionS("TempNumAdd", got.Add);
        // "12" arrives at the TempNumAdd handler as the number 12, not as text, and "twelve" does
        // not reach it.
        _app.Mn.ReceiveVoiceCommand("12");
        _app.Mn.ReceiveVoiceCommand("twelve");
        Assert.Equal([12], got);

        int open = _app.UInm.UIViewCur.Count;
        // "35" and the name with a leading space matter because .NET's own enum parsing accepts
        // numerals and trims spaces, so relying on it alone would let them through. The valid name
        // afterwards proves that rejected input does not disable the method.
        foreach (string bad in new[] { "35", " KOR_SETUP_VIEW", "NOPE", "GAMEMAIN1_VIEW", "" })
            _app.Mn.OpenNewUIViewStr(bad);
        Assert.Equal(open, _app.UInm.UIViewCur.Count);
        Assert.True(_app.Log.Contains(LogType.Warning, "OpenNewUIViewStr"));
        _app.Mn.OpenNewUIViewStr("KOR_SETUP_VIEW");
        Assert.Contains(_app.UInm.GetUIView(ViewID.KOR_SETUP_VIEW), _app.UInm.UIViewCur);
    }

    [Fact]
    public void Host_notifications_reach_the_host_activity_by_name_and_a_missing_host_is_only_logged()
    {
        // Called before a host is registered, so it leaves an error in the log and does not appear
        // in the recorded list below.
        _app.Mn.HomeBack();
        Assert.True(_app.Log.Contains(LogType.Error, "ClickHomeBackToAnd"));

        var host = new RecordingHost();
        NativeBridge.RegisterActivity(host);
        _app.Mn.ReturnBack();
        _app.Mn.HomeBack();
        _app.Mn.RechangeBack();
        _app.Mn.SaveSuccessBack();
        _app.Mn.GuideKeyBack("010");
        // An empty key is sent as a call without arguments, which is why the second
        // GuideKeyBackToAnd is recorded without a colon.
        _app.Mn.GuideKeyBack("");
        _app.Mn.BackMainScene();
        Assert.Equal(["ClickBackToAnd", "ClickHomeBackToAnd", "ClickRechangeBackToAnd", "SaveSuccessBackToAnd", "GuideKeyBackToAnd:010", "GuideKeyBackToAnd",
            "someAndroidMethod"], host.Calls);
        Assert.True(_app.Logged("GuideKeyBack 010"));
        Assert.True(_app.Logged("清除了模型"));
    }

    [Fact]
    public void Going_back_to_the_host_starts_the_reset_of_the_last_started_model_viewer_only_while_it_lives()
    {
        NativeBridge.RegisterActivity(new RecordingHost());
        // No viewer exists yet, so this call checks that going back without one is harmless.
        _app.Mn.ReturnBack();
        MousePanel first = new GameObject("first").AddComponent<MousePanel>();
        MousePanel last = new GameObject("last").AddComponent<MousePanel>();
        // This step lets both viewers start. The one started last becomes the target, so its timer
        // alone goes to 1.
        _app.Step();
        _app.Mn.ReturnBack();
        Assert.Equal((0f, 1f), (first.timer, last.timer));

        last.timer = 0f;
        EngineObject.Destroy(last.gameObject);
        // Destruction takes effect during a step, so the shared reference is checked after it. The
        // timer was put back to 0 beforehand to make an unwanted write to the destroyed viewer
        // visible.
        _app.Step();
        Assert.Null(MousePanel.Ins);
        _app.Mn.ReturnBack();
        Assert.Equal((0f, 0f), (first.timer, last.timer));
        _app.AssertNoErrors();
    }

    [Fact]
    public void OpenEnglish_sets_only_the_catalog_flag()
    {
        bool before = _app.Mn.isEnglish;
        _app.Mn.OpenEnglish("0");
        Assert.False(RobotM.GI.isEnglish);
        _app.Mn.OpenEnglish("1");
        Assert.True(RobotM.GI.isEnglish);
        // The manager has a flag of the same name, and it must keep its earlier value through both
        // calls.
        Assert.Equal(before, _app.Mn.isEnglish);
    }

    [Fact]
    public void Stopping_every_task_ends_the_start_up_sequencer()
    {
        _app.Mn.CloseAllScriptCoroutine();
        _app.Press(KeyCode.F3);
        // The key press and five frames give a surviving start-up task the chance to finish and
        // set the flag.
        _app.Steps(5);
        Assert.False(Manager.configurineEnd);
    }

    private sealed class RecordingHost : INativeClass
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Returning true reports the call as handled, so the bridge has no missing method to
        /// complain of. Arguments are joined after a colon, which lets a test compare name and
        /// values as one string.
        /// </summary>
        public bool TryCall(string method, object?[] args, out object? result)
        {
            result = null;
            Calls.Add(args.Length == 0 ? method : method + ":" + string.Join(",", args));
            return true;
        }

        public bool TryGetField(string field, out object? value)
        {
            value = null;
            return false;
        }
    }
}
