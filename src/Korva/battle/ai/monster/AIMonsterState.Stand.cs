/*
 * Decides what a standing monster does next. StandEnter stops it and zeroes the timer, StandTick
 * limits how often a decision is made, and Decide fills a weight table for one of three distance
 * bands, then asks GoDes about each entry with the same roll. A chosen entry switches the state or
 * calls Idle, which stays here and holds the next decision back through the timer. With a reach of
 * 4 the bands are beyond 20, above 4.5 up to 20, and 4.5 or less.
 */
using Korva.Engine;

namespace Korva;

// AIMonsterState — the stand state's entry, its tick and the decision by the distance band.
public abstract partial class AIMonsterState
{
    private const float FarBand = 20f;

    private readonly OrderedDictionary<AIBehavior, float> _table = new();

    protected void StandEnter(ref bool isNolled)
    {
        num = 0f;
        isNolled = false;
        Stop();
        WeightsOn();
        Helper.GoIE(ResetModelYIE(false, 8));
    }

    /// <summary>Counts the ticks and decides at most every third one, while the timer is above 0.</summary>
    protected void StandTick(ref int cou, ref bool isNolled, ref bool isAttackFarFrist, ref AIBehavior curAIB, ref AIBehavior B_)
    {
        num += Time.deltaTime;
        cou += 1;
        // From -2 the counter passes -1 and 0 and reaches 1 on the third tick. It keeps rising
        // while an idle holds the timer below zero, hence the test for 1 or more.
        if (num > 0f && cou >= 1)
        {
            cou = -2;
            Decide(ref isNolled, ref isAttackFarFrist, ref curAIB, ref B_);
        }
    }

    /// <summary>Idle: no decision for 3 s, 0.2 s when already idle in this visit.</summary>
    protected void Idle(ref bool isNolled, float timeN)
    {
        // The pause comes from a timer set below zero, so timeN must be negative to delay
        // anything. StandEnter clears isNolled, which gives the first idle of a visit the full
        // time.
        num = isNolled ? -0.2f : timeN;
        isNolled = true;
        Debug.Log("呆住");
    }

    // The weights are built afresh for each decision and tested with one roll; at most one test switches.
    private void Decide(ref bool isNolled, ref bool isAttackFarFrist, ref AIBehavior curAIB, ref AIBehavior B_)
    {
        AIMonsterAction act = Act;
        float r = act.DecisionRoll();
        float d = Distance;
        float h = act.hatred;
        float rev = act.revenge;
        // Read before curAIB is reset below: an earlier Noll keeps idling out of this table, an
        // earlier Shout keeps the roar out.
        AIBehavior remembered = curAIB;
        bool offerIdle = remembered != AIBehavior.Noll;
        bool offerShout = remembered != AIBehavior.Shout;
        bool hurt = act.EnCfg != null && act.EnCfgTemp != null && act.EnCfg.hp < act.EnCfgTemp.hp;
        // The table is reused, and Add throws on a key already present.
        _table.Clear();
        if (d > FarBand)
        {
            _table.Add(AIBehavior.GoNear1, 4f);
            if (offerIdle)
                _table.Add(AIBehavior.Noll, 2f - 1.5f * h);
            curAIB = B_ = AIBehavior.Noll;
            if (act.GoDes(_table, AIBehavior.GoNear1, r, ref B_))
                GoNearTo(12f, 1.5f);
            if (offerIdle && act.GoDes(_table, AIBehavior.Noll, r, ref curAIB))
                Idle(ref isNolled, -3f);
            return;
        }
        if (d > nearA + 0.5f)
        {
            // The first roar and throw after the first damage.
            if (hurt && !isAttackFarFrist)
            {
                // StandEnter leaves this flag set, so later throws have to win the roll.
                isAttackFarFrist = true;
                RoarThen(true);
                return;
            }
            // Optional weights are added and tested under the same flag, so GoDes is not asked
            // about an absent entry.
            _table.Add(AIBehavior.GoNear1, 2f * rev + 0.7f - h);
            _table.Add(AIBehavior.GoNear2, rev + 1.1f);
            if (hurt)
                _table.Add(AIBehavior.AttackFar1, 7f);
            _table.Add(AIBehavior.GoDodge, -12f * rev);
            if (offerIdle)
                _table.Add(AIBehavior.Noll, 1f - h);
            if (offerShout)
                _table.Add(AIBehavior.Shout, 1f - h);
            _table.Add(AIBehavior.Around1, 10f);
            curAIB = B_ = AIBehavior.Noll;
            // The target is 3.7 for a reach of 4. GoNearTick stops within 0.5 of it, below 4.2, so
            // the next decision can fall in the striking band.
            if (act.GoDes(_table, AIBehavior.GoNear1, r, ref B_))
                GoNearTo(nearA - 0.3f, 1f);
            if (act.GoDes(_table, AIBehavior.GoNear2, r, ref B_))
                GoNearTo(nearA - 0.3f, GoNear2Speed);
            if (hurt && act.GoDes(_table, AIBehavior.AttackFar1, r, ref curAIB))
            {
                RoarThen(true);
                isAttackFarFrist = true;
            }
            if (act.GoDes(_table, AIBehavior.GoDodge, r, ref B_))
                AIState_!.SetState(StateName.Around);
            if (offerIdle && act.GoDes(_table, AIBehavior.Noll, r, ref curAIB))
                Idle(ref isNolled, -3f);
            if (offerShout && act.GoDes(_table, AIBehavior.Shout, r, ref curAIB))
                RoarThen(false);
            if (act.GoDes(_table, AIBehavior.Around1, r, ref B_))
                AIState_!.SetState(StateName.Around);
            return;
        }
        // At revenge 0.5 the strike weighs 10.5 and the back-off 0.65, against 3 each for idling
        // and roaring.
        _table.Add(AIBehavior.Attack1, 4f * rev + 8.5f);
        if (offerIdle)
            _table.Add(AIBehavior.Noll, 3f);
        if (offerShout)
            _table.Add(AIBehavior.Shout, 3f);
        _table.Add(AIBehavior.GoNear1, 0.7f * rev + 0.3f);
        curAIB = B_ = AIBehavior.Noll;
        if (act.GoDes(_table, AIBehavior.Attack1, r, ref B_))
            AIState_!.SetState(StateName.Attack);
        if (offerIdle && act.GoDes(_table, AIBehavior.Noll, r, ref curAIB))
            Idle(ref isNolled, -3f);
        if (offerShout && act.GoDes(_table, AIBehavior.Shout, r, ref curAIB))
            RoarThen(false);
        // The distance here is below 12, so GoNearEnter turns the speed negative and the monster
        // backs away.
        if (act.GoDes(_table, AIBehavior.GoNear1, r, ref B_))
            GoNearTo(12f, 1f);
    }

    /// <summary>The speed of the mid-range close-in.</summary>
    protected abstract float GoNear2Speed { get; }
}
