using Korva.Engine;

namespace Korva;

/// <summary>EffectRefractWave — a shield ripple: it grows from nothing up to its size while its material's "rx" fades.</summary>
public class EffectRefractWave : EffectBu
{
    /// <summary>The timer × 11.</summary>
    public float ti;

    /// <summary>Largest size.</summary>
    public float power;

    private Material? _wave;

    public EffectRefractWave(Vector3 pos, Vector3 euler, float power, Transform? par)
    {
        if (!SpawnModel("eff", "refract1_wave", par, pos, euler))
            return;
        model!.localScale = Vector3.zero;
        this.power = power;
        effTime = 5f;
        _wave = model.GetComponent<MeshRenderer>()?.material ?? model.GetComponentInChildren<MeshRenderer>()?.material;
        JoinList();
    }

    public override void Update()
    {
        if (model == null)
            return;
        ti = timer * 11f;
        float s = Math.Clamp(MathF.Pow((ti + 0.6f) * 0.35f, 1.5f), 0f, power);
        model.localScale = new Vector3(s, s, 8f);
        _wave?.SetFloat("rx", Math.Clamp(power * 0.01f - power * ti * 0.0007f, 0f, 1f));
        base.Update();
    }
}
