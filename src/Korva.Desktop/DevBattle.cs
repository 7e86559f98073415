using Korva.Desktop.Plugin.Battle;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Desktop;

/// <summary>
/// The developer switch --battle: the desktop stand-ins the battle needs (the camera, the gyroscope from right-drag and
/// the arrow keys, a pinch finger with Ctrl), then, once start-up is done, the battle's set-up (its screens and managers)
/// and its game menu. The set-up runs once per process: after the game menu's way back reloads the start scene, the
/// drum app's main menu is what the user finds.
/// </summary>
public static class DevBattle
{
    public static void Arm()
    {
        WebCamTexture.source = DesktopCamera.ForThisMachine();
        Application.SetAuthorization(static _ => true);
        SystemInfo.supportsGyroscope = true;
        var gyro = new DesktopGyro();
        var pinch = new DesktopPinch();
        EngineLoop.AddFrameStartService(() =>
        {
            gyro.Tick();
            pinch.Tick();
        });
        DevStart.WhenReady(BattleSetup.Arm);
    }
}
