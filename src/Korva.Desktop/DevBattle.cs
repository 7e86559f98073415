using Korva.Desktop.Plugin.Battle;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Desktop;

/// <summary>
/// The developer switch --battle: the desktop stand-ins the battle needs (the camera, the gyroscope from right-drag and
/// the arrow keys, a pinch finger with Ctrl), then, once start-up is done, the battle's set-up (its screens and managers)
/// and its game menu. The set-up runs once per process: after the game menu's way back reloads the start scene, the
/// drum app's main menu is what the user finds. When --open names the pointer-aimed battle screen, which no screen leads
/// to, the game menu makes way for it and its battle is laid out as a monster battle's (the battle cameras on, the
/// ground laid), so that it shows a battle to aim at.
/// </summary>
public static class DevBattle
{
    public static void Arm(string? openScreen)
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
        DevStart.WhenReady(mn =>
        {
            BattleSetup.Arm(mn);
            if (openScreen is null || DevOpen.IdName(openScreen) != nameof(ViewID.GAMEPLAYBH_VIEW))
                return;
            mn.AIManager_!.GameName_ = GameName.MonsterWar;
            mn.PlayerM_!.CameraOpen("1_0_1_1_1");
            Instance<UInmT>.Ins.CloseOldUIView(ViewID.GAMEMAIN1_VIEW);
        });
    }
}
