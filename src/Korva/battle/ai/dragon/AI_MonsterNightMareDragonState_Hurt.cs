using Korva.Engine;

namespace Korva;

/// <summary>AI_MonsterNightMareDragonState_Hurt — the reel, 1.4 to 1.9 s, with a hurt pose blended in; restarted by every further hit.</summary>
public class AI_MonsterNightMareDragonState_Hurt : AI_MonsterNightMareDragonState, IMonsterReel
{
    public float numA = 1f;

    /// <summary>The hurt pose blend shown and its target.</summary>
    public float h0;
    public float h0Tar;

    private Action? _settle;

    public void PlayHurt()
    {
        Ani?.SetTrigger("H");
        h0 = Ani?.GetFloat("h0") ?? 0f;
        float r = Helper.Random(0f, 1f);
        h0Tar = r < 0.5f ? 0f : 1f;
        num = 0f;
        numA = (r < 0.5f ? 1.6f : 1.4f) + 0.3f * (1f - Act.hatred);
        Helper.GoIE(ResetModelYIE(true, 8));
    }

    // The dragon stops a frame later than the lizard-man.
    public override void EnterStateLate() => Helper.GoIE(Helper.WaitToActionIE(1, _settle ??= ReelSettle));

    public override void UpdateState()
    {
        h0 = Helper.TarFollow(h0, h0Tar, 0.1f * deTime);
        Ani?.SetFloat("h0", h0);
        ReelTick(numA);
    }

    public override void ExitState() => num = 0f;
}
