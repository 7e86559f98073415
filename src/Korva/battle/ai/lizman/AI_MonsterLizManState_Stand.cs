namespace Korva;

/// <summary>AI_MonsterLizManState_Stand — the lizard-man's decision: approach, circle, roar, strike, throw or idle by the distance.</summary>
public class AI_MonsterLizManState_Stand : AI_MonsterLizManState
{
    public int cou;
    public bool isNolled;

    /// <summary>The first roar and throw after the first damage has been made.</summary>
    public bool isAttackFarFrist;

    /// <summary>The remembered choice.</summary>
    public AIBehavior curAIB;

    public AIBehavior B_;

    public override void EnterState() => StandEnter(ref isNolled);

    public override void UpdateState() => StandTick(ref cou, ref isNolled, ref isAttackFarFrist, ref curAIB, ref B_);

    public override void ExitState() => num = 0f;

    public void SetcurAIBNoll() => curAIB = B_ = AIBehavior.Noll;

    public void SetNum(float num) => this.num = num;

    public void StartNoll(float timeN) => Idle(ref isNolled, timeN);
}
