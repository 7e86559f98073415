using Korva.Engine;

namespace Korva;

/// <summary>EffectPlane1Smoke — the smoke of a badly damaged plane, until the plane ends it.</summary>
public class EffectPlane1Smoke : EffectBu
{
    public EffectPlane1Smoke(Vector3 pos, Vector3 euler, Transform? par)
    {
        if (!SpawnModel("eff", "plane1_smoke", par, pos, euler))
            return;
        effTime = 0f;
        VisualEffect.Play(model!);
        JoinList();
    }
}
