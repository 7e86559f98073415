using System.Diagnostics;
using Korva.Desktop;
using Korva.Desktop.Plugin;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;

namespace Korva.Tests.bluetooth;

/// <summary>
/// The Bluetooth flow in the real window with the desktop stand-ins: the row is clicked and the pad keys are pressed
/// through the X server (xdotool), so the window's own input reaches the app. Screenshots of each stage are written
/// to $KORVA_SCREENSHOTS when it is set.
/// </summary>
public sealed class BluetoothWindowTests : IDisposable
{
    private const float GiveUpSeconds = 90f;

    // A title of its own, so that other test runs' windows on the same display are never taken for this one.
    private static readonly string Title = "Korva link " + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private readonly AppHarness _app = new();
    private readonly List<string> _hits = [];
    private readonly List<string> _shots = [];
    private readonly string? _shotDir = Environment.GetEnvironmentVariable("KORVA_SCREENSHOTS");
    private DesktopStandIns? _standIns;
    private string _window = "";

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

        var steps = new List<Func<bool>>
        {
            () => Manager.configurineEnd && Time.unscaledTime > 2f,
            () =>
            {
                _window = Xdo("search", "--name", "^" + Title + "$").Split('\n')[0].Trim();
                Xdo("windowfocus", "--sync", _window);
                Manager.ins!.blD!.act_BlDrum += _hits.Add;
                Helper.GoIE(Manager.ins.ButtonBluetoothAll(on => connected = on, null, null));
                return true;
            },
            () => RowCount() == 1 && Settled(),
            Shot("bt-list"),
            ClickUntil(() => List.ScrollBlueListContent!.GetChild(0), () => TipsImTitle() == "Congratulations on matching"),
            Settled,
            Shot("bt-waiting"),
            () => TipsImTitle() == "Pairing successful" && Settled(),
            Shot("bt-success"),
            () => IsOpen(Tips) && Settled(),
            Shot("bt-speaker"),
            ClickUntil(() => Tips.uiobj!.transform.Find("ButtonTipBuy")!, () => connected != null),
        };
        foreach (var (key, _) in pads)
        {
            int before = -1;
            steps.Add(KeyUntil(key, () =>
            {
                if (before < 0)
                    before = _hits.Count;
                return _hits.Count > before;
            }));
        }
        steps.Add(() =>
        {
            _standIns.Plugin.DropLink();
            return true;
        });
        steps.Add(() => TipsImTitle() == "Connect break off!" && IsOpen(TipsIm) && Settled());
        steps.Add(Shot("bt-loss"));

        int step = RunWindow(steps);

        Assert.True(step == steps.Count, "the window run stopped at step " + step);
        Assert.True(connected);
        Assert.Equal(pads.Select(p => p.Hit), _hits);
        Assert.Equal("", Manager.ins!.blD!.blueName);
        Assert.All(_shots, s => Assert.True(new FileInfo(s).Length > 10_000, s + " looks empty"));
    }

    private int RunWindow(List<Func<bool>> steps)
    {
        int step = 0;
        var clock = Stopwatch.StartNew();
        using var window = new WindowHost(new WindowOptions { Title = Title });
        window.Open();
        SceneManager.LoadSceneNow(Manager.SceneStart);
        using var renderer = new ScriptedRenderer(new UIFrameRenderer(Palette.Ground), () =>
        {
            if (step < steps.Count && steps[step]())
                step++;
        });
        window.Run(renderer, () => step >= steps.Count || clock.Elapsed.TotalSeconds > GiveUpSeconds);
        return step;
    }

    private Kor_BlueList_View List => _app.View<Kor_BlueList_View>(ViewID.KOR_BLUELIST_VIEW);

    private TipsView Tips => _app.View<TipsView>(ViewID.TIPS_VIEW);

    private TipsImView TipsIm => _app.View<TipsImView>(ViewID.TIPSIM_VIEW);

    private bool IsOpen(UIView v) => _app.UInm.UIViewCur.Contains(v) && v.IsOpenActionS;

    private string TipsImTitle() => TipsIm.TextTipB?.text ?? "";

    private int RowCount()
    {
        Transform? content = List.ScrollBlueListContent;
        if (content == null)
            return 0;
        int n = 0;
        for (int i = 0; i < content.childCount; i++)
            if (!content.GetChild(i).gameObject.IsDestroyed && content.GetChild(i).gameObject.activeSelf)
                n++;
        return n;
    }

    // Waits 0.7 s from the first time it is asked, so that an opening animation has ended.
    private float _settleFrom = -1f;

    private bool Settled()
    {
        if (_settleFrom < 0f)
            _settleFrom = Time.unscaledTime;
        if (Time.unscaledTime - _settleFrom < 0.7f)
            return false;
        _settleFrom = -1f;
        return true;
    }

    private Func<bool> Shot(string name) => () =>
    {
        string dir = _shotDir ?? _app.Folder;
        string path = Path.Combine(dir, name + ".png");
        WindowHost.SaveScreenshot(path);
        _shots.Add(path);
        return true;
    };

    /// <summary>
    /// Presses the mouse on the centre of a UI object through the X server; <see cref="Release"/> a few frames later
    /// ends the click (a press and release inside one frame would never be seen by the window's input poll).
    /// </summary>
    private bool Press(Transform target)
    {
        var rt = (RectTransform)target;
        Vector3 centre = rt.TransformPoint(rt.rect.center);
        int x = (int)MathF.Round(centre.x);
        int y = (int)MathF.Round(Screen.height - centre.y);
        Xdo("mousemove", "--window", _window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Xdo("mousedown", "1");
        return true;
    }

    private bool Release()
    {
        Xdo("mouseup", "1");
        return true;
    }

    /// <summary>Presses <paramref name="key"/> (down, four frames, up) until <paramref name="done"/> holds, again after a second.</summary>
    private Func<bool> KeyUntil(string key, Func<bool> done)
    {
        int frame = -1;
        return () =>
        {
            if (done())
                return true;
            frame++;
            if (frame == 0)
            {
                Xdo("windowfocus", "--sync", _window);
                Xdo("keydown", key);
            }
            else if (frame == 4)
                Xdo("keyup", key);
            else if (frame >= 64)
                frame = -1;
            return false;
        };
    }

    /// <summary>
    /// Clicks the target (press, four frames, release) until <paramref name="done"/> holds, clicking again when it
    /// has not after a second: a window of another run on the same display may have been in the way.
    /// </summary>
    private Func<bool> ClickUntil(Func<Transform> target, Func<bool> done)
    {
        int frame = -1;
        return () =>
        {
            if (done())
                return true;
            frame++;
            if (frame == 0)
            {
                Xdo("windowfocus", "--sync", _window);
                Press(target());
            }
            else if (frame == 4)
                Release();
            else if (frame >= 64)
                frame = -1;
            return false;
        };
    }

    private static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    /// <summary>Draws the frame, then runs one step of the script (after the frame's logic, so what it reads is this frame's).</summary>
    private sealed class ScriptedRenderer(IFrameRenderer inner, Action afterDraw) : IFrameRenderer
    {
        public void Draw()
        {
            inner.Draw();
            afterDraw();
        }

        public void Dispose() => inner.Dispose();
    }
}
