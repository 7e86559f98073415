/*
 * Counts time from entry and, once past waitTime, invokes the stored action on each tick until
 * that action switches the state.
 */
namespace Korva;

/// <summary>AI_MonsterLizManState_Change — the relay that repeats a swing.</summary>
public class AI_MonsterLizManState_Change : AI_MonsterLizManState, IMonsterRelay
{
    public Action? act;
    public float waitTime;

    public override void EnterState() => num = 0f;

    public override void UpdateState() => RelayTick(waitTime, act);

    public void ActPlay(Action? act, float waitTime)
    {
        this.act = act;
        this.waitTime = waitTime;
    }
}
