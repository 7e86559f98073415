/*
 * Fires one breath shot on entry, then lets SwingTick time the swing by the numA chosen with the
 * shot.
 */
using Korva.Engine;

namespace Korva;

/// <summary>AI_MonsterNightMareDragonState_Attack — a breath shot from the body centre at the player, light (10) or heavy (13).</summary>
public class AI_MonsterNightMareDragonState_Attack : AI_MonsterNightMareDragonState
{
    public float numA = 1f;
    public int AttCount;

    public override void EnterState()
    {
        AttackBegin(ref AttCount);
        float r = Helper.Random(0f, 1f);
        AimFromCentre(out Vector3 centre, out _, out Vector3 euler);
        // A draw of 0.3 gives the light shot with numA 1.2; exactly 0.5 already gives the heavy
        // one with 2.2.
        if (r < 0.5f)
        {
            Ani?.SetTrigger("A1");
            numA = 1.2f;
            _ = new EffectBullet0(centre, euler, 10f, null, 1.5f, 0.7f);
        }
        else
        {
            Ani?.SetTrigger("A2");
            numA = 2.2f;
            _ = new EffectBullet0(centre, euler, 13f, null, 1.5f, 0.8f);
        }
        AttackDone();
    }

    public override void UpdateState() => SwingTick(numA, ref AttCount);

    /// <summary>
    /// Clears the timer only; AttCount stays until AttackStart zeroes it.
    /// </summary>
    public override void ExitState() => num = 0f;

    public void AttackStart() => AttCount = 0;
}
