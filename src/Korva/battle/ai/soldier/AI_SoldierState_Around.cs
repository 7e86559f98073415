/*
 * Moves the soldier to a fresh spot while it watches a point. Entry picks the spot and hands it to
 * the motion model with the speed and watch point; each frame then only tests for arrival or
 * overlap and returns to Stand. The setters must run before entry for their speed, watch point and
 * limits to count.
 */
using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierState_Around — walks to a new grounded spot in front of the player, facing the player.</summary>
public class AI_SoldierState_Around : AI_SoldierState
{
    /// <summary>Not read.</summary>
    public float timerA = 5f;

    /// <summary>Not read.</summary>
    public float farStep = 5f;

    /// <summary>
    /// Kept between entries, since the state object is registered once: values from a setter last
    /// until the next setter call.
    /// </summary>
    public float speed = 1.9f;
    public float min = 10f;
    public float max = 19f;
    public Vector3 tarMove;
    public Vector3 tarWatch;
    public float tarRange;

    /// <summary>A label; stored only.</summary>
    public string str = "";

    public override void EnterState()
    {
        num = 0f;
        AISoldier1Action act = Act;
        tarMove = act.SetNewRandomTarPos(act.curPos, Manager.ins?.mainC, 10f, 88f, min, max);
        act.SetPlayer(speed, tarMove, tarWatch);
    }

    public override void UpdateState()
    {
        num += Time.deltaTime;
        AISoldier1Action act = Act;
        act.HeadWeiIK(2, 1f, 0.8f, 0f, false);
        // Arrival has 0.1 of slack, so a tarRange of 2 ends the walk below 2.1; overlapping others
        // ends it early.
        if (act.DisTarNear < tarRange + 0.1f || act.isOverOthers)
            AIState_!.SetState(StateName.Stand);
    }

    public override void ExitState()
    {
        // The standing reel and the knock-down are both ignored while isJumpMove is set, so it
        // must not outlast this state.
        Act.jumping = false;
        Act.isJumpMove = false;
    }

    public void SetRandomAroundAim(Vector3 tarWatch, float speed, float tarRange, float min, float max, string str)
    {
        this.tarWatch = tarWatch;
        this.speed = speed;
        this.tarRange = tarRange;
        this.min = min;
        this.max = max;
        this.str = str;
    }

    public void SetAroundAim(Vector3 tarMove, Vector3 tarWatch, float speed, float tarRange, string str)
    {
        this.tarMove = tarMove;
        this.tarWatch = tarWatch;
        this.speed = speed;
        this.tarRange = tarRange;
        this.str = str;
    }

    /// <summary>Sets <paramref name="farStep"/> and <paramref name="isJump"/> only.</summary>
    public void SetAroundSpeed(float timerA, float farStep, bool isJump)
    {
        _ = timerA;
        this.farStep = farStep;
        this.isJump = isJump;
    }
}
