/*
 * Runs a chain of melee swings. Entry picks one of two swings at random, with its own length, hit
 * volumes and trails, and counts it in AttCount. Once the swing is over, the update usually goes
 * through the Change state, whose callback enters this state again, and otherwise to GoNear. The
 * count lives across entries and limits the chain.
 */
using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierState_Attack — a melee swing with its hit volumes and trails; nothing outside the swing itself enters it.</summary>
public class AI_SoldierState_Attack : AI_SoldierState
{
    /// <summary>Swing length, seconds.</summary>
    public float numA = 1f;

    /// <summary>Not read.</summary>
    public int AtC;

    /// <summary>Swings made.</summary>
    public int AttCount;

    /// <summary>
    /// Created once and reused, so a chain of swings does not allocate a delegate each time.
    /// </summary>
    private Action? _again;

    public override void EnterState()
    {
        AISoldier1Action act = Act;
        Debug.Log("MAttack:" + act.tarPos);
        num = 0f;
        AttCount += 1;
        StopAndFace("att");
        Transform? model = AIEnemy_?.model;
        // Even odds between the two swings; numA must match the one chosen, because the update
        // times the swing by it.
        if (Helper.Random(0f, 1f) < 0.5f)
        {
            Ani?.SetTrigger("A1");
            numA = 1f;
            _ = new EffectAttCubeCol(8f, model, "ColsBox/colLA", new Vector3(-1f, 0f, 0f), 0.7f, 0f);
            _ = new EffectAttCubeCol(8f, model, "ColsBox/colRA", new Vector3(-1f, 0f, 0f), 1f, 0.7f);
            _ = new EffectTrail_1(model, "ColsBox/colLA/t1", "ColsBox/colLA/t2", 4.2f, 0.15f, 0.59f, 0.31f);
            _ = new EffectTrail_1(model, "ColsBox/colRA/t1", "ColsBox/colRA/t2", 4.2f, 0.15f, 0.94f, 0.72f);
        }
        else
        {
            Ani?.SetTrigger("A2");
            numA = 0.7f;
            _ = new EffectAttCubeCol(10f, model, "ColsBox/colLA", new Vector3(-1f, 0f, 0f), 0.7f, 0f);
            _ = new EffectTrail_1(model, "ColsBox/colLA/t1", "ColsBox/colLA/t2", 4.2f, 0.15f, 0.46f, 0.25f);
        }
        act.HatredAdd(-0.3f);
    }

    public override void UpdateState()
    {
        num += Time.deltaTime;
        // Holds every decision until 0.3 s after the swing: 1.3 s in all for A1, 1 s for A2.
        if (num <= numA + 0.3f)
            return;
        if (Act.DisAttackNear > nearA + 0.5f)
            AIState_!.SetState(StateName.Stand);
        float r = Helper.Random(0f, 1f);
        // From a count of 0, the fifth swing makes AttCount 5; it is then reset, and r = 1 forces
        // the GoNear branch below.
        if (AttCount > 4)
        {
            AttCount = 0;
            r = 1f;
        }
        if (r < 0.9f)
        {
            if (AIState_!.SetState(StateName.Change) is AI_SoldierState_Change change)
                change.ActPlay(_again ??= SwingAgain, 0f);
        }
        else if (AIState_!.SetState(StateName.GoNear) is AI_SoldierState_GoNear near)
            near.SetFarNumSpeed(10f, 1f);
    }

    public override void ExitState() => num = 0f;

    /// <summary>
    /// Neither entry nor exit clears the count, so without this call a chain left after three
    /// swings would resume at four.
    /// </summary>
    public void AttackStart() => AttCount = 0;

    // Selecting the current state again would not enter it anew, so the next swing goes through the relay.
    private void SwingAgain()
    {
        if (AIState_!.SetState(StateName.Attack) is AI_SoldierState_Attack attack)
            attack.AtC = 1;
    }
}
