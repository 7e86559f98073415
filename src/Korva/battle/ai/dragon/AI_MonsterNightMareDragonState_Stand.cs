/*
 * Keeps the dragon's decision data in fields that the inherited StandEnter and StandTick update by
 * ref. Leaving clears only the timer, so the chosen behaviour outlasts the state.
 */
namespace Korva;

/// <summary>AI_MonsterNightMareDragonState_Stand — the dragon's decision, by the distance bands of its longer reach.</summary>
public class AI_MonsterNightMareDragonState_Stand : AI_MonsterNightMareDragonState
{
    public int cou;
    public bool isNolled;
    public bool isAttackFarFrist;
    public AIBehavior curAIB;
    public AIBehavior B_;

    public override void EnterState() => StandEnter(ref isNolled);

    public override void UpdateState() => StandTick(ref cou, ref isNolled, ref isAttackFarFrist, ref curAIB, ref B_);

    public override void ExitState() => num = 0f;

    public void SetcurAIBNoll() => curAIB = B_ = AIBehavior.Noll;

    /// <summary>
    /// The parameter hides the inherited timer, so without "this." it would only be assigned to
    /// itself.
    /// </summary>
    public void SetNum(float num) => this.num = num;

    public void StartNoll(float timeN) => Idle(ref isNolled, timeN);
}
