using Korva.Desktop;
using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Battle;
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class DesktopBattleTests : IDisposable
{
    private readonly BattlePlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(30f, 20f)]
    [InlineData(-120f, -45f)]
    [InlineData(200f, 70f)]
    public void The_desktop_attitude_turns_the_battle_view_to_the_dragged_yaw_and_pitch(float yaw, float pitch)
    {
        SystemInfo.supportsGyroscope = true;
        var play = (GamePlayView)_rig.App.UInm.OpenNewUIView(ViewID.GAMEPLAY_VIEW, false);
        _rig.App.Step();
        Input.gyro.SetAttitude(DesktopGyro.Attitude(yaw, pitch));
        play.GyroUpdate();
        // Pitch tilts about x and yaw turns about y, so (90, 0) must look along +x and (0, 0)
        // along +z.
        Vector3 expected = Quaternion.Euler(pitch, yaw, 0f) * Vector3.forward;
        Transform rig = _rig.Mn.mainC!;
        Assert.True((rig.forward - expected).magnitude < 1e-3f, rig.forward + " for " + expected);
        // DeltaAngle wraps the roll, so 359.99 degrees counts as nearly 0.
        Assert.Equal(0f, MathF.Abs(Mathf.DeltaAngle(rig.eulerAngles.z, 0f)), 2);
    }

    [Fact]
    public void The_desktop_camera_lists_one_camera_that_shows_the_backdrop_without_a_video_device_and_the_device_with_one()
    {
        var none = new DesktopCamera(static () => [], ffmpeg: true);
        Assert.Equal(DesktopCamera.DeviceName, Assert.Single(none.Devices).name);
        Assert.Null(none.LiveDevice);
        Assert.IsType<StillWebCamFeed>(none.Open(DesktopCamera.DeviceName, 640, 360, 24));
        Assert.Null(none.Open("another", 640, 360, 24));
        // A listed device is live only when ffmpeg is there too; with several, the first one
        // listed is taken.
        Assert.Null(new DesktopCamera(static () => ["/dev/video0"], ffmpeg: false).LiveDevice);
        Assert.Equal("/dev/video0", new DesktopCamera(static () => ["/dev/video0", "/dev/video1"], ffmpeg: true).LiveDevice);

        Texture2D backdrop = CameraBackdrop.Paint(640, 360);
        Assert.Equal((640, 360), (backdrop.width, backdrop.height));
        Color floor = backdrop.GetPixel(320, 40), wall = backdrop.GetPixel(100, 300);
        Assert.NotEqual(floor, wall);
        Assert.Equal(1f, floor.a);
    }

    [Fact]
    public void The_game_menu_way_back_reloads_the_start_scene_and_the_battle_is_not_reachable_after_it()
    {
        using var standIns = new DesktopStandIns(new DesktopStandInOptions { LinkObjectName = SceneStart.LinkObject });
        var menu = _rig.App.View<GameMain1View>(ViewID.GAMEMAIN1_VIEW);
        _rig.App.Click(menu, "ButtonReturn");
        Assert.True(_rig.App.Logged("BackMainScene"));
        _rig.App.Steps(90);
        Assert.True(_rig.App.Logged("someAndroidMethod"));
        // The UI manager is fetched again after the scene has been reloaded, and the checks run on
        // that instance.
        UInmT um = Instance<UInmT>.Ins;
        Assert.False(um.IsRegistered(ViewID.GAMEMAIN1_VIEW));
        Assert.Contains(um.GetUIView(ViewID.KOR_MAINONESELF_VIEW), um.UIViewCur);
        Assert.Null(Manager.ins!.PlayerM_);
    }

    [Fact]
    public void A_screen_capture_writes_a_png_of_the_middle_of_the_screen()
    {
        var play = (GamePlayView)_rig.App.UInm.OpenNewUIView(ViewID.GAMEPLAY_VIEW, false);
        _rig.App.Step();
        // GoIE starts the capture as a coroutine; the step after it gives the coroutine a frame to
        // write the file.
        Helper.GoIE(play.getTexture());
        _rig.App.Step();
        string[] photos = Directory.GetFiles(Path.Combine(Application.persistentDataPath, "Photoes"));
        string photo = Assert.Single(photos);
        Assert.EndsWith(".png", photo, StringComparison.Ordinal);
        // The 1 × 1 size does not matter: LoadImage resizes the texture to the picture, so the
        // last check reads the size stored in the PNG.
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(File.ReadAllBytes(photo)));
        Assert.Equal((400, 300), (back.width, back.height));
    }
}
