using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// AIMonsterState — what the lizard-man's and the nightmare dragon's state families share: the hit hooks, the motion
/// commands, the decision, and the work of each state, with the kind's numbers and ways from its kind base.
/// </summary>
public abstract partial class AIMonsterState : State
{
    /// <summary>The state's own timer, seconds.</summary>
    public float num;

    /// <summary>Melee reach: the decision bands and the end tests are built from it.</summary>
    public float nearA = 4f;

    /// <summary>Clock of the jump routine.</summary>
    public float timerJump;

    private Action? _hurtHook;
    private Action? _knockDownHook;
    private Action? _weightsOff, _landing;

    /// <summary>The monster's motion model, bound at every switch into the state.</summary>
    protected abstract AIMonsterAction Act { get; }

    /// <summary>True once the kind base has bound the motion model.</summary>
    protected abstract bool IsBound { get; }

    /// <summary>Seconds of lying after which a hit is a hit on the lying monster.</summary>
    protected abstract float KnockDownTime { get; }

    /// <summary>Knock-down count above which a hit knocks the monster down.</summary>
    protected abstract float KnockDownMax { get; }

    /// <summary>The kind's motion commands carry the strafe direction's sideways share as a sideways speed.</summary>
    protected abstract bool TwoSpeeds { get; }

    /// <summary>The kind logs its approach, circling and getting up.</summary>
    protected abstract bool LogsMoves { get; }

    protected Animator? Ani => AIEnemy_?.Ani;

    /// <summary>The frame time in 1/50 s steps.</summary>
    protected static float deTime => Time.deltaTime * 50f;

    /// <summary>The kind's height task: a frame's wait for the lizard-man, a real height reset for the dragon.</summary>
    public abstract IEnumerator ResetModelYIE(bool go, int count);

    public override void Update()
    {
    }

    /// <summary>The kind's limits and the two hit hooks, bound to the state just started.</summary>
    protected void InstallHooks()
    {
        AIMonsterAction act = Act;
        act.timeKnockDown = KnockDownTime;
        act.knockNumMax = KnockDownMax;
        act.actHurtState = _hurtHook ??= HurtHook;
        act.actKnockDownState = _knockDownHook ??= KnockDownHook;
    }

    // A hit that leaves the monster alive below the threshold: a reel on the ground after its lying time, a reel when up.
    private void HurtHook()
    {
        AIMonsterAction act = Act;
        if (act.isKnockDownDone)
            (AIState_!.SetState(StateName.HurtDown) as IMonsterReel)?.PlayHurt();
        else if (!act.isJumpMove && !act.isKnockDown)
            (AIState_!.SetState(StateName.Hurt) as IMonsterReel)?.PlayHurt();
    }

    private void KnockDownHook()
    {
        if (!Act.isJumpMove)
            AIState_!.SetState(StateName.KnockDown);
    }

    /// <summary>A motion command; the dragon's carries the strafe direction's sideways share.</summary>
    protected void Move(float forward, string turn) => Act.SetPlayer(forward, TwoSpeeds ? Act.curDir.x : 0f, turn, false);

    /// <summary>No speed, no turning.</summary>
    protected void Stop() => Act.SetPlayer(0f, 0f, "", false);

    /// <summary>No speed, turning toward the attack point.</summary>
    protected void HoldAndFace() => Act.SetPlayer(0f, 0f, "att", false);

    protected void WeightsOn()
    {
        Act.weightLayerTar = 1f;
        Act.weightHeadIKTar = 0.8f;
    }

    protected void WeightsOff()
    {
        Act.weightLayerTar = 0f;
        Act.weightHeadIKTar = 0f;
    }

    /// <summary>Distance from the monster to the attack point.</summary>
    protected float Distance => Act.DisAttackNear;

    /// <summary>Switches to the approach with a target distance and speed.</summary>
    protected void GoNearTo(float farNum, float speed) => (AIState_!.SetState(StateName.GoNear) as IMonsterApproach)?.SetFarNumSpeed(farNum, speed);

    /// <summary>Switches to the roar, with or without the ranged attack after it.</summary>
    protected void RoarThen(bool throwAfter) => (AIState_!.SetState(StateName.Shout) as IMonsterRoar)?.NextToAttackFar(throwAfter);

    /// <summary>One step of a jump (with <paramref name="key"/> set): the weights go off as it starts, the height task runs at 1.6 s. No state calls it.</summary>
    public void JumpUpdate(bool key, Action? jumpFin)
    {
        if (key)
            Act.JumpStep(ref timerJump, jumpFin, _weightsOff ??= WeightsOff, _landing ??= Landing);
    }

    private void Landing() => Helper.GoIE(ResetModelYIE(false, 8));

    /// <summary>Sets <paramref name="tra"/>'s local height to its world height plus 0.2 × <paramref name="speed"/> a 1/50 s step; no state calls it.</summary>
    public void JumpY(Transform tra, float speed) => Act.JumpY(tra, speed);

    /// <summary>Has no effect; no state calls it.</summary>
    public void ShootBullet()
    {
    }
}
