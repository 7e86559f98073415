namespace Korva;

/// <summary>AI_PlaneState_Run — flies fast along its nose, which swings toward the far target.</summary>
public class AI_PlaneState_Run : AI_PlaneState
{
    /// <summary>Set on entry; not read.</summary>
    public float num;

    public override void EnterState()
    {
        num = 0f;
        AIPlaneAction act = Act;
        act.actionUpdate = act.RunFlyAction;
        act.toTurnTar = "tar";
        act.FlyAddSpeed(3);
    }

    public override void UpdateState()
    {
        if (Act.DisTarNear < 0.5f)
            AIState_!.SetState(StateName.Stand);
    }
}
