/*
 * Tests the player's three weapons: minigun, missile salvo and red light mortar. A weapon is
 * started by a direct call or as a coroutine, frames are stepped, and the shots are counted.
 * Bullets and missiles are counted in the shared effect list, mortar rounds among the scene's root
 * objects. The counts depend on game time, so the steps before each check matter.
 */
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class PlayerWeaponsTests : IDisposable
{
    private readonly BattlePlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Counts effects of type T, or of a type derived from it, that are in the manager's list at
    /// this moment. Ended shots have left it, which is why the tests wait for 0 before the next
    /// burst.
    /// </summary>
    private int Live<T>() where T : EffectBu => _rig.Mn.EffectManager_!.effectList.Count(e => e is T);

    [Fact]
    public void Holding_fire_for_a_second_at_60_frames_fires_eight_bullets_and_a_short_press_after_a_pause_fires_one()
    {
        PlayerControl w = _rig.Weapons;
        // The first use sets the shot interval; after a pause the timer has run up to it.
        w.ShootMiniGun(true);
        w.ShootMiniGun(false);
        _rig.App.StepSeconds(2f);
        Assert.Equal(0, Live<EffectBullet2>());

        w.ShootMiniGun(true);
        _rig.App.Steps(60);
        w.ShootMiniGun(false);
        Assert.Equal(8, Live<EffectBullet2>());

        _rig.App.StepSeconds(2f);
        Assert.Equal(0, Live<EffectBullet2>());
        w.ShootMiniGun(true);
        _rig.App.Steps(3);
        w.ShootMiniGun(false);
        // Half a second after release shows that no late shot follows, and is short enough for the
        // single bullet to be still in flight.
        _rig.App.Steps(30);
        Assert.Equal(1, Live<EffectBullet2>());
    }

    [Fact]
    public void A_salvo_fires_two_missiles_at_each_locked_target_one_second_after_its_start_and_half_a_second_apart()
    {
        PlayerM p = _rig.Player;
        var targets = new List<AIEnemy>();
        for (int i = 0; i < 3; i++)
        {
            AIEnemy e = _rig.Enemy("target" + i, new Vector3(10f * i - 10f, 5f, 40f));
            targets.Add(e);
            p.AddNewAimLock(e.model!);
        }
        // One marker is locked by hand; AimGoLock has to bring in the other two, as the six
        // missiles below show.
        p.aimLockTs[1].SetKeyLock(true);
        p.AimGoLock();
        Helper.GoIE(_rig.Weapons.ShootMissileIE());

        // The checks fall at 0.98, 1.02, 1.47, 1.57, 1.97 and 2.07 s after the start, on either
        // side of the launches at 1, 1.5 and 2 s.
        _rig.App.StepSeconds(0.98f);
        Assert.Equal(0, Live<EffectMissile1>());
        _rig.App.StepSeconds(0.04f);
        Assert.Equal(2, Live<EffectMissile1>());
        _rig.App.StepSeconds(0.45f);
        Assert.Equal(2, Live<EffectMissile1>());
        _rig.App.StepSeconds(0.1f);
        Assert.Equal(4, Live<EffectMissile1>());
        _rig.App.StepSeconds(0.4f);
        Assert.Equal(4, Live<EffectMissile1>());
        _rig.App.StepSeconds(0.1f);
        Assert.Equal(6, Live<EffectMissile1>());
        Assert.True(_rig.App.Logged("发射导弹"));
        // Markers keep the order in which the targets were added, so index i names the same enemy
        // in both lists.
        for (int i = 0; i < 3; i++)
        {
            AimLockT marker = p.aimLockTs[i];
            Assert.Equal(targets[i].model, marker.model);
            Assert.Equal(2, marker.bullets.Count);
            Assert.All(marker.bullets, b => Assert.True(b.gameObject.activeSelf));
        }
        Assert.Equal(6, _rig.Weapons.MissileEffLis.Count);

        // Missiles that have ended leave the list at the next launch.
        _rig.Mn.effectKey = false;
        // One step with effectKey off ends the six missiles, so the one launched next is alone in
        // the list.
        _rig.App.Step();
        _rig.Mn.effectKey = true;
        _rig.Weapons.ShootNewMissile(_rig.Weapons.missile1Po, 0, null);
        Assert.Single(_rig.Weapons.MissileEffLis);
    }

    [Fact]
    public void A_salvo_without_locked_targets_fires_nothing()
    {
        _rig.Player.AddNewAimLock(_rig.Enemy("free", new Vector3(0f, 0f, 30f)).model!);
        // The lock is open but its marker is not locked, so the salvo starts and finds no target.
        _rig.Player.openAimLock = true;
        Helper.GoIE(_rig.Weapons.ShootMissileIE());
        // 2.5 s is longer than the whole salvo for three targets takes, so a late launch would be
        // seen too.
        _rig.App.StepSeconds(2.5f);
        Assert.Equal(0, Live<EffectMissile1>());
    }

    /// <summary>
    /// At 0.02 s a step, 10 steps give 0.2 s of charge, which is too little, and 25 steps give 0.5
    /// s, which is enough.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(25, 1)]
    public void The_red_light_drops_a_mortar_round_20_above_itself_only_once_charged(int steps, int rounds)
    {
        PlayerControl w = _rig.Weapons;
        w.OpenRedLightMortar(true);
        for (int i = 0; i < steps; i++)
            _rig.App.Step(0.02f);
        // The light's place is read before it is switched off, since that call releases the round.
        Vector3 light = w.LiRed!.position;
        w.OpenRedLightMortar(false);
        _rig.App.Step(0.02f);
        GameObject[] fired = SceneManager.GetActiveScene().GetRootGameObjects().Where(g => g.name.StartsWith("German_Mortar_Round", StringComparison.Ordinal)).ToArray();
        Assert.Equal(rounds, fired.Length);
        if (rounds == 1)
        {
            // The round has already fallen for one step when it is read: 9.8 × 0.02 × 0.02, about
            // 0.004 below its start.
            Assert.Equal(light.y + 20f - 9.8f * 0.02f * 0.02f, fired[0].transform.position.y, 2);
            Assert.Equal(Color.yellow, w.LightRed!.GetComponent<Light>()!.color);
        }
    }
}
