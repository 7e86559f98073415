using Korva.Desktop.Plugin.Battle;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Battle;

/// <summary>A battle in windows of other shapes than 16:9, and in a window resized while it is fought.</summary>
public sealed class BattleWindowShapeTests : IDisposable
{
    private readonly BattlePlayRig _rig = new();

    public BattleWindowShapeTests() => WebCamTexture.source = new DesktopCamera(static () => [], ffmpeg: true);

    public void Dispose() => _rig.Dispose();

    private AppHarness App => _rig.App;

    private GamePlayView StartBattle(int w, int h)
    {
        HostEnvironment.SetScreenSize(w, h);
        Helper.SeedRandom(4);
        _rig.AI.GameName_ = GameName.PlaneWar;
        App.UInm.OpenNewUIView(ViewID.GAMESELECT_VIEW, false);
        App.Step();
        App.View<GameSelectView>(ViewID.GAMESELECT_VIEW).UserAuthorization_ChangeView(CameraGet.phoneCam);
        App.Steps(2);
        return App.View<GamePlayView>(ViewID.GAMEPLAY_VIEW);
    }

    public static TheoryData<int, int, int, int> Shapes => new()
    {
        { 1920, 1080, 1920, 1080 },
        { 2340, 1080, 2340, 1080 },
        { 1440, 1080, 1440, 1080 },
        { 1920, 1080, 1440, 1080 },
        { 1440, 1080, 1920, 1080 },
        { 1920, 1080, 1350, 1080 },
        { 1920, 1080, 1680, 1050 },
    };

    // The lock markers are placed from each enemy's screen position: free ones on the enemy, locked ones on it while it
    // is well inside the window, else on the border 50 pixels inside the window's edge.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Lock_markers_stand_on_their_enemies_in_the_window_as_it_is_now(int w0, int h0, int w, int h)
    {
        GamePlayView play = StartBattle(w0, h0);
        App.Steps(30);
        HostEnvironment.SetScreenSize(w, h);
        PlayerM player = _rig.Player;
        player.AimsSelectOpen(true);
        App.Steps(2);
        Assert.NotEmpty(player.aimLockTs);
        foreach (AimLockT marker in player.aimLockTs)
        {
            Vector3 enemy = play.caB!.WorldToScreenPoint(marker.aIAction!.CenterPos);
            Vector3 at = marker.aimObj!.transform.position;
            Assert.True(MathF.Abs(at.x - enemy.x) < 1f && MathF.Abs(at.y - enemy.y) < 1f, $"free marker at {at}, its enemy at {enemy}");
        }

        player.AimsSelectOpen(false);
        player.AimGoLock();
        for (int i = 0; i < 120; i++)
        {
            App.Step();
            foreach (AimLockT marker in player.aimLockTs)
            {
                Vector3 enemy = play.caB!.WorldToScreenPoint(marker.aIAction!.CenterPos);
                Vector3 at = marker.aimObj!.transform.position;
                bool inside = enemy.z > 0f && enemy.x > 50f && enemy.x < w - 50f && enemy.y > 50f && enemy.y < h - 50f;
                if (inside)
                    Assert.True(MathF.Abs(at.x - enemy.x) < 1f && MathF.Abs(at.y - enemy.y) < 1f, $"locked marker at {at}, its enemy at {enemy}");
                else
                    Assert.True(at.x > 49f && at.x < w - 49f && at.y > 49f && at.y < h - 49f, $"locked marker at {at} outside the {w} × {h} window's border");
            }
        }
        App.AssertNoErrors();
    }

    // The camera picture keeps the window's shape and covers the whole window, however it was shaped when the battle began.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_camera_picture_covers_the_window_in_its_shape(int w0, int h0, int w, int h)
    {
        StartBattle(w0, h0);
        HostEnvironment.SetScreenSize(w, h);
        App.Step();
        var bg = (RectTransform)App.UInm.uirootBot!.Find("BgCam")!;
        Vector3 a = bg.TransformPoint(new Vector3(bg.rect.xMin, bg.rect.yMin, 0f));
        Vector3 b = bg.TransformPoint(new Vector3(bg.rect.xMax, bg.rect.yMax, 0f));
        float left = MathF.Min(a.x, b.x), right = MathF.Max(a.x, b.x), bottom = MathF.Min(a.y, b.y), top = MathF.Max(a.y, b.y);
        Assert.True(left <= 0.5f && bottom <= 0.5f && right >= w - 0.5f && top >= h - 0.5f, $"the picture spans {left}..{right} × {bottom}..{top} of {w} × {h}");
        Assert.Equal((float)w / h, (right - left) / (top - bottom), 3);
        // At 16:9 and wider it is the reference height's, as it always was.
        if (w * 9 >= h * 16)
            Assert.Equal(1080f * w / h, bg.rect.width, 2);
    }

    // The mode select's top bar lies under the top row from the window's top, and is as it always was at 16:9 and wider.
    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_mode_select_bar_reaches_from_the_window_top_to_under_its_top_row(int w, int h)
    {
        HostEnvironment.SetScreenSize(w, h);
        App.UInm.OpenNewUIView(ViewID.GAMESELECT_VIEW, false);
        App.Steps(2);
        var select = App.View<GameSelectView>(ViewID.GAMESELECT_VIEW);
        var bar = (RectTransform)App.Child(select, "Bar");
        float top = bar.TransformPoint(new Vector3(0f, bar.rect.yMax, 0f)).y, foot = bar.TransformPoint(new Vector3(0f, bar.rect.yMin, 0f)).y;
        Assert.Equal(h, top, 1);
        foreach (string name in new[] { "ButtonReturn", "ImageTitle", "ImageCoin", "ButtonSet", "ButtonBluetooth", "ButtonExit" })
        {
            var item = (RectTransform)App.Child(select, name);
            float itemFoot = item.TransformPoint(new Vector3(0f, item.rect.yMin, 0f)).y;
            Assert.True(foot <= itemFoot, $"{name}'s foot at {itemFoot} lies under the bar's foot at {foot}");
        }
        if (w * 9 >= h * 16)
            Assert.Equal(150f, bar.rect.height, 2);
    }
}
