using Korva.Engine;

namespace Korva;

/// <summary>EffectBullet1SmokeUp — the smoke of a minigun hit on the ground.</summary>
public class EffectBullet1SmokeUp : EffectBu
{
    public EffectBullet1SmokeUp(Vector3 pos, Vector3 euler, Transform? par)
    {
        if (!SpawnModel("eff", "smoke_001", par, pos, euler))
            return;
        effTime = 0.7f;
        VisualEffect.Play(model!);
        JoinList();
    }
}
