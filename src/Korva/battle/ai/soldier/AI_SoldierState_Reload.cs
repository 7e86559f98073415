using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierState_Reload — 3.5 s of reloading; the magazine is full again after 2 s.</summary>
public class AI_SoldierState_Reload : AI_SoldierState
{
    /// <summary>Not read.</summary>
    public int AtC;

    /// <summary>The magazine has been refilled in this visit.</summary>
    public bool isRe;

    public override void EnterState()
    {
        num = 0f;
        isRe = false;
        Ani?.SetBool("Af", false);
        Ani?.SetTrigger("Re");
    }

    public override void UpdateState()
    {
        num += Time.deltaTime;
        AISoldier1Action act = Act;
        if (num > 2f && !isRe)
        {
            isRe = true;
            act.numBullet = act.numBulletMax;
        }
        bool ready = num >= 3f;
        act.HeadWeiIK(1, 1f, ready ? 0.8f : 0f, ready ? 0.25f : 0f, false);
        if (num > 3.5f)
            AIState_!.SetState(StateName.Stand);
    }
}
