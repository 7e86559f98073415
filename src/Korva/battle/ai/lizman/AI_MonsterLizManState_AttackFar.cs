using Korva.Engine;

namespace Korva;

/// <summary>AI_MonsterLizManState_AttackFar — two fire blades thrown at the player, 0.31 s and 0.72 s into a 1.3 s attack.</summary>
public class AI_MonsterLizManState_AttackFar : AI_MonsterLizManState
{
    public float numA = 1f;

    /// <summary>Attacks made in the monster's life.</summary>
    public int AttCount;

    public override void EnterState()
    {
        num = 0f;
        AttCount += 1;
        HoldAndFace();
        AimFromCentre(out Vector3 centre, out Vector3 dir, out Vector3 euler);
        Ani?.SetTrigger("A1");
        numA = 1f;
        // The blades come even when the state has been left by then.
        Vector3 from = centre + 2f * dir;
        Helper.GoIE(Helper.WaitTimeActionIE(0.31f, () => _ = new EffectFirmBut1(from, euler, 8f, 0.2f, 0.4f, -75f, -3f, null)));
        Helper.GoIE(Helper.WaitTimeActionIE(0.72f, () => _ = new EffectFirmBut1(from, euler, 8f, 0.2f, 0.4f, 94f, 3f, null)));
        AttackDone();
    }

    public override void UpdateState()
    {
        num += Time.deltaTime;
        if (num > numA + 0.3f)
            AIState_!.SetState(StateName.Stand);
    }

    public override void ExitState() => num = 0f;

    public void AttackStart() => AttCount = 0;
}
