using Korva.Engine;

namespace Korva;

/// <summary>EffectBullet1Hurt — the flare of a minigun or missile hit.</summary>
public class EffectBullet1Hurt : EffectBu
{
    public EffectBullet1Hurt(Vector3 pos, Vector3 euler, Transform? par)
    {
        if (!SpawnModel("eff", "sniper_flare_example", par, pos, euler))
            return;
        effTime = 0.5f;
        VisualEffect.Play(model!);
        JoinList();
    }
}
