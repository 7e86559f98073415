using Korva.Engine;

namespace Korva;

/// <summary>AI_MonsterNightMareDragonState_AttackFar — the stone throw: the stone shows in the hand at 0.3 s and flies at 1.45 s; 3.7 s in all.</summary>
public class AI_MonsterNightMareDragonState_AttackFar : AI_MonsterNightMareDragonState
{
    public float numA = 1f;
    public int AttCount;

    /// <summary>The stone in hand.</summary>
    public EffectStone1? effStone;

    public float timeCr = 0.3f;
    public float timeThrow = 1.45f;

    public override void EnterState()
    {
        num = 0f;
        AttCount += 1;
        HoldAndFace();
        Ani?.SetTrigger("A3");
        numA = 3.4f;
        Transform? hand = AIEnemy_?.model != null ? AIEnemy_.model.Find("ColsBox/colRA/t1") : null;
        effStone = new EffectStone1(12f, hand, Act.attPosCenter, true, 5f);
        AttackDone();
    }

    public override void UpdateState()
    {
        num += Time.deltaTime;
        if (effStone != null)
        {
            if (num > timeCr)
                effStone.isSee = true;
            if (num > timeThrow)
                effStone.isMove = true;
        }
        if (num > numA + 0.3f)
            AIState_!.SetState(StateName.Stand);
    }

    // A stone still in play goes with the state: hit before the throw, the dragon loses it.
    public override void ExitState()
    {
        if (effStone != null && !effStone.IsEnded)
            effStone.DeleteEff();
        num = 0f;
    }

    public void AttackStart() => AttCount = 0;
}
