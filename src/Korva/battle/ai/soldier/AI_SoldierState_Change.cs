using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierState_Change — a relay: after its wait it runs its action (a switch back into the swing).</summary>
public class AI_SoldierState_Change : AI_SoldierState
{
    public Action? act;
    public float waitTime;

    public override void EnterState() => num = 0f;

    public override void UpdateState()
    {
        num += Time.deltaTime;
        if (num > waitTime)
            act?.Invoke();
    }

    public void ActPlay(Action? act, float waitTime)
    {
        this.act = act;
        this.waitTime = waitTime;
    }
}
