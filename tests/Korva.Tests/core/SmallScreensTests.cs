/*
 * Boots the app to its menu before each test, then drives small parts of it: screens are opened
 * through the view manager or the main manager, frames are stepped, and the outcome is read from
 * the view's object, the fill image or the log. xUnit makes a new instance of the class per test,
 * so each test gets its own harness and disposes it. The crash-report test reads what the launch
 * itself left behind, while the guide tables are plain objects built on the spot.
 */
using Korva.Engine;

namespace Korva.Tests.Core;

/// <summary>The loading-ring and splash screens, the crash-report start component and the guide texts.</summary>
public sealed class SmallScreensTests : IDisposable
{
    private readonly AppHarness _app = new(dev: true);

    public SmallScreensTests()
    {
        // Stored before the boot, so the value is already there when the app starts.
        SavePr.Save_Str("WaitK_policy", "1");
        _app.BootToMenu();
    }

    public void Dispose() => _app.Dispose();

    // A road content model that counts its clearings.
    private sealed class CountingModel : RoadModel
    {
        public int Cleared;

        /// <summary>
        /// Counts the call first and then lets the real removal run, so the model still does its
        /// normal work.
        /// </summary>
        public override void RemoveAllObj()
        {
            Cleared++;
            base.RemoveAllObj();
        }
    }

    [Fact]
    public void The_loading_ring_fills_only_from_the_exact_event_while_open_and_fades_the_main_mask_when_it_closes()
    {
        var ring = new LoadAssView();
        _app.UInm.RegisterView(ViewID.LOADASS_VIEW, ring);
        _app.UInm.OpenNewUIView(ViewID.LOADASS_VIEW, false);
        _app.Settle();
        Image fill = ring.ImageRing!;
        Assert.True(ring.uiobj!.activeSelf);
        Assert.Equal(Vector3.one, ring.uiobj.transform.localScale);

        _app.Mn.RaiseActionS(LoadAssView.LoadAss, 0.6f);
        Assert.Equal(0.6f, fill.fillAmount);
        _app.Mn.RaiseActionS("LoadAss2", 0.9f);
        // The payload here is a boxed int, not a float: numbers of either type are accepted, and 1
        // becomes a fill of 1f.
        _app.Mn.RaiseActionS(LoadAssView.LoadAss, 1);
        Assert.Equal(1f, fill.fillAmount);
        // A payload that is no number ends in a warning, not an error, which is why the closing
        // AssertNoErrors still holds.
        _app.Mn.RaiseActionS(LoadAssView.LoadAss, "half");
        Assert.True(_app.Log.Contains(LogType.Warning, "LoadAss: not a number"));

        _app.UInm.CloseOldUIView(ViewID.LOADASS_VIEW);
        _app.Settle();
        Assert.False(ring.uiobj.activeSelf);
        Assert.False(_app.UInm.GetMaskActive(0));
        // Once closed, the ring no longer follows the event: 0.2 is ignored and the fill keeps the
        // 1 it had.
        _app.Mn.RaiseActionS(LoadAssView.LoadAss, 0.2f);
        Assert.Equal(1f, fill.fillAmount);
        _app.AssertNoErrors();
    }

    [Fact]
    public void The_splash_screen_covers_the_screen_and_makes_the_road_content_model_remove_its_objects()
    {
        var model = new CountingModel();
        // The counting model must be in place before the screen opens, because the splash finds
        // the model through the manager.
        _app.Mn.RoadModel_ = model;
        _app.Mn.OpenNewUIViewStr(nameof(ViewID.KOR_SPLASHSCREEN_VIEW));
        _app.Step();
        var splash = _app.View<Kor_SplashScreen_View>(ViewID.KOR_SPLASHSCREEN_VIEW);
        Assert.Equal(1, model.Cleared);
        Assert.True(splash.uiobj!.activeSelf);
        Assert.Equal("Korva", _app.TextOf(splash, "Title"));

        _app.UInm.CloseOldUIView(ViewID.KOR_SPLASHSCREEN_VIEW);
        _app.Step();
        Assert.False(splash.uiobj.activeSelf);
    }

    [Fact]
    public void The_crash_report_starts_at_launch_on_the_local_crash_log_and_says_so_at_info_level()
    {
        CrashReportStart crash = _app.Find(nameof(CrashReportStart))!.GetComponent<CrashReportStart>()!;
        // Single also fails on a second entry with this prefix, so the start is reported exactly
        // once.
        LogEntry start = Assert.Single(_app.Log.Entries, e => e.Message.StartsWith("CrashReport:", StringComparison.Ordinal));
        Assert.Equal(LogType.Log, start.Type);
        Assert.Equal(start.Message + "\n", crash.exception);
        Assert.True(CrashReporter.isStarted && CrashReporter.debugMode);
        Assert.Equal(AppFolders.Current.CrashLogFile, CrashReporter.crashLogPath);
        Assert.Contains("service " + KorvaSettings.CrashServiceIdValue, File.ReadAllText(AppFolders.Current.CrashLogFile));

        // Neither call throws into the caller. Each exception is added to the component's text and
        // logged as one error entry, which gives the count of two below.
        crash.TestNullReference();
        crash.TestOutOfRange();
        Assert.Equal(22, crash.style.fontSize);
        Assert.Contains("NullReferenceException", crash.exception);
        Assert.Contains("ArgumentOutOfRangeException", crash.exception);
        Assert.Equal(2, _app.Log.Entries.Count(e => e.Type == LogType.Error && e.Message.Contains("Exception", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_guide_tables_hold_the_same_items_in_both_languages_and_the_base_holds_none()
    {
        Assert.Empty(new GuideMess().guideMessDic);
        var en = new GuideEnglish();
        var cn = new GuideChinese();
        (GuideViewID id, string[] keys)[] expected =
        [
            (GuideViewID.GUIDESIGH, ["d1", "d2", "d3", "d4", "d5", "d6", "d7", "d8"]),
            (GuideViewID.GUIPLAYER, ["e1", "e2", "e3", "e4", "e5", "e6"]),
            (GuideViewID.GUIBUYMODEL, ["f1"]),
        ];
        foreach (GuideMess table in new GuideMess[] { en, cn })
        {
            // Exactly three ids, and the items of each in the listed order, since the sequence
            // comparison is ordered.
            Assert.Equal(3, table.guideMessDic.Count);
            foreach ((GuideViewID id, string[] keys) in expected)
            {
                Assert.Equal(keys, table.guideMessDic[id].Select(m => m.viewString));
                Assert.All(table.guideMessDic[id], m => Assert.False(string.IsNullOrWhiteSpace(m.guideText)));
            }
        }
        Assert.NotEqual(en.guideMessDic[GuideViewID.GUIBUYMODEL][0].guideText, cn.guideMessDic[GuideViewID.GUIBUYMODEL][0].guideText);
    }
}
