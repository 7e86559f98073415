using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierState_Stand — the soldier stands, faces the player and decides every third tick: walk in, circle, aim or idle.</summary>
public class AI_SoldierState_Stand : AI_SoldierState
{
    public int cou;
    public bool isNolled;

    /// <summary>Not used.</summary>
    public bool isAttackFarFrist;

    /// <summary>The remembered choice: idle, or the last shot.</summary>
    public AIBehavior curAIB;

    public AIBehavior B_;

    private readonly OrderedDictionary<AIBehavior, float> _table = new();

    public override void EnterState()
    {
        num = 0f;
        isNolled = false;
        StopAndFace("");
        Transform? rig = Manager.ins?.mainC;
        if (rig != null)
        {
            Act.attPos = rig.position;
            Transform? col = rig.Find("col");
            if (col != null)
                Act.attPosCenter = col.position;
        }
        Helper.GoIE(ResetModelYIE(false, 8));
    }

    public override void UpdateState()
    {
        num += Time.deltaTime;
        cou += 1;
        if (num > 0f && cou > 0)
        {
            Decide();
            cou = -2;
        }
    }

    public override void ExitState() => num = 0f;

    public void SetcurAIBNoll()
    {
        curAIB = AIBehavior.Noll;
        B_ = AIBehavior.Noll;
    }

    public void SetNum(float num) => this.num = num;

    /// <summary>Idle: the decisions pause for −<paramref name="timeN"/> seconds, 0.2 s when already idle in this visit.</summary>
    public void StartNoll(float timeN)
    {
        num = isNolled ? -0.2f : timeN;
        isNolled = true;
        Debug.Log("呆住");
    }

    // Far (over 51): walk in to 48.5, or idle once after a shot. Near: circle to a new spot (10) or aim and shoot (8).
    private void Decide()
    {
        AISoldier1Action act = Act;
        float r = act.DecisionRoll();
        float d = act.DisAttackNear;
        AIBehavior remembered = curAIB;
        _table.Clear();
        if (d > 51f)
        {
            _table.Add(AIBehavior.GoNear1, 4f);
            if (remembered != AIBehavior.Noll)
                _table.Add(AIBehavior.Noll, 2f - 1.5f * act.hatred);
        }
        else
        {
            _table.Add(AIBehavior.Around1, 10f);
            _table.Add(AIBehavior.AttackFar1, 8f);
        }
        SetcurAIBNoll();
        if (d > 51f)
        {
            if (act.GoDes(_table, AIBehavior.GoNear1, r, ref B_) && AIState_!.SetState(StateName.GoNear) is AI_SoldierState_GoNear near)
                near.SetGoNearAim(act.attPos, act.attPos, 2f, 48f, "远");
            if (remembered != AIBehavior.Noll && act.GoDes(_table, AIBehavior.Noll, r, ref curAIB))
                StartNoll(-3f);
        }
        else
        {
            if (act.GoDes(_table, AIBehavior.Around1, r, ref B_) && AIState_!.SetState(StateName.Around) is AI_SoldierState_Around around)
                around.SetRandomAroundAim(act.attPos, 1f, 1f, 21f, 46f, "绕");
            if (act.GoDes(_table, AIBehavior.AttackFar1, r, ref curAIB) && AIState_!.SetState(StateName.Aim) is AI_SoldierState_Aim aim)
                aim.AtC = 2;
        }
    }
}
