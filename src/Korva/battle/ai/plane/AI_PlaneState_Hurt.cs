using Korva.Engine;

namespace Korva;

/// <summary>AI_PlaneState_Hurt — the stall: hangs still for up to 2 s, then stands and flies on.</summary>
public class AI_PlaneState_Hurt : AI_PlaneState
{
    public override void Start()
    {
        base.Start();
        HangStill();
        remainTime = Helper.Random(0f, 2f);
    }

    public override void UpdateState()
    {
        remainTime -= Time.deltaTime;
        if (remainTime <= 0f)
            AIState_!.SetState(StateName.Stand);
    }

    public override void ExitState() => remainTime = 0f;
}
