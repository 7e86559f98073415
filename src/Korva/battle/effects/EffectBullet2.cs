/*
 * Supplies the speed and hit outcomes, while StraightProjectile.Update moves the bullet, casts the
 * ray and calls Struck, skipping the base step when that returns true. Tags are tried in order,
 * and the first match ends the bullet.
 */
using Korva.Engine;

namespace Korva;

/// <summary>EffectBullet2 — the player's minigun bullet: flies 1.9 per step and hurts planes, soldiers and monsters.</summary>
public class EffectBullet2 : StraightProjectile
{
    public EffectBullet2(Vector3 pos, Vector3 euler, float atkNum, Transform? par, float effTime, float delayMove)
        : base("bullet2_obj", 1.9f, pos, euler, atkNum, par, effTime, delayMove)
    {
    }

    protected override bool Struck(in RaycastHit hit)
    {
        if (HitCarries(hit, AITag.AIPlane, out Transform? plane))
        {
            Flare(hit.point, plane);
            BattleHit.Enemy(plane, 0.1f, atkNum, 1f);
            return true;
        }
        if (HitCarries(hit, AITag.AISoilder, out Transform? soldier))
        {
            Flare(hit.point, soldier);
            BattleHit.Enemy(soldier, 0.1f, atkNum, 1f, hit.point, model!.forward, "");
            return true;
        }
        if (HitCarries(hit, AITag.AIMonster, out Transform? monster))
        {
            Flare(hit.point, monster);
            BattleHit.Enemy(monster, 0.1f, atkNum, 1f);
            return true;
        }
        if (HitCarries(hit, AITag.Ground, out _))
        {
            _ = new EffectBullet1SmokeUp(hit.point, Vector3.zero, null);
            DeleteEff();
            return true;
        }
        // A hit with none of the four tags, the player's included, leaves the bullet flying.
        return false;
    }

    /// <summary>
    /// Shared by the three enemy branches; the ground branch passes no model and leaves smoke
    /// instead.
    /// </summary>
    private void Flare(Vector3 point, Transform? onModel)
    {
        _ = new EffectBullet1Hurt(point, Vector3.zero, onModel);
        DeleteEff();
    }
}
