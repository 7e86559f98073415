using Korva.Engine;

namespace Korva;

/// <summary>EffectSound1 — a named pooled object held at its parent's origin for a while; nothing creates it.</summary>
public class EffectSound1 : EffectBu
{
    public EffectSound1(string effName, float effTime, Transform? par)
    {
        if (!SpawnModel("eff", effName, par, Vector3.zero, Vector3.zero))
            return;
        model!.localPosition = Vector3.zero;
        model.localRotation = Quaternion.identity;
        this.effTime = effTime;
        JoinList();
    }
}
