using Korva.Engine;

namespace Korva;

/// <summary>EffectBullet2Fire — the muzzle flash of the player's minigun and of the soldier's rifle.</summary>
public class EffectBullet2Fire : EffectBu
{
    public EffectBullet2Fire(Vector3 pos, Vector3 euler, Transform? par)
    {
        if (!SpawnModel("eff", "shoot_fire2", par, pos, euler))
            return;
        effTime = 0.12f;
        VisualEffect.Play(model!);
        JoinList();
    }
}
