namespace Korva;

/// <summary>AI_MonsterLizManState_GoNear — approaching, or backing off, to a distance from the attack point while facing it.</summary>
public class AI_MonsterLizManState_GoNear : AI_MonsterLizManState, IMonsterApproach
{
    public float farNum = 10f;
    public float speed = 1.9f;

    public override void EnterState() => GoNearEnter(farNum, speed);

    public override void UpdateState() => GoNearTick(farNum);

    public void SetFarNumSpeed(float farNum, float speed)
    {
        this.farNum = farNum;
        this.speed = speed;
    }

    /// <summary>Has no effect.</summary>
    public void BigRoToJump(float ro) => _ = ro;
}
