namespace Korva;

/// <summary>AI_MonsterLizManState_KnockDown — down for 3 s, up, and standing 1.9 s later.</summary>
public class AI_MonsterLizManState_KnockDown : AI_MonsterLizManState
{
    /// <summary>Lying time, seconds.</summary>
    public float numA = 1f;

    public bool isK = true;

    public override void EnterState() => KnockDownEnter(ref numA, ref isK);

    public override void UpdateState() => KnockDownTick(numA, ref isK);
}
