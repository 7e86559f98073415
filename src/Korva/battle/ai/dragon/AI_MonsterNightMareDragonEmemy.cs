/*
 * Assembles a nightmare dragon enemy in its constructor: it binds an AIMonster2Action as the
 * motion model, registers a fresh object for each state and switches to Stand. The states keep
 * timers and counters in their own fields, so each dragon gets its own set.
 */
using Korva.Engine;

namespace Korva;

/// <summary>AI_MonsterNightMareDragonEmemy — the nightmare dragon, the heavy monster of the monster battle: its two-speed model and thirteen states.</summary>
public class AI_MonsterNightMareDragonEmemy : AIEnemy
{
    public AI_MonsterNightMareDragonEmemy(EnemyCfg enemyCfg, BirthPos birthPos, Queue<Vector3>? tarPosQue, GameObject? thisModel)
        : base(enemyCfg, birthPos, tarPosQue, thisModel)
    {
        // Comes before SetState, because the switch runs the state's Start, which casts the
        // enemy's AIAction_ to AIMonster2Action; a model of another type would throw there.
        BindAction(new AIMonster2Action(), tarPosQue, birthPos);
        // Run, GoNextto, Back and Reload get no state here.
        AIState_.RegState(StateName.Stand, new AI_MonsterNightMareDragonState_Stand());
        AIState_.RegState(StateName.Change, new AI_MonsterNightMareDragonState_Change());
        AIState_.RegState(StateName.Walk, new AI_MonsterNightMareDragonState_Walk());
        AIState_.RegState(StateName.GoNear, new AI_MonsterNightMareDragonState_GoNear());
        AIState_.RegState(StateName.Around, new AI_MonsterNightMareDragonState_Around());
        AIState_.RegState(StateName.Aim, new AI_MonsterNightMareDragonState_Aim());
        AIState_.RegState(StateName.Shout, new AI_MonsterNightMareDragonState_Shout());
        AIState_.RegState(StateName.Attack, new AI_MonsterNightMareDragonState_Attack());
        AIState_.RegState(StateName.AttackFar, new AI_MonsterNightMareDragonState_AttackFar());
        AIState_.RegState(StateName.Hurt, new AI_MonsterNightMareDragonState_Hurt());
        AIState_.RegState(StateName.KnockDown, new AI_MonsterNightMareDragonState_KnockDown());
        AIState_.RegState(StateName.HurtDown, new AI_MonsterNightMareDragonState_HurtDown());
        AIState_.RegState(StateName.Die, new AI_MonsterNightMareDragonState_Die());
        // Last, once Stand is registered; its EnterState follows at the next tick.
        AIState_.SetState(StateName.Stand);
    }
}
