/*
 * Builds the plane enemy: the constructor binds an AIPlaneAction, registers one state object under
 * each of seven names and starts in Stand, after which the states drive the plane by changing that
 * shared flight model.
 */
using Korva.Engine;

namespace Korva;

/// <summary>AI_PlaneEmemy — the plane of the plane battle: its flight model and seven states.</summary>
public class AI_PlaneEmemy : AIEnemy
{
    public AI_PlaneEmemy(EnemyCfg enemyCfg, BirthPos birthPos, Queue<Vector3>? tarPosQue, GameObject? thisModel)
        : base(enemyCfg, birthPos, tarPosQue, thisModel)
    {
        // Has to precede SetState, because the plane states cast the enemy's action to
        // AIPlaneAction.
        BindAction(new AIPlaneAction(), tarPosQue, birthPos);
        AIState_.RegState(StateName.Stand, new AI_PlaneState_Stand());
        AIState_.RegState(StateName.Walk, new AI_PlaneState_Walk());
        AIState_.RegState(StateName.Run, new AI_PlaneState_Run());
        AIState_.RegState(StateName.Aim, new AI_PlaneState_Aim());
        AIState_.RegState(StateName.Attack, new AI_PlaneState_Attack());
        AIState_.RegState(StateName.Hurt, new AI_PlaneState_Hurt());
        AIState_.RegState(StateName.Die, new AI_PlaneState_Die());
        AIState_.SetState(StateName.Stand);
    }
}
