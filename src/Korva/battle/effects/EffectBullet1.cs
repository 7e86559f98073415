using Korva.Engine;

namespace Korva;

/// <summary>EffectBullet1 — an enemy gun's bullet: flies 0.9 per step, sparks where it hits the player or the ground.</summary>
public class EffectBullet1 : StraightProjectile
{
    public EffectBullet1(Vector3 pos, Vector3 euler, float atkNum, Transform? par, float effTime, float delayMove)
        : base("bullet1_obj", 0.9f, pos, euler, atkNum, par, effTime, delayMove)
    {
    }

    protected override bool Struck(in RaycastHit hit) => EnemyShotStruck(hit);
}
