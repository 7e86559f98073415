using Korva.Engine;

namespace Korva;

/// <summary>AI_PlaneState_Walk — slides toward the target with the nose on the attack point, rolling now and then, shooting when near.</summary>
public class AI_PlaneState_Walk : AI_PlaneState
{
    /// <summary>Set on entry; not read.</summary>
    public float num;

    public override void EnterState()
    {
        num = 0f;
        AIPlaneAction act = Act;
        if (act.DisTarNear > 20f)
        {
            float r = Helper.Random(0f, 1f);
            if (r < 0.35f)
                act.SetRoll("forward", -330f);
            else if (r < 0.7f)
                act.SetRoll("forward", 330f);
        }
        act.actionUpdate = act.WalkFlyAction;
        act.toTurnTar = "att";
    }

    public override void UpdateState()
    {
        AIPlaneAction act = Act;
        float d = act.DisTarNear;
        if (d < 0.5f)
            AIState_!.SetState(StateName.Stand);
        else if (d < 10f)
        {
            act.FlyAddSpeed(1);
            ShootBullet();
        }
        else
            act.FlyAddSpeed(2);
    }
}
