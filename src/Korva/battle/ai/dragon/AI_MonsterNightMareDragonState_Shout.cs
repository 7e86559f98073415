namespace Korva;

/// <summary>AI_MonsterNightMareDragonState_Shout — a roar: 2.1 s before the stone throw, 2.9 s on its own.</summary>
public class AI_MonsterNightMareDragonState_Shout : AI_MonsterNightMareDragonState, IMonsterRoar
{
    /// <summary>Roar length less 0.1 s.</summary>
    public float numA = 2.8f;

    public bool isNextToAttF;

    public override void EnterState() => ShoutEnter();

    public override void UpdateState() => ShoutTick(numA + 0.1f, isNextToAttF);

    public void NextToAttackFar(bool key)
    {
        isNextToAttF = key;
        numA = key ? 2f : 2.8f;
    }
}
