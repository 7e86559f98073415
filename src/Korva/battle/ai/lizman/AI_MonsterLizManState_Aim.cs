using Korva.Engine;

namespace Korva;

/// <summary>AI_MonsterLizManState_Aim — registered, never entered: only its timer runs.</summary>
public class AI_MonsterLizManState_Aim : AI_MonsterLizManState
{
    public override void EnterState() => num = 0f;

    public override void UpdateState() => num += Time.deltaTime;

    /// <summary>Has no effect.</summary>
    public void SetFarNum(float farNum, bool isAtt)
    {
        _ = farNum;
        _ = isAtt;
    }
}
