/*
 * Spawns a pooled model, restarts its particles and joins the list with effTime 1; a failed spawn
 * skips all that.
 */
using Korva.Engine;

namespace Korva;

/// <summary>EffectPlane1Explosion — a plane's death explosion.</summary>
public class EffectPlane1Explosion : EffectBu
{
    public EffectPlane1Explosion(Vector3 pos, Vector3 euler, Transform? par)
    {
        if (!SpawnModel("eff", "plane1_explosion", par, pos, euler))
            return;
        effTime = 1f;
        VisualEffect.Play(model!);
        JoinList();
    }
}
