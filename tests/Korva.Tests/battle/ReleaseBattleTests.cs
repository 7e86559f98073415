/*
 * Checks the app booted to its menu with the battle left off: its screens are not registered, its
 * managers are null and its scene objects are inactive. Asking for a battle screen by name is then
 * logged and raises no error.
 */
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class ReleaseBattleTests
{
    [Fact]
    public void Without_the_battle_switch_no_battle_screen_or_manager_exists_and_its_scene_parts_stay_hidden()
    {
        using AppHarness app = new AppHarness(dev: true).BootToMenu();
        Manager mn = app.Mn;
        foreach (var (id, _) in ScreenRegistry.Battle)
            Assert.False(app.UInm.IsRegistered(id));
        Assert.Equal((false, null, null, null, null), (mn.battleStepOn, mn.PlayerM_, mn.PlayerControl_, mn.AIManager_, mn.ConfigManager_));
        mn.OpenNewUIViewStr(nameof(ViewID.GAMEMAIN1_VIEW));
        Assert.True(app.Logged("no such screen: GAMEMAIN1_VIEW"));
        Transform rig = mn.mainC!;
        // Transform.Find also returns inactive children, so a hidden part is found and its own
        // active flag can be read.
        foreach (string part in new[] { "PlayGun", "LiRed", "CameraDefault", "CameraUIBot", "CameraUIMain", "CameraUITop" })
            Assert.False(rig.Find(part)!.gameObject.activeSelf, part);
        Assert.False(app.UInm.uirootBot!.Find("BgCam")!.gameObject.activeSelf);
        app.AssertNoErrors();
    }
}
