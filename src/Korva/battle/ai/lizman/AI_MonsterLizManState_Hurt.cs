namespace Korva;

/// <summary>AI_MonsterLizManState_Hurt — the reel, 0.5 to 0.8 s, restarted by every further hit; then standing or a dodge.</summary>
public class AI_MonsterLizManState_Hurt : AI_MonsterLizManState, IMonsterReel
{
    /// <summary>Reel length, seconds.</summary>
    public float numA = 1f;

    public void PlayHurt()
    {
        Ani?.SetTrigger("H");
        num = 0f;
        numA = 0.5f + 0.3f * (1f - Act.hatred);
        Helper.GoIE(ResetModelYIE(true, 8));
    }

    public override void EnterStateLate() => ReelSettle();

    public override void UpdateState() => ReelTick(numA);

    public override void ExitState() => num = 0f;
}
