using Korva.Engine;

namespace Korva;

/// <summary>
/// AIMonsterTestAction — an older, smaller monster model that nothing builds: the monster model's steering, timers,
/// weights and damage (a fixed knock-down threshold of 10) without knock-down timing, overlap, ground following or a
/// health bar.
/// </summary>
public class AIMonsterTestAction : AIWalkerAction
{
    private const float KnockDownLimit = 10f;

    public Action? actHurtState;
    public float weightLayer;
    public float weightHeadIK;
    public float weightLayerTar;
    public float weightHeadIKTar;

    private AIPer? _per;

    /// <summary>Only the base binding: no health bar.</summary>
    public override void Start()
    {
        base.Start();
        _per = model != null ? model.GetComponent<AIPer>() : null;
    }

    /// <summary>The monster model's steps without knock-down timing, overlap, ground or health bar.</summary>
    public override void Update() => MonsterSteps();

    protected override void SteerStep() => GoPlayerUpdate();

    protected override void WeightStep() => HeadWeiIKUpdate();

    public override void SetHurt(float hatredAdd, float hurtNum, float knock) =>
        ApplyHit(hatredAdd, hurtNum, knock, KnockDownLimit, Vector3.zero, Vector3.zero, "");

    protected override void Reel(Vector3 posHurt, Vector3 dirHurt, string strH) => actHurtState?.Invoke();

    public void SetPlayer(float tarSpe, string toTurnTar, bool isJumpState)
    {
        this.tarSpe = tarSpe;
        this.toTurnTar = toTurnTar;
        this.isJumpState = isJumpState;
        addSpeed = 0.1f;
    }

    public void HeadWeiIK(float weightLayer, float weightHeadIK, bool isFast)
    {
        _ = isFast;
        weightLayerTar = weightLayer;
        weightHeadIKTar = weightHeadIK;
    }

    /// <summary>Sideways three times in ten, else forward or back.</summary>
    public void SetNewTarDirect() => curDir = RandomAxis(0.3f);

    /// <summary>The lizard-man's steering: one speed at |speed| / 20 a frame, "sp" following it.</summary>
    public void GoPlayerUpdate() => Steer(MathF.Abs(tarSpe) / 20f, sideways: false);

    public void HeadWeiIKUpdate() => EaseWeights(ref weightLayer, ref weightHeadIK, weightLayerTar, weightHeadIKTar, _per);
}
