namespace Korva;

/// <summary>AI_PlaneState_Stand — takes the next target (a queued one first) and walks to it when near, runs to it when far.</summary>
public class AI_PlaneState_Stand : AI_PlaneState
{
    public override void EnterState()
    {
        Act.actionUpdate = null;
        Act.toTurnTar = "";
    }

    public override void UpdateState()
    {
        AIPlaneAction act = Act;
        if (!act.GetQueueTarPos())
            act.SetNewTarPos();
        AIState_!.SetState(act.DisTarNear < 30f ? StateName.Walk : StateName.Run);
    }
}
