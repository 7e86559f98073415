namespace Korva;

/// <summary>AI_MonsterLizManState_Walk — wandering to a new target point; no decision enters it.</summary>
public class AI_MonsterLizManState_Walk : AI_MonsterLizManState
{
    public float farNum = 5f;
    public float speed = 0.5f;

    public override void EnterState() => WalkEnter(farNum, speed);

    public override void UpdateState() => WalkTick();

    public void SetFarNum(float farNum) => this.farNum = farNum;
}
