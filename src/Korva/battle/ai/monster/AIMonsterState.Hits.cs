using Korva.Engine;

namespace Korva;

// AIMonsterState — reeling, the fall and getting up, the reel on the ground, and death.
public abstract partial class AIMonsterState
{
    private readonly OrderedDictionary<AIBehavior, float> _dodge = new();

    /// <summary>The end of a reel: back to standing, or a dodge into circling that is likelier the more recent the last hit.</summary>
    protected void ReelTick(float numA)
    {
        num += Time.deltaTime;
        if (num <= numA)
            return;
        AIState_!.SetState(Act.DrawDodge(_dodge) ? StateName.Around : StateName.Stand);
    }

    /// <summary>The delayed entry of a reel: stop with the weights off (without a bound model: back to standing).</summary>
    protected void ReelSettle()
    {
        if (!IsBound)
        {
            Debug.Log("hurt ");
            AIState_!.SetState(StateName.Stand);
            return;
        }
        Stop();
        WeightsOff();
    }

    protected void KnockDownEnter(ref float numA, ref bool isK)
    {
        num = 0f;
        numA = 3f;
        Act.isKnockDown = true;
        isK = true;
        Ani?.SetBool("D1", true);
        Stop();
        WeightsOff();
    }

    protected void KnockDownTick(float numA, ref bool isK)
    {
        num += Time.deltaTime;
        if (num > 0.4f && isK)
        {
            isK = false;
            Helper.GoIE(ResetModelYIE(true, 8));
        }
        GetUpTick(numA, false);
    }

    /// <summary>Up after <paramref name="numA"/> of lying ("J", "D1" off), standing 1.9 s later.</summary>
    protected void GetUpTick(float numA, bool log)
    {
        AIMonsterAction act = Act;
        if (num > numA && act.isKnockDown)
        {
            act.isKnockDown = false;
            Ani?.SetTrigger("J");
            Ani?.SetBool("D1", false);
        }
        if (num > numA + 1.9f && !act.isKnockDown)
        {
            if (log)
                Debug.Log("HurtDowntoStand");
            AIState_!.SetState(StateName.Stand);
        }
    }

    /// <summary>Starts the reel on the ground with <paramref name="trigger"/>; lying 2.15 to 2.45 s more.</summary>
    protected void HurtDownPlay(string trigger, ref float numA)
    {
        Ani?.SetTrigger(trigger);
        num = 0f;
        numA = 2.15f + 0.3f * (1f - Act.hatred);
        Helper.GoIE(ResetModelYIE(true, 8));
    }

    protected void HurtDownTick(float numA)
    {
        num += Time.deltaTime;
        GetUpTick(numA, LogsMoves);
    }

    /// <summary>The death, once however often it is entered: lying, stopped, dissolving, the kill paid.</summary>
    protected void DieSettle(ref float numA)
    {
        if (AIEnemy_ == null || !AIEnemy_.FallDead())
            return;
        num = 0f;
        numA = 3f;
        Stop();
        WeightsOff();
    }

    /// <summary>Removes the enemy 3 s after its death's delayed entry (asked again each tick until it is no longer ticked).</summary>
    protected void DieTick(float numA)
    {
        num += Time.deltaTime;
        AIEnemy_?.RemoveWhenDue(num, numA);
    }
}
