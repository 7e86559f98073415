using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierState_Hurt — the reel: pushed back along the shot, then back to standing or a dodge into circling.</summary>
public class AI_SoldierState_Hurt : AI_SoldierState
{
    /// <summary>Reel length, seconds.</summary>
    public float numA = 1f;

    public Vector3 dirHurt = Vector3.zero;

    private readonly OrderedDictionary<AIBehavior, float> _table = new();

    /// <summary>Starts (or restarts) the reel for a hit at <paramref name="posHurt"/> from a shot along <paramref name="dirHurt"/>.</summary>
    public void PlayHurt(Vector3 posHurt, Vector3 dirHurt)
    {
        AISoldier1Action act = Act;
        act.HeadWeiIK(0, 1f, 0f, 0f, true);
        Ani?.SetTrigger("H");
        Vector3 toHit = posHurt - act.curPos;
        toHit.y = 0f;
        Ani?.SetFloat("h0", act.DirXZForward(toHit.normalized, act.dirThis).x * toHit.magnitude + 0.5f);
        num = 0f;
        this.dirHurt = dirHurt;
        numA = (1f - act.hatred) * 0.3f + 0.5f;
        Helper.GoIE(ResetModelYIE(true, 8));
    }

    public override void EnterStateLate() => StopAndFace("");

    public override void UpdateState()
    {
        num += Time.deltaTime;
        AISoldier1Action act = Act;
        if (num < 0.3f && act.model != null)
        {
            Vector3 push = dirHurt;
            push.y = 0f;
            act.model.position += push.normalized * (0.09f * deTime);
        }
        if (num <= numA)
            return;
        if (!act.DrawDodge(_table))
            AIState_!.SetState(StateName.Stand);
        else if (AIState_!.SetState(StateName.Around) is AI_SoldierState_Around around)
            around.SetAroundSpeed(0f, 3f, true);
    }

    public override void ExitState() => num = 0f;
}
