using Korva.Engine;

namespace Korva;

/// <summary>EffectMissile1Explosion — the explosion of a missile on the player.</summary>
public class EffectMissile1Explosion : EffectBu
{
    public EffectMissile1Explosion(Vector3 pos, Vector3 euler, Transform? par)
    {
        if (!SpawnModel("eff", "missile1_explosion", par, pos, euler))
            return;
        effTime = 1f;
        VisualEffect.Play(model!);
        JoinList();
    }
}
