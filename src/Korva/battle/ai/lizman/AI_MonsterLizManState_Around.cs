namespace Korva;

/// <summary>AI_MonsterLizManState_Around — circling or dodging for a short while, facing the attack point.</summary>
public class AI_MonsterLizManState_Around : AI_MonsterLizManState
{
    /// <summary>Duration, seconds.</summary>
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
