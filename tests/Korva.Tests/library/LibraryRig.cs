using Korva.DemoService;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Library;

/// <summary>Helpers for the library flows: an app at its main menu against the demo service, the screens' rows, taps and dialogs.</summary>
internal static class LibraryRig
{
    public const string Album = SongLibrary.Album;

    /// <summary>The rows of the library carousel in the demo: two built-in songs, then the four web songs in catalogue order.</summary>
    public static readonly string[] DemoRows = ["neon_overdrive", "lantern_groove", "MorningGroove", "红灯笼", "StreetBeat", "夏夜鼓声"];

    /// <summary>
    /// An app past its start-up at the main menu, its navigation live: consent given, the first-run mask already
    /// seen, the web service at <paramref name="server"/> (none: no address set, every request gets no reply).
    /// </summary>
    public static AppHarness Menu(DemoServer? server, string culture = "en-US", bool dev = false, bool firstRun = false)
    {
        var app = new AppHarness(culture, dev);
        if (server is not null)
            Assert.True(Url.SetAddress(server.BaseAddress));
        SavePr.Save_Str("WaitK_policy", "1");
        if (!firstRun)
            SavePr.Save_Str("GameFirst", "1");
        app.Boot();
        Assert.True(app.StepUntil(() => Manager.configurineEnd && Time.timeSinceLevelLoad > 1.05f));
        app.Settle();
        return app;
    }

    public static Kor_MainOneself_View MainMenu(this AppHarness app) => app.View<Kor_MainOneself_View>(ViewID.KOR_MAINONESELF_VIEW);

    public static Kor_SongListWeb_View Library(this AppHarness app) => app.View<Kor_SongListWeb_View>(ViewID.KOR_SONGLISTWEB_VIEW);

    public static TipsView Tips(this AppHarness app) => app.View<TipsView>(ViewID.TIPS_VIEW);

    public static TipsSel_View Sel(this AppHarness app) => app.View<TipsSel_View>(ViewID.TIPSSEL_VIEW);

    /// <summary>True while the screen is open and its UI object on view.</summary>
    public static bool IsOpen(this AppHarness app, UIView v) => app.UInm.UIViewCur.Contains(v) && v.uiobj is not null && v.uiobj.activeSelf;

    /// <summary>From the main menu, the song library with its carousel built (<paramref name="rows"/> rows).</summary>
    public static Kor_SongListWeb_View OpenLibrary(this AppHarness app, int rows)
    {
        app.Click(app.MainMenu(), "box/ButtonSongPerformance");
        Kor_SongListWeb_View lib = app.Library();
        Assert.True(app.StepUntil(() => lib.swDrag?.GamesNumUIs.Count == rows), "the library has not built its " + rows + " rows");
        app.Settle();
        return lib;
    }

    /// <summary>The row objects of the library carousel, in order.</summary>
    public static List<GameObject> Rows(this Kor_SongListWeb_View lib)
    {
        Transform content = lib.ScrollSongListContentN!;
        return Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).gameObject).ToList();
    }

    public static Song_Ch Row(this Kor_SongListWeb_View lib, string name) =>
        lib.Rows().Single(r => r.name == name).GetComponent<Song_Ch>()!;

    /// <summary>Taps a row as a finger would.</summary>
    public static void Tap(this AppHarness app, Component row) => Assert.True(EventSystem.Click(row.gameObject), row.name + " took no tap");

    /// <summary>Walks the carousel to a row by tapping it, and waits until it is centred and still.</summary>
    public static void Centre(this AppHarness app, ScrollWaveDrag sw, Component row)
    {
        int id = sw.GamesNumUIs.FindIndex(g => g.uiobj == row.gameObject);
        Assert.True(id >= 0, row.name + " is no carousel item");
        if (sw.numC != id)
            app.Tap(row);
        Assert.True(app.StepUntil(() => sw.numC == id && MathF.Abs(sw.gaL + id * ScrollWaveDrag.Pitch) < 1f), row.name + " was not centred");
        app.StepSeconds(0.2f);
    }

    /// <summary>The labels of the selection dialog's rows.</summary>
    public static string[] SelRows(this AppHarness app)
    {
        Transform content = app.Child(app.Sel(), "ScrollBlueList/Viewport/Content");
        return Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).GetComponentInChildren<Text>()!.text).ToArray();
    }

    /// <summary>Picks row <paramref name="n"/> of the open selection dialog.</summary>
    public static void PickSel(this AppHarness app, int n)
    {
        Transform content = app.Child(app.Sel(), "ScrollBlueList/Viewport/Content");
        Assert.True(EventSystem.Click(content.GetChild(n).gameObject));
        app.Settle();
    }

    /// <summary>The title and message of the open message dialog.</summary>
    public static (string title, string message) TipsText(this AppHarness app) =>
        (app.TextOf(app.Tips(), "TextTip"), app.TextOf(app.Tips(), "TextMessage"));

    /// <summary>The song folder of the library in the app's persistent data folder.</summary>
    public static string SongDir(string name) => Helper.PathPer() + Album + "/" + name;
}
