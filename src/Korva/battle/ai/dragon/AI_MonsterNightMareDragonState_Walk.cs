namespace Korva;

/// <summary>AI_MonsterNightMareDragonState_Walk — wandering to a new target point; no decision enters it.</summary>
public class AI_MonsterNightMareDragonState_Walk : AI_MonsterNightMareDragonState
{
    public float farNum = 5f;
    public float speed = 0.5f;

    public override void EnterState() => WalkEnter(farNum, speed);

    public override void UpdateState() => WalkTick();

    public void SetFarNum(float farNum) => this.farNum = farNum;
}
