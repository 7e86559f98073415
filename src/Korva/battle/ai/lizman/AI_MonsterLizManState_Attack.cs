/*
 * Picks one of two swings at even odds on entry, then leaves the follow-up to SwingTick.
 * EnterState sets numA, and the tick waits 0.3 s beyond it before standing, swinging again through
 * the relay or backing off. AttCount outlives a visit: SwingTick zeroes it when it has reached
 * five with the attack point still in reach.
 */
using Korva.Engine;

namespace Korva;

/// <summary>AI_MonsterLizManState_Attack — a swing of one arm or both, with melee hit volumes and trails on "ColsBox".</summary>
public class AI_MonsterLizManState_Attack : AI_MonsterLizManState
{
    /// <summary>Swing length, seconds.</summary>
    public float numA = 1f;

    /// <summary>Attacks made in the monster's life.</summary>
    public int AttCount;

    private static readonly Vector3 SwingAxis = new(-1f, 0f, 0f);

    public override void EnterState()
    {
        AttackBegin(ref AttCount);
        Transform? model = AIEnemy_?.model;
        if (Helper.Random(0f, 1f) < 0.5f)
        {
            Ani?.SetTrigger("A1");
            numA = 1f;
            _ = new EffectAttCubeCol(8f, model, "ColsBox/colLA", SwingAxis, 0.7f, 0f);
            _ = new EffectAttCubeCol(8f, model, "ColsBox/colRA", SwingAxis, 1f, 0.7f);
            _ = new EffectTrail_1(model, "ColsBox/colLA/t1", "ColsBox/colLA/t2", 4.2f, 0.15f, 0.59f, 0.31f);
            _ = new EffectTrail_1(model, "ColsBox/colRA/t1", "ColsBox/colRA/t2", 4.2f, 0.15f, 0.94f, 0.72f);
        }
        else
        {
            Ani?.SetTrigger("A2");
            // The one-arm swing is shorter: SwingTick acts once the timer passes 1.0 s (0.7 +
            // 0.3), against 1.3 s after "A1".
            numA = 0.7f;
            _ = new EffectAttCubeCol(10f, model, "ColsBox/colLA", SwingAxis, 0.7f, 0f);
            _ = new EffectTrail_1(model, "ColsBox/colLA/t1", "ColsBox/colLA/t2", 4.2f, 0.15f, 0.46f, 0.25f);
        }
        AttackDone();
    }

    public override void UpdateState() => SwingTick(numA, ref AttCount);

    public override void ExitState() => num = 0f;

    public void AttackStart() => AttCount = 0;
}
