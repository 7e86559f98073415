/*
 * Builds the rifle soldier: the constructor binds an AISoldier1Action, registers one state object
 * under each of twelve names and starts in Stand, after which the states share that motion model
 * and switch among themselves by name.
 */
using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierEmemy — the rifle soldier, made only from a model placed in the scene: its rifle model and its twelve states.</summary>
public class AI_SoldierEmemy : AIEnemy
{
    public AI_SoldierEmemy(EnemyCfg enemyCfg, BirthPos birthPos, Queue<Vector3>? tarPosQue, GameObject? thisModel)
        : base(enemyCfg, birthPos, tarPosQue, thisModel)
    {
        // Has to precede SetState, because the soldier states cast the enemy's action to
        // AISoldier1Action.
        BindAction(new AISoldier1Action(), tarPosQue, birthPos);
        AIState_.RegState(StateName.Stand, new AI_SoldierState_Stand());
        // Callers cast what SetState returns to the class registered here; under another class
        // their follow-up call, such as ActPlay, would be skipped without an error.
        AIState_.RegState(StateName.Change, new AI_SoldierState_Change());
        AIState_.RegState(StateName.GoNear, new AI_SoldierState_GoNear());
        AIState_.RegState(StateName.Around, new AI_SoldierState_Around());
        AIState_.RegState(StateName.Aim, new AI_SoldierState_Aim());
        AIState_.RegState(StateName.Reload, new AI_SoldierState_Reload());
        AIState_.RegState(StateName.Attack, new AI_SoldierState_Attack());
        AIState_.RegState(StateName.AttackFar, new AI_SoldierState_AttackFar());
        AIState_.RegState(StateName.Hurt, new AI_SoldierState_Hurt());
        AIState_.RegState(StateName.KnockDown, new AI_SoldierState_KnockDown());
        AIState_.RegState(StateName.HurtDown, new AI_SoldierState_HurtDown());
        AIState_.RegState(StateName.Die, new AI_SoldierState_Die());
        AIState_.SetState(StateName.Stand);
    }
}
