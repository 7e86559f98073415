using Korva.Engine;

namespace Korva;

/// <summary>EffectBullet1Fire — the spark of an enemy gun's muzzle and of its bullets' hits.</summary>
public class EffectBullet1Fire : EffectBu
{
    public EffectBullet1Fire(Vector3 pos, Vector3 euler, Transform? par)
    {
        if (!SpawnModel("eff", "shoot_fire2", par, pos, euler))
            return;
        effTime = 1f;
        VisualEffect.Play(model!);
        JoinList();
    }
}
