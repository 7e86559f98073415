using Korva.Engine;

namespace Korva;

/// <summary>EffectBullet3 — the soldier's far shot: the player's bullet picture with an enemy bullet's flight and hits.</summary>
public class EffectBullet3 : StraightProjectile
{
    public EffectBullet3(Vector3 pos, Vector3 euler, float atkNum, Transform? par, float effTime, float delayMove)
        : base("bullet2_obj", 0.9f, pos, euler, atkNum, par, effTime, delayMove)
    {
    }

    protected override bool Struck(in RaycastHit hit) => EnemyShotStruck(hit);
}
