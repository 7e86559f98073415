using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// AI_SoldierState — base of the soldier's states: binds the rifle model at every switch, sets its knock-down limits
/// and installs the hit reactions; holds the state's own timer and the jump routine that no state uses.
/// </summary>
public class AI_SoldierState : State
{
    /// <summary>The soldier's motion model, bound at every switch into the state.</summary>
    public AISoldier1Action? AIAction_;

    /// <summary>The state's own timer, seconds.</summary>
    public float num;

    /// <summary>Melee reach.</summary>
    public float nearA = 4f;

    /// <summary>Set by the hurt state's dodge; stored only.</summary>
    public bool isJump;

    private float timerJump;

    private Action<Vector3, Vector3, string>? _hurtReaction;
    private Action? _knockDownReaction;

    /// <summary>The frame time in 1/50 s steps.</summary>
    protected static float deTime => Time.deltaTime * 50f;

    // A pending entry can run before the state's own start (two switches in one frame): the model is bound on first use too.
    protected AISoldier1Action Act => AIAction_ ??= (AISoldier1Action)AIEnemy_!.AIAction_!;

    protected Animator? Ani => AIEnemy_?.Ani;

    public override void Start()
    {
        AIAction_ = (AISoldier1Action)AIEnemy_!.AIAction_!;
        AIAction_.timeKnockDown = 0.7f;
        AIAction_.knockNumMax = 7f;
        AIAction_.actHurtState = _hurtReaction ??= HurtReaction;
        AIAction_.actKnockDownState = _knockDownReaction ??= KnockDownReaction;
    }

    public override void Update()
    {
    }

    /// <summary>Stop where it is and keep facing as told.</summary>
    protected void StopAndFace(string turn) => Act.SetPlayer(0f, 0f, turn, false);

    // A hit that leaves the soldier standing: a reel on the ground after 0.7 s down, a reel when up, else nothing.
    private void HurtReaction(Vector3 posHurt, Vector3 dirHurt, string strH)
    {
        AISoldier1Action act = Act;
        if (act.isKnockDownDone)
            (AIState_!.SetState(StateName.HurtDown) as AI_SoldierState_HurtDown)?.PlayHurt();
        else if (!act.isJumpMove && !act.isKnockDown)
            (AIState_!.SetState(StateName.Hurt) as AI_SoldierState_Hurt)?.PlayHurt(posHurt, dirHurt);
    }

    private void KnockDownReaction()
    {
        if (!Act.isJumpMove)
            AIState_!.SetState(StateName.KnockDown);
    }

    /// <summary>A task on the app singleton that waits one frame and ends; for the soldier it changes nothing.</summary>
    public IEnumerator ResetModelYIE(bool go, int count)
    {
        _ = go;
        _ = count;
        yield return null;
    }

    /// <summary>One step of a jump (with <paramref name="key"/> set); no state calls it.</summary>
    public void JumpUpdate(bool key, Action? jumpFin)
    {
        if (key)
            Act.JumpStep(ref timerJump, jumpFin, null, null);
    }

    /// <summary>Sets <paramref name="tra"/>'s local height to its world height plus 0.2 × <paramref name="speed"/> a 1/50 s step; no state calls it.</summary>
    public void JumpY(Transform tra, float speed) => Act.JumpY(tra, speed);

    /// <summary>Reads the distance and angle to the attack point and does nothing with them; no state calls it.</summary>
    public void ShootBullet()
    {
        _ = Act.DisAttackNear;
        _ = Act.AngleAttack;
    }
}
