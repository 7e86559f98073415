namespace Korva;

/// <summary>AI_MonsterNightMareDragonState_HurtDown — a hit while lying longer than 1.7 s: a reel on the ground, then up and standing.</summary>
public class AI_MonsterNightMareDragonState_HurtDown : AI_MonsterNightMareDragonState, IMonsterReel
{
    public float numA = 1f;

    public void PlayHurt() => HurtDownPlay("Hd", ref numA);

    public override void EnterStateLate() => ReelSettle();

    public override void UpdateState() => HurtDownTick(numA);

    public override void ExitState() => num = 0f;
}
