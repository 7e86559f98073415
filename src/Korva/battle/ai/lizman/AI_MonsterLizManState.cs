using System.Collections;

namespace Korva;

/// <summary>AI_MonsterLizManState — base of the lizard-man's states: binds its one-speed model and sets its knock-down limits (0.7 s, 7).</summary>
public class AI_MonsterLizManState : AIMonsterState
{
    /// <summary>The lizard-man's motion model, bound at every switch into the state.</summary>
    public AIMonster1Action? AIAction_;

    // A pending entry can run before the state's own start (two switches in one frame): the model is bound on first use too.
    protected override AIMonsterAction Act => AIAction_ ??= (AIMonster1Action)AIEnemy_!.AIAction_!;

    protected override bool IsBound => AIAction_ != null;

    protected override float KnockDownTime => 0.7f;

    protected override float KnockDownMax => 7f;

    protected override bool TwoSpeeds => false;

    protected override bool LogsMoves => true;

    protected override float GoNear2Speed => 1.5f;

    protected override float AroundExtra => 0.7f;

    protected override float ApproachFloor => nearA - 0.3f;

    public override void Start()
    {
        AIAction_ = (AIMonster1Action)AIEnemy_!.AIAction_!;
        InstallHooks();
    }

    /// <summary>Waits a frame and ends: the lizard-man's height needs no reset.</summary>
    public override IEnumerator ResetModelYIE(bool go, int count)
    {
        _ = go;
        _ = count;
        yield return null;
    }
}
