using Korva.Desktop;
using Korva.Desktop.Plugin;
using Korva.Engine;

namespace Korva.Tests.Bluetooth;

/// <summary>The location check before a scan, on the booted app, through the desktop location stand-in or a scripted service.</summary>
public sealed class PermissionAndTests : IDisposable
{
    private readonly AppHarness _app;
    private DesktopStandIns? _standIns;
    private int _go;
    private float _goAt = -1;

    public PermissionAndTests()
    {
        _app = new AppHarness();
        // With the consent already stored, start-up doesn't open the consent view, which would
        // otherwise lie over the dialogs tested here.
        SavePr.Save_Str("WaitK_policy", "1");
    }

    public void Dispose()
    {
        // Stays null in tests that script the service themselves or go without one, since only
        // Boot creates it.
        _standIns?.Dispose();
        _app.Dispose();
    }

    private TipsView2 Tips2 => _app.View<TipsView2>(ViewID.TIPS_VIEW2);

    /// <summary>
    /// Asks both the manager's list of current views and the dialog's own flag, so a dialog that is
    /// half opened or half closed doesn't count as open.
    /// </summary>
    private bool Tips2Open => _app.UInm.UIViewCur.Contains(Tips2) && Tips2.IsOpenActionS;

    private float Check()
    {
        // Taken before the coroutine starts, so measured delays cover the whole check.
        float start = Time.unscaledTime;
        Helper.GoIE(PermissionAnd.Ins.PermissionLocal(() =>
        {
            _go++;
            _goAt = Time.unscaledTime;
        }, 0f));
        return start;
    }

    private void Boot(DesktopLocationMode mode)
    {
        _standIns = new DesktopStandIns(new DesktopStandInOptions { LocationMode = mode });
        _app.BootToMenu();
    }

    [Fact]
    public void Location_on_with_the_service_stopped_lets_the_scan_go_after_about_a_third_of_a_second()
    {
        Boot(DesktopLocationMode.On);
        float start = Check();
        _app.StepSeconds(3);
        Assert.Equal(1, _go);
        Assert.InRange(_goAt - start, 0.3f, 0.4f);
        Assert.False(Tips2Open);
    }

    [Fact]
    public void Location_on_with_the_service_running_lets_the_scan_go_later_with_no_dialog()
    {
        Boot(DesktopLocationMode.OnServiceRunning);
        float start = Check();
        _app.StepSeconds(6);
        Assert.Equal(1, _go);
        // A running service takes a slower path: over 1.4 seconds, against 0.3 to 0.4 when it is
        // stopped.
        Assert.True(_goAt - start > 1.4f);
        Assert.False(Tips2Open);
    }

    [Fact]
    public void A_denied_permission_opens_the_permission_dialog_and_cancel_ends_the_check_without_a_scan()
    {
        Boot(DesktopLocationMode.PermissionDenied);
        Check();
        _app.StepSeconds(1.2f);
        Assert.False(Tips2Open);
        Assert.True(_app.Host.StepUntil(() => Tips2Open, 300));
        Assert.Equal("Permission denied", _app.TextOf(Tips2, "TextTip"));
        Assert.Equal(("cancel", "go to"), (_app.TextOf(Tips2, "ButtonTipCancel2"), _app.TextOf(Tips2, "ButtonTipBuy")));

        _app.Click(Tips2, "ButtonTipCancel2");
        // Steps well past the delays seen in the other tests, so a check that was still alive
        // after cancel would have shown itself in `_go` or a new dialog.
        _app.StepSeconds(5);
        Assert.Equal(0, _go);
        Assert.False(Tips2Open);
    }

    [Fact]
    public void Location_off_opens_the_location_off_dialog_after_about_a_second_and_a_half_and_jump_opens_the_settings()
    {
        Boot(DesktopLocationMode.Off);
        float start = Check();
        Assert.True(_app.Host.StepUntil(() => Tips2Open, 200));
        Assert.InRange(Time.unscaledTime - start, 1.4f, 1.7f);
        Assert.Equal("No open position positioning", _app.TextOf(Tips2, "TextMessage"));
        Assert.Equal("jump", _app.TextOf(Tips2, "ButtonTipBuy"));

        _app.Click(Tips2, "ButtonTipBuy");
        _app.StepSeconds(3);
        Assert.Equal(0, _go);
        Assert.True(_app.Logged("the Bluetooth settings page would open here"));
    }

    [Fact]
    public void Go_to_then_granting_the_permission_hands_over_to_a_new_check_that_lets_the_scan_go_once()
    {
        // The lambdas below capture these variables, so changing them later changes what the
        // service answers to a check already under way.
        bool enabled = false;
        string status = "Stopped";
        NativeBridge.RegisterClass(PlatformLocation.LocationClass, new NativeClassTable()
            .Method("isEnabledByUser", _ => enabled)
            .Method("status", _ => status)
            .Method("Start", _ => { status = enabled ? "Running" : "Stopped"; return null; })
            .Method("lastData", _ => new double[] { 1, 2, 3 }));
        // Records plug-in calls, so the jump to the settings page can be counted.
        FakePlugin plugin = FakePlugin.Register();
        _app.BootToMenu();

        Check();
        Assert.True(_app.Host.StepUntil(() => Tips2Open, 200));
        _app.Click(Tips2, "ButtonTipBuy");
        // Lets the click take effect while location is still off; only then does the answer
        // change.
        _app.Steps(2);
        // The user allows location in the settings page and comes back.
        enabled = true;
        _app.StepSeconds(8);

        Assert.Equal(1, plugin.Count("jumpAPPSetting"));
        // Exactly one go-ahead shows that the old check ended instead of passing alongside the new
        // one.
        Assert.Equal(1, _go);
        Assert.False(Tips2Open);
    }

    [Fact]
    public void Without_a_location_service_the_check_passes_at_once()
    {
        // No location class is registered here, which counts as nothing to check; a registered
        // class that can't answer, as in the next test, counts as location off.
        _app.BootToMenu();
        Check();
        _app.StepSeconds(1);
        Assert.Equal(1, _go);
    }

    [Fact]
    public void A_failing_location_service_counts_as_location_off()
    {
        // An empty table makes the class exist while its methods are missing.
        NativeBridge.RegisterClass(PlatformLocation.LocationClass, new NativeClassTable());
        _app.BootToMenu();
        Check();
        _app.StepSeconds(3);
        Assert.Equal(0, _go);
        Assert.True(Tips2Open);
        Assert.Equal("No open position positioning", _app.TextOf(Tips2, "TextMessage"));
    }
}
