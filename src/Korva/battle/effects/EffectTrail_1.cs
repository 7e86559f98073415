using Korva.Engine;

namespace Korva;

/// <summary>EffectTrail_1 — a swing's weapon trail: a pooled ribbon between two children of the swinging model, drawn only within its time window.</summary>
public class EffectTrail_1 : EffectBu
{
    /// <summary>End of drawing, seconds after the start.</summary>
    public float trailTime = 1f;

    /// <summary>Start of drawing, seconds after the start.</summary>
    public float trailDelay;

    /// <summary>Seconds since creation.</summary>
    public float trTime;

    /// <summary>The ribbon.</summary>
    public TrailNew? tr;

    public EffectTrail_1(Transform? par, string path1, string path2, float soLenght, float soSpeed, float trailTime, float trailDelay)
    {
        if (!SpawnModel("eff", "trail1_cube", null, Vector3.zero, Vector3.zero))
            return;
        this.trailTime = trailTime;
        this.trailDelay = trailDelay;
        effTime = trailTime + 5f;
        tr = model!.GetComponent<TrailNew>();
        if (tr != null)
        {
            tr.tra1 = par?.Find(path1);
            tr.tra2 = par?.Find(path2);
            tr.trailM = TrailM.back;
            tr.soLenght = tr.maLenght = soLenght;
            tr.soSpeed = soSpeed;
            tr.isCreateNewObj = false;
            tr.key = false;
        }
        JoinList();
    }

    public override void Update()
    {
        trTime += Time.deltaTime;
        if (tr != null)
            tr.key = trailDelay < trTime && trTime < trailTime;
        base.Update();
    }
}
