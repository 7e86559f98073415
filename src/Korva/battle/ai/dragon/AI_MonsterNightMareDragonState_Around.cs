namespace Korva;

/// <summary>AI_MonsterNightMareDragonState_Around — stepping forward, back or sideways for a while, facing the attack point.</summary>
public class AI_MonsterNightMareDragonState_Around : AI_MonsterNightMareDragonState
{
    public float timerA = 5f;

    public override void EnterState() => AroundEnter(ref timerA);

    public override void UpdateState() => AroundTick(timerA);

    public override void ExitState() => AroundExit();

    /// <summary>Has no effect.</summary>
    public void SetAroundSpeed(float timerA, float farStep, bool isJump)
    {
        _ = timerA;
        _ = farStep;
        _ = isJump;
    }
}
