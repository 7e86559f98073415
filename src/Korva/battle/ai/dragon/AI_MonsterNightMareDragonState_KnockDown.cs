namespace Korva;

/// <summary>AI_MonsterNightMareDragonState_KnockDown — down for 3 s, up, and standing 1.9 s later; a reel queued by the felling hit is dropped.</summary>
public class AI_MonsterNightMareDragonState_KnockDown : AI_MonsterNightMareDragonState
{
    public float numA = 1f;
    public bool isK = true;

    public override void EnterState()
    {
        KnockDownEnter(ref numA, ref isK);
        Ani?.ResetTrigger("H");
    }

    public override void UpdateState() => KnockDownTick(numA, ref isK);
}
