using Korva.Engine;

namespace Korva;

// AIMonsterState — approaching, circling, roaring, the relay, wandering, and the end of a melee attack.
public abstract partial class AIMonsterState
{
    /// <summary>Seconds added to the circling time's draw of 1 to 2.</summary>
    protected abstract float AroundExtra { get; }

    /// <summary>Where a lizard-man that comes closer than this during its approach is put back to (from the attack point).</summary>
    protected virtual float ApproachFloor => 0f;

    private Action? _swingAgain;

    protected void GoNearEnter(float farNum, float speed)
    {
        num = -1f;
        WeightsOn();
        AIMonsterAction act = Act;
        float v = Mathf.Clamp(speed * (Distance > farNum ? 1f : -1f), -1f, 2f);
        act.curDir = new Vector3(0f, act.curDir.y, v);
        if (LogsMoves)
            Debug.Log("GoNear:" + (farNum < 5f ? "贴近" : "") + (v > 0f ? "靠近:" : "远离:"));
        act.jumping = false;
        act.isJumpMove = false;
        Move(v, "att");
    }

    protected void GoNearTick(float farNum)
    {
        num += Time.deltaTime;
        AIMonsterAction act = Act;
        if (act.model != null)
        {
            act.model.localPosition += Vector3.up * (0.00048f * deTime);
            KeepOffAttackPoint(act.model);
        }
        float d = Distance;
        if (MathF.Abs(d - farNum) < 0.5f || d < nearA - 1f || act.isOverOthers)
            AIState_!.SetState(StateName.Stand);
    }

    // Closer than half a unit inside the reach, the monster is put back out on its own side of the attack point, height kept.
    private void KeepOffAttackPoint(Transform model)
    {
        float floor = ApproachFloor;
        if (floor <= 0f || Distance >= nearA - 0.5f)
            return;
        Vector3 att = Act.attPos;
        Vector3 away = model.position - att;
        away.y = 0f;
        away = away.sqrMagnitude > 0f ? away.normalized : -model.forward;
        model.position = new Vector3(att.x + away.x * floor, model.position.y, att.z + away.z * floor);
    }

    protected void AroundEnter(ref float timerA)
    {
        num = 0f;
        timerA = Helper.Random(1f, 2f) + AroundExtra;
        AIMonsterAction act = Act;
        act.SetNewTarDirect();
        Move(act.curDir.z, "att");
        WeightsOn();
        if (LogsMoves)
            Debug.Log("Around:" + act.curDir);
    }

    protected void AroundTick(float timerA)
    {
        num += Time.deltaTime;
        AIMonsterAction act = Act;
        if ((num > timerA || Distance < nearA - 0.3f || act.isOverOthers) && !act.jumping)
            AIState_!.SetState(StateName.Stand);
    }

    protected void AroundExit()
    {
        Act.jumping = false;
        Act.isJumpMove = false;
    }

    protected void ShoutEnter()
    {
        HoldAndFace();
        Ani?.SetTrigger("Sh");
        WeightsOff();
        num = 0f;
    }

    protected void ShoutTick(float length, bool isNextToAttF)
    {
        num += Time.deltaTime;
        if (num > length)
            AIState_!.SetState(isNextToAttF ? StateName.AttackFar : StateName.Stand);
    }

    protected void RelayTick(float waitTime, Action? act)
    {
        num += Time.deltaTime;
        if (num > waitTime)
            act?.Invoke();
    }

    protected void WalkEnter(float farNum, float speed)
    {
        AIMonsterAction act = Act;
        Debug.Log("MWalk闲逛:" + act.tarPos);
        num = 0f;
        act.SetPlayer(speed, 0f, "tar", false);
        act.SetNewTarPos(false, farNum, false);
        WeightsOn();
    }

    protected void WalkTick()
    {
        num += Time.deltaTime;
        if (Act.DisTarNear < 0.5f)
            AIState_!.SetState(StateName.Stand);
    }

    /// <summary>The start of a melee attack: the log, the count, hold and face.</summary>
    protected void AttackBegin(ref int AttCount)
    {
        Debug.Log("MAttack:" + Act.tarPos);
        num = 0f;
        AttCount += 1;
        HoldAndFace();
    }

    /// <summary>The end of an attack: hatred falls by 0.3, the weights go off.</summary>
    protected void AttackDone()
    {
        Act.HatredAdd(-0.3f);
        WeightsOff();
    }

    /// <summary>
    /// After the swing: back to standing beyond the reach; else another swing through the relay nine times in ten,
    /// or a back-off to 10 (always after every fifth swing).
    /// </summary>
    protected void SwingTick(float numA, ref int AttCount)
    {
        num += Time.deltaTime;
        if (num <= numA + 0.3f)
            return;
        if (Distance > nearA + 0.5f)
        {
            AIState_!.SetState(StateName.Stand);
            return;
        }
        float r = Helper.Random(0f, 1f);
        if (AttCount >= 5)
        {
            AttCount = 0;
            r = 1f;
        }
        if (r < 0.9f)
            (AIState_!.SetState(StateName.Change) as IMonsterRelay)?.ActPlay(_swingAgain ??= SwingAgain, 0f);
        else
            GoNearTo(10f, 1f);
    }

    // Selecting the current state again would not enter it anew, so the next swing goes through the relay.
    private void SwingAgain() => AIState_!.SetState(StateName.Attack);

    /// <summary>The attack's aim from the body centre to the aim point: the direction and its Euler angles with the roll zeroed.</summary>
    protected void AimFromCentre(out Vector3 centre, out Vector3 dir, out Vector3 euler)
    {
        AIMonsterAction act = Act;
        centre = act.CenterPos;
        dir = (act.attPosCenter - centre).normalized;
        euler = CurveInterpo.Ins.EulerDir(dir, true);
    }
}
