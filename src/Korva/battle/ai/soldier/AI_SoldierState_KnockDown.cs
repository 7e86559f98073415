/*
 * Runs the fall on one clock, num: the model reset starts past 0.4 s, the lying flag and "D1"
 * clear past 3 s, and Stand follows past 4.9 s. The flag sits on the soldier's action, where
 * AI_SoldierState_HurtDown clears it too.
 */
using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierState_KnockDown — down for 3 s, up again, and standing 1.9 s later.</summary>
public class AI_SoldierState_KnockDown : AI_SoldierState
{
    /// <summary>Not read.</summary>
    public int DeC;

    /// <summary>Lying time, seconds.</summary>
    public float numA = 1f;

    public bool isK = true;

    public override void EnterState()
    {
        num = 0f;
        numA = 3f;
        Act.isKnockDown = true;
        isK = true;
        Ani?.SetBool("D1", true);
        Ani?.ResetTrigger("H");
        StopAndFace("");
    }

    public override void UpdateState()
    {
        num += Time.deltaTime;
        AISoldier1Action act = Act;
        // isK limits the reset to one start per entry instead of one per frame.
        if (num > 0.4f && isK)
        {
            isK = false;
            Helper.GoIE(ResetModelYIE(true, 8));
        }
        if (num > numA && act.isKnockDown)
        {
            act.isKnockDown = false;
            Ani?.SetBool("D1", false);
        }
        if (num > numA + 1.9f && !act.isKnockDown)
            AIState_!.SetState(StateName.Stand);
    }
}
