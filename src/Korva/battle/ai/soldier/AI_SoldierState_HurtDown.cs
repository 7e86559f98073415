using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierState_HurtDown — hit while lying for more than 0.7 s: a reel on the ground, then up and standing.</summary>
public class AI_SoldierState_HurtDown : AI_SoldierState
{
    /// <summary>Time before getting up, seconds.</summary>
    public float numA = 1f;

    /// <summary>Starts (or restarts) the reel on the ground.</summary>
    public void PlayHurt()
    {
        Ani?.SetTrigger("Hd");
        Ani?.ResetTrigger("H");
        num = 0f;
        numA = (1f - Act.hatred) * 0.3f + 2.15f;
        Helper.GoIE(ResetModelYIE(true, 8));
    }

    public override void EnterStateLate() => StopAndFace("");

    public override void UpdateState()
    {
        num += Time.deltaTime;
        AISoldier1Action act = Act;
        if (num > numA && act.isKnockDown)
        {
            act.isKnockDown = false;
            Ani?.SetBool("D1", false);
        }
        if (num > numA + 1.9f && !act.isKnockDown)
        {
            Debug.Log("HurtDowntoStand");
            AIState_!.SetState(StateName.Stand);
        }
    }

    public override void ExitState() => num = 0f;
}
