using Korva.Engine;

namespace Korva;

/// <summary>AI_MonsterNightMareDragonState_Aim — registered, never entered: only its timer runs.</summary>
public class AI_MonsterNightMareDragonState_Aim : AI_MonsterNightMareDragonState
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
