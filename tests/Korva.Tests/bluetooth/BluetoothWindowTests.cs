using Korva.Desktop;
using Korva.Desktop.Plugin;
using Korva.Engine;

namespace Korva.Tests.Bluetooth;

/// <summary>
/// The Bluetooth flow in the real window with the desktop stand-ins: the row is clicked and the pad keys are pressed
/// through the X server (xdotool), so the window's own input reaches the app. Screenshots of each stage are written
/// to $KORVA_SCREENSHOTS when it is set.
/// </summary>
public sealed class BluetoothWindowTests : IDisposable
{
    private const float GiveUpSeconds = 90f;

    private readonly AppHarness _app = new();
    private readonly WindowScript _w;
    private readonly List<string> _hits = [];
    private DesktopStandIns? _standIns;

    /// <summary>
    /// The script needs the folder of _app, which exists here because field initialisers run before
    /// the constructor body.
    /// </summary>
    public BluetoothWindowTests() => _w = new WindowScript("Korva link", _app.Folder);

    public void Dispose()
    {
        _standIns?.Dispose();
        _app.Dispose();
    }

    [WindowFact]
    public void In_the_window_the_flow_connects_the_stick_every_pad_key_raises_its_hit_and_a_dropped_link_shows_the_loss_dialog()
    {
        SavePr.Save_Str("WaitK_policy", "1");
        _standIns = new DesktopStandIns(new DesktopStandInOptions());
        bool? connected = null;
        (string Key, string Hit)[] pads =
        [
            ("a", "踩镲|0.65"), ("s", "吊镲|0.65"), ("d", "军鼓|0.65"), ("f", "高通|0.65"),
            ("g", "底鼓|0.65"), ("h", "中通|0.65"), ("j", "低通|0.65"), ("k", "叮叮镲|0.65"), ("shift+g", "底鼓|1"),
        ];

        // Each function is a condition or an action. An action returns true at once so that it is
        // carried out a single time.
        var steps = new List<Func<bool>>
        {
            () => Manager.configurineEnd && Time.unscaledTime > 2f,
            () =>
            {
                _w.FindWindow();
                Manager.ins!.blD!.act_BlDrum += _hits.Add;
                Helper.GoIE(Manager.ins.ButtonBluetoothAll(on => connected = on, null, null));
                return true;
            },
            () => RowCount() == 1 && _w.Settled(),
            _w.Shot("bt-list"),
            _w.ClickUntil(() => List.ScrollBlueListContent!.GetChild(0), () => TipsImTitle() == "Congratulations on matching"),
            _w.Settled,
            _w.Shot("bt-waiting"),
            () => TipsImTitle() == "Pairing successful" && _w.Settled(),
            _w.Shot("bt-success"),
            () => IsOpen(Tips) && _w.Settled(),
            _w.Shot("bt-speaker"),
            _w.ClickUntil(() => Tips.uiobj!.transform.Find("ButtonTipBuy")!, () => connected != null),
        };
        foreach (var (key, _) in pads)
        {
            // Belongs to this key alone, since each pass of the loop has its own variable. It is
            // filled at the first check and not here, because the list is built before any hit
            // exists.
            int before = -1;
            steps.Add(_w.KeyUntil(key, () =>
            {
                if (before < 0)
                    before = _hits.Count;
                // The step ends when a hit has arrived since that first check.
                return _hits.Count > before;
            }));
        }
        // Runs only after the last pad step, so the link is open until every key has been tried.
        steps.Add(() =>
        {
            _standIns.Plugin.DropLink();
            return true;
        });
        steps.Add(() => TipsImTitle() == "Connect break off!" && IsOpen(TipsIm) && _w.Settled());
        steps.Add(_w.Shot("bt-loss"));

        // Returns the index of the step it stopped at, or the number of steps when all were done
        // in time.
        int step = _w.Run(steps, GiveUpSeconds);

        Assert.True(step == steps.Count, "the window run stopped at step " + step);
        Assert.True(connected);
        // Compares the whole sequence, so a missing, doubled or reordered hit fails here although
        // each step only waits for one more.
        Assert.Equal(pads.Select(p => p.Hit), _hits);
        Assert.Equal("", Manager.ins!.blD!.blueName);
        Assert.All(_w.Shots, s => Assert.True(new FileInfo(s).Length > 10_000, s + " looks empty"));
    }

    private Kor_BlueList_View List => _app.View<Kor_BlueList_View>(ViewID.KOR_BLUELIST_VIEW);

    private TipsView Tips => _app.View<TipsView>(ViewID.TIPS_VIEW);

    private TipsImView TipsIm => _app.View<TipsImView>(ViewID.TIPSIM_VIEW);

    /// <summary>
    /// Both are required: the view must be among the current ones and have its open state set.
    /// </summary>
    private bool IsOpen(UIView v) => _app.UInm.UIViewCur.Contains(v) && v.IsOpenActionS;

    private string TipsImTitle() => TipsIm.TextTipB?.text ?? "";

    private int RowCount()
    {
        Transform? content = List.ScrollBlueListContent;
        // Before the list view has built its content there are no rows to count.
        if (content == null)
            return 0;
        int n = 0;
        // Counts only rows that are active and not destroyed, since a destroyed or hidden row can
        // still be among the children.
        for (int i = 0; i < content.childCount; i++)
            if (!content.GetChild(i).gameObject.IsDestroyed && content.GetChild(i).gameObject.activeSelf)
                n++;
        return n;
    }
}
