using Korva.Engine;

namespace Korva;

/// <summary>EffectObj1 — a pooled effect placed at a point (the drum-hit particles), kind "eff".</summary>
public class EffectObj1 : EffectBu
{
    /// <summary>Spawns the model <paramref name="effName"/>, parents it to <paramref name="par"/> (world pose kept) and places it at <paramref name="pos"/>, <paramref name="euler"/>.</summary>
    public EffectObj1(Vector3 pos, Vector3 euler, string effName, float effTime, Transform? par)
    {
        GameObject? obj = PoolManager.Ins.SpawnPool("eff", effName);
        if (obj == null)
            return;
        model = obj.transform;
        ParticleSystem? particles = obj.GetComponent<ParticleSystem>();
        if (particles != null && !particles.isPlaying)
            particles.Play(true);
        if (par != null)
            model.SetParent(par, true);
        model.position = pos;
        model.eulerAngles = euler;
        this.effTime = effTime;
        Manager.ins?.EffectManager_?.AddList(this);
    }

    /// <summary>Spawns the model <paramref name="effName"/> at the local origin of <paramref name="par"/>.</summary>
    public EffectObj1(string effName, float effTime, Transform? par)
    {
        GameObject? obj = PoolManager.Ins.SpawnPool("eff", effName);
        if (obj == null)
            return;
        model = obj.transform;
        if (par != null)
            model.SetParent(par, true);
        model.localPosition = Vector3.zero;
        model.localRotation = Quaternion.identity;
        this.effTime = effTime;
        Manager.ins?.EffectManager_?.AddList(this);
    }
}
