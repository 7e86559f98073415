/*
 * Assembles a lizard-man enemy in its constructor: it binds an AIMonster1Action as the motion
 * model, registers a new object per state and switches to Stand. State objects are made here for
 * each enemy, so no two lizard-men share one.
 */
using Korva.Engine;

namespace Korva;

/// <summary>AI_MonsterLizManEmemy — the lizard-man, the melee monster of the monster battle: its one-speed model and thirteen states.</summary>
public class AI_MonsterLizManEmemy : AIEnemy
{
    public AI_MonsterLizManEmemy(EnemyCfg enemyCfg, BirthPos birthPos, Queue<Vector3>? tarPosQue, GameObject? thisModel)
        : base(enemyCfg, birthPos, tarPosQue, thisModel)
    {
        // Bound ahead of the switch below, which already runs the first state's Start hook.
        BindAction(new AIMonster1Action(), tarPosQue, birthPos);
        // The key given here is what later switches ask for; Run, GoNextto, Back and Reload have
        // no state.
        AIState_.RegState(StateName.Stand, new AI_MonsterLizManState_Stand());
        AIState_.RegState(StateName.Change, new AI_MonsterLizManState_Change());
        AIState_.RegState(StateName.Walk, new AI_MonsterLizManState_Walk());
        AIState_.RegState(StateName.GoNear, new AI_MonsterLizManState_GoNear());
        AIState_.RegState(StateName.Around, new AI_MonsterLizManState_Around());
        AIState_.RegState(StateName.Aim, new AI_MonsterLizManState_Aim());
        AIState_.RegState(StateName.Shout, new AI_MonsterLizManState_Shout());
        AIState_.RegState(StateName.Attack, new AI_MonsterLizManState_Attack());
        AIState_.RegState(StateName.AttackFar, new AI_MonsterLizManState_AttackFar());
        AIState_.RegState(StateName.Hurt, new AI_MonsterLizManState_Hurt());
        AIState_.RegState(StateName.KnockDown, new AI_MonsterLizManState_KnockDown());
        AIState_.RegState(StateName.HurtDown, new AI_MonsterLizManState_HurtDown());
        AIState_.RegState(StateName.Die, new AI_MonsterLizManState_Die());
        // Needs Stand registered above; the state is entered at the next tick, after construction.
        AIState_.SetState(StateName.Stand);
    }
}
