namespace Korva;

/// <summary>AI_MonsterLizManState_Shout — a 2.1 s roar, then the fire blades or back to standing.</summary>
public class AI_MonsterLizManState_Shout : AI_MonsterLizManState, IMonsterRoar
{
    /// <summary>Not read: the lizard-man always roars for 2.1 s.</summary>
    public float numA = 2.1f;

    /// <summary>The ranged attack follows.</summary>
    public bool isNextToAttF;

    public override void EnterState() => ShoutEnter();

    public override void UpdateState() => ShoutTick(2.1f, isNextToAttF);

    public void NextToAttackFar(bool key) => isNextToAttF = key;
}
