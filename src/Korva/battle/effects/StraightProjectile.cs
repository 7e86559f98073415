using Korva.Engine;

namespace Korva;

/// <summary>
/// The straight projectiles' common step: once their start delay is over they fly along their forward axis at a fixed
/// speed; each step one forward ray is tested against their tags in order, and a hit ends them before the base step.
/// </summary>
public abstract class StraightProjectile : EffectBu
{
    protected StraightProjectile(string template, float speed, Vector3 pos, Vector3 euler, float atkNum, Transform? par, float effTime, float delayMove)
    {
        if (!SpawnModel("bul", template, par, pos, euler))
            return;
        this.atkNum = atkNum;
        this.effTime = effTime;
        this.delayMove = delayMove;
        speedNum = speed;
        JoinList();
    }

    public override void Update()
    {
        if (model == null)
            return;
        float moved = timer > delayMove ? speedNum * deTime : 0f;
        model.position += model.forward * moved;
        if (RayForward(out RaycastHit hit, moved) && Struck(hit))
            return;
        base.Update();
    }

    /// <summary>The hit tests in their order; true when the effect has ended on a hit.</summary>
    protected abstract bool Struck(in RaycastHit hit);

    /// <summary>An enemy gun's outcomes: on the player a spark, the end and a light hit; on the ground a spark and the end.</summary>
    protected bool EnemyShotStruck(in RaycastHit hit)
    {
        bool player = HitCarries(hit, AITag.Player, out _);
        if (!player && !HitCarries(hit, AITag.Ground, out _))
            return false;
        _ = new EffectBullet1Fire(hit.point, Vector3.zero, null);
        DeleteEff();
        if (player)
            BattleHit.Player(hit.point, atkNum, 0.08f, 1, 15f);
        return true;
    }
}
