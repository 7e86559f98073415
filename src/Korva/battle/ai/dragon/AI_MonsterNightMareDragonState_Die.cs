namespace Korva;

/// <summary>AI_MonsterNightMareDragonState_Die — falls, dissolves, pays its kill once and goes back to its pool 3 s later.</summary>
public class AI_MonsterNightMareDragonState_Die : AI_MonsterNightMareDragonState
{
    public float numA = 1f;

    public override void EnterStateLate() => DieSettle(ref numA);

    public override void UpdateState() => DieTick(numA);
}
