using Korva.Engine;

namespace Korva;

/// <summary>EffectBullet0 — the nightmare dragon's close shot: flies 0.9 per step and hits the player hard.</summary>
public class EffectBullet0 : StraightProjectile
{
    public EffectBullet0(Vector3 pos, Vector3 euler, float atkNum, Transform? par, float effTime, float delayMove)
        : base("bullet0_obj", 0.9f, pos, euler, atkNum, par, effTime, delayMove)
    {
    }

    protected override bool Struck(in RaycastHit hit)
    {
        if (!HitCarries(hit, AITag.Player, out _))
            return false;
        DeleteEff();
        BattleHit.Player(hit.point, atkNum, 0.12f, 5, 30f);
        return true;
    }
}
