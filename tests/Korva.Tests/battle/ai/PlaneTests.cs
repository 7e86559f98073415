/*
 * Checks how an enemy plane fights on a battle rig: its missile launches, its smoke when nearly
 * destroyed and its stall after a hit. The constructor spawns one plane and keeps its action
 * object, which the tests call directly while they step simulated time through the rig's app. Each
 * test runs in its own instance, with its own rig and plane, and Dispose releases the rig.
 */
using Korva.Engine;

namespace Korva.Tests.Battle.AI;

public sealed class PlaneTests : IDisposable
{
    private readonly BattleRig _rig = new(4);
    private readonly AIEnemy _plane;
    private readonly AIPlaneAction _act;

    public PlaneTests()
    {
        _plane = _rig.Spawn(_rig.AI.NewNorPlane);
        // Starts with no current state, so the states asserted later are those the test itself
        // brings about.
        _plane.AIState_._currentState = null;
        _act = (AIPlaneAction)_plane.AIAction_!;
    }

    public void Dispose() => _rig.Dispose();

    private List<EffectMissile1> Missiles() => _rig.App.Mn.EffectManager_!.effectList.OfType<EffectMissile1>().ToList();

    [Fact]
    public void A_plane_launches_two_missiles_at_least_two_seconds_apart_from_alternate_pods_and_never_a_third()
    {
        _rig.App.StepSeconds(2.1f);
        _act.ShootMissile1();
        // No time passes between the two calls, so the single missile shows that the second was
        // refused by the interval.
        _act.ShootMissile1();
        Assert.Single(Missiles());
        EffectMissile1 first = Missiles()[0];
        Assert.True(Vector3.Distance(first.model!.position, _plane.model!.Find("pla/obj/mi1")!.position) < 0.5f);

        _rig.App.StepSeconds(2.1f);
        _act.ShootMissile1();
        EffectMissile1 second = Missiles().Single(m => m != first);
        Assert.True(Vector3.Distance(second.model!.position, _plane.model.Find("pla/obj/mi2")!.position) < 0.5f);
        Assert.Equal(0f, _act.MissilesLeft);

        // A further 2.1 s rules out the interval as the reason for the refusal; only the empty
        // count is left. The missiles are counted after the wait because earlier ones may have
        // ended by then.
        _rig.App.StepSeconds(2.1f);
        int flying = Missiles().Count;
        _act.ShootMissile1();
        Assert.Equal(flying, Missiles().Count);
    }

    [Fact]
    public void A_plane_smokes_once_when_nearly_destroyed_and_the_last_hit_ends_the_smoke()
    {
        float full = _plane.Cfg.hp;
        // The first hit leaves 4 hp and the second 3, so two hits land near destruction yet only
        // one smoke may exist. The 5 dealt later exceeds the 3 left.
        _act.SetHurt(0.1f, full - 4f, 1f);
        _act.SetHurt(0.1f, 1f, 1f);
        List<EffectPlane1Smoke> smoke = _rig.App.Mn.EffectManager_!.effectList.OfType<EffectPlane1Smoke>().ToList();
        EffectPlane1Smoke only = Assert.Single(smoke);
        Assert.Equal(StateName.Hurt, _plane.AIState_.GetStateName());

        _act.SetHurt(0.1f, 5f, 1f);
        Assert.True(only.IsEnded);
        Assert.Empty(_rig.App.Mn.EffectManager_.effectList.OfType<EffectPlane1Smoke>());
    }

    [Fact]
    public void A_stalled_plane_hangs_still_and_flies_on_within_two_seconds()
    {
        _plane.AIState_.SetState(StateName.Walk);
        _rig.App.StepSeconds(0.5f);
        _act.SetHurt(0.1f, 1f, 1f);
        Assert.Equal(StateName.Hurt, _plane.AIState_.GetStateName());
        Vector3 at = _plane.model!.position;
        // Positions are compared exactly across one frame, so even a tiny drift during the stall
        // fails.
        _rig.App.Step();
        Assert.Equal(at, _plane.model.position);
        _rig.App.StepSeconds(2.1f);
        Assert.NotEqual(StateName.Hurt, _plane.AIState_.GetStateName());
    }
}
