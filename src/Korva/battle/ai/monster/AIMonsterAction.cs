using Korva.Engine;

namespace Korva;

/// <summary>
/// AIMonsterAction — the monsters' motion and combat model: its states give it a motion command (signed forward and
/// sideways speeds, a turn target, a jump flag), weight targets and strafe directions, and its step turns them into
/// steering, velocity, ground following, animator values and the screen position; it also owns the hit points, the
/// floating health bar, the knock-down count, hatred and revenge.
/// </summary>
public class AIMonsterAction : AIWalkerAction
{
    /// <summary>What an ordinary hit does to the state machine.</summary>
    public Action? actHurtState;

    public float weightLayer;
    public float weightHeadIK;
    public float weightLayerTar;
    public float weightHeadIKTar;

    /// <summary>Origin of the ground ray.</summary>
    public Vector3 posDownRay = Vector3.zero;

    private AIPer? _per;

    /// <summary>The floating health bar over the model.</summary>
    public HpCavans? HpCavans;

    /// <summary>The base binding, then the health bar over "top1P", facing the camera rig, hidden until the first hit.</summary>
    public override void Start()
    {
        base.Start();
        if (model == null)
            return;
        _per = model.GetComponent<AIPer>();
        HpCavans = new HpCavans(model, model.Find("top1P"), Manager.ins?.mainC, false);
    }

    /// <summary>
    /// One frame: hooks, steering, velocity, upright, knock decay, timers, revenge, screen position, weights, knock-down
    /// timing, overlap, ground, health bar.
    /// </summary>
    public override void Update()
    {
        MonsterSteps();
        KnockDownDoneUpdate();
        OverlapOthersUpdate();
        DownFallUpdate();
        HpCavans?.FaceToCamUpdate();
    }

    protected override void SteerStep() => GoPlayerUpdate();

    protected override void WeightStep() => HeadWeiIKUpdate();

    /// <summary>A hit without a hit point: damage, the health bar for 2 s, knock-down, hatred, or death.</summary>
    public override void SetHurt(float hatredAdd, float hurtNum, float knock) =>
        ApplyHit(hatredAdd, hurtNum, knock, knockNumMax, Vector3.zero, Vector3.zero, "");

    protected override void ShowDamage() => HpCavans?.HpUI(EnCfg?.hp ?? 0f, EnCfgTemp?.hp ?? 0f, 2f);

    protected override void Reel(Vector3 posHurt, Vector3 dirHurt, string strH) => actHurtState?.Invoke();

    /// <summary>The upper-body and head weight targets; <paramref name="isFast"/> is ignored.</summary>
    public void HeadWeiIK(float weightLayer, float weightHeadIK, bool isFast)
    {
        _ = isFast;
        weightLayerTar = weightLayer;
        weightHeadIKTar = weightHeadIK;
    }

    /// <summary>A new strafe direction; the subclasses choose it.</summary>
    public virtual void SetNewTarDirect()
    {
    }

    /// <summary>The steering step; the subclasses drive it.</summary>
    public virtual void GoPlayerUpdate()
    {
    }

    /// <summary>The layer and head weights move toward their targets by 0.05 a 1/50 s step; the animator and the IK record get them.</summary>
    public void HeadWeiIKUpdate() => EaseWeights(ref weightLayer, ref weightHeadIK, weightLayerTar, weightHeadIKTar, _per);

    public void OverlapOthersUpdate() => isOverOthers = _per != null && _per.numOver >= 1;

    public void DownFallUpdate() => downP = GroundFollow(ref downFallSpeed, lineDownBack, snapNear: false, out posDownRay);

    /// <summary>The first Ground-tagged hit of the collecting ground ray from <see cref="posDownRay"/> (the hit is cleared without one).</summary>
    public bool RayDownAITag(out RaycastHit hit, AITag tag, Vector3 raydir) => FirstTaggedHit(posDownRay, raydir, lineDownBack, tag, out hit);

    /// <summary>Casts the ground ray and ignores what it finds.</summary>
    public void RayRocksUpdate() => RayDownAITag(out _, AITag.Ground, Vector3.down);
}
