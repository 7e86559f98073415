/*
 * Holds an action and a wait time handed over through ActPlay, and passes both to RelayTick at
 * every tick, counting from entry.
 */
namespace Korva;

/// <summary>AI_MonsterNightMareDragonState_Change — the relay that repeats a breath shot.</summary>
public class AI_MonsterNightMareDragonState_Change : AI_MonsterNightMareDragonState, IMonsterRelay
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
