using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierState_Aim — three seconds of aiming the rifle at the player, then the burst (or a reload when empty).</summary>
public class AI_SoldierState_Aim : AI_SoldierState
{
    /// <summary>Not read.</summary>
    public int AtC;

    public override void EnterState() => num = 0f;

    public override void UpdateState()
    {
        AISoldier1Action act = Act;
        act.HeadWeiIK(1, 1f, 0.8f, 0.25f, false);
        act.AimGunIK();
        num += Time.deltaTime;
        if (act.numBullet <= 0)
            AIState_!.SetState(StateName.Reload);
        if (num > 3f)
            AIState_!.SetState(StateName.AttackFar);
    }

    /// <summary>Does nothing.</summary>
    public void SetFarNum(float farNum, bool isAtt)
    {
        _ = farNum;
        _ = isAtt;
    }
}
