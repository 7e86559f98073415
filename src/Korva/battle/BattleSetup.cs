using Korva.Engine;

namespace Korva;

/// <summary>
/// BattleSetup — makes the AR battle reachable, which the release leaves out: it registers the battle's screens, makes
/// its managers (the enemy configuration, the enemy registry, the player model started before any enemy, the player's
/// weapons on the camera rig), turns on their share of the frame step and opens the game menu in the main menu's place.
/// Run once start-up is done; a second call does nothing.
/// </summary>
public static class BattleSetup
{
    /// <summary>Sets the battle up on <paramref name="mn"/> and opens the game menu.</summary>
    public static void Arm(Manager mn)
    {
        if (mn.battleStepOn)
            return;
        UInmT um = Instance<UInmT>.Ins;
        ScreenRegistry.RegisterMissing(um, ScreenRegistry.Battle);

        mn.ConfigManager_ = new ConfigManager();
        try
        {
            mn.ConfigManager_.InitConfig();
        }
        catch (Exception e)
        {
            // No enemy can be spawned; the screens still work.
            Debug.LogError("EnemyConfig: " + e.Message);
        }
        mn.AIManager_ = new AIManager();

        var player = new PlayerM();
        mn.PlayerM_ = player;
        player.Start();
        player.HurtToDirStart();
        player.AimLockStart();
        player.ShieldStart();

        if (mn.mainC != null)
        {
            var weapons = new PlayerControl { missile1Po = mn.missile1Po, missile2Po = mn.missile2Po };
            mn.PlayerControl_ = weapons;
            weapons.Start();
        }
        mn.battleStepOn = true;

        // The main menu's own picture and background would show through the battle's open screens.
        if (um.IsRegistered(ViewID.KOR_MAINONESELF_VIEW))
            um.CloseOldUIView(ViewID.KOR_MAINONESELF_VIEW);
        um.OpenNewUIView(ViewID.GAMEMAIN1_VIEW, false);
        Debug.Log("AR battle set up");
    }
}
