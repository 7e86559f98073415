namespace Korva;

/// <summary>AI_MonsterLizManState_HurtDown — a hit while lying longer than 0.7 s: a reel on the ground, then up and standing.</summary>
public class AI_MonsterLizManState_HurtDown : AI_MonsterLizManState, IMonsterReel
{
    public float numA = 1f;

    public void PlayHurt() => HurtDownPlay("H", ref numA);

    public override void EnterStateLate() => ReelSettle();

    public override void UpdateState() => HurtDownTick(numA);

    public override void ExitState() => num = 0f;
}
