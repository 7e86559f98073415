/*
 * Spends rounds on the clock attT while num times the burst. A shot spans two updates: one takes
 * the round from numBullet and clears fr, the next spawns the effects through Fire.
 */
using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierState_AttackFar — the burst: a rifle shot every 0.433 s from "Nor/gunP" until the magazine is empty or 3.3 s are over.</summary>
public class AI_SoldierState_AttackFar : AI_SoldierState
{
    /// <summary>Burst length, seconds.</summary>
    public float numA = 3f;

    /// <summary>Not read.</summary>
    public int AtC;

    /// <summary>Not read.</summary>
    public int AttCount;

    /// <summary>The shot clock.</summary>
    public float attT = 0.5f;

    /// <summary>Fired in this cycle.</summary>
    public bool fr;

    public Transform? gunP;

    private const float ShotInterval = 0.433f;

    public override void EnterState()
    {
        Ani?.SetBool("Af", true);
        // attT is not reset here; its initial 0.5 already exceeds 0.433, so the first burst takes
        // a round in its first update.
        num = 0f;
        gunP = AIEnemy_?.model != null ? AIEnemy_.model.Find("Nor/gunP") : null;
    }

    public override void UpdateState()
    {
        float dt = Time.deltaTime;
        num += dt;
        attT += dt;
        AISoldier1Action act = Act;
        // No return follows, so the last round, taken one update earlier, is still fired below.
        if (act.numBullet <= 0)
            AIState_!.SetState(StateName.Reload);
        if (attT > ShotInterval)
        {
            attT = 0f;
            act.numBullet -= 1;
            fr = false;
        }
        // attT is exactly 0 in the update that took the round, which holds the shot back until the
        // next.
        if (attT > 0f && !fr)
        {
            fr = true;
            Fire();
        }
        if (num > numA + 0.3f)
            AIState_!.SetState(StateName.Stand);
    }

    public override void ExitState()
    {
        Ani?.SetBool("Af", false);
        num = 0f;
    }

    public void AttackStart() => AttCount = 0;

    private void Fire()
    {
        // Without a muzzle nothing is spawned, yet the round is already spent.
        if (gunP == null)
            return;
        _ = new EffectBullet3(gunP.position, gunP.eulerAngles, 1f, null, 1.5f, 0f);
        _ = new EffectBullet2Fire(gunP.position, gunP.eulerAngles, AIEnemy_?.model != null ? AIEnemy_.model.Find("Nor") : null);
    }
}
