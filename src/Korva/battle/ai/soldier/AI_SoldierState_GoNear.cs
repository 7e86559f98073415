using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierState_GoNear — walks toward a point while facing the player, until within reach of it or against another body.</summary>
public class AI_SoldierState_GoNear : AI_SoldierState
{
    /// <summary>Not read.</summary>
    public float farNum = 10f;

    /// <summary>Not read.</summary>
    public float numAdd = -1.3f;

    public float speed = 1.9f;
    public Vector3 tarMove;
    public Vector3 tarWatch;
    public float tarRange;

    /// <summary>A label; stored only.</summary>
    public string str = "";

    public override void EnterState()
    {
        num = -1f;
        Act.SetPlayer(speed, tarMove, tarWatch);
    }

    public override void UpdateState()
    {
        num += Time.deltaTime;
        AISoldier1Action act = Act;
        act.HeadWeiIK(3, 1f, 0.1f, 0f, false);
        if (act.DisTarNear < tarRange + 0.5f || act.isOverOthers)
            AIState_!.SetState(StateName.Stand);
    }

    public void SetGoNearAim(Vector3 tarMove, Vector3 tarWatch, float speed, float tarRange, string str)
    {
        this.tarMove = tarMove;
        this.tarWatch = tarWatch;
        this.speed = speed;
        this.tarRange = tarRange;
        this.str = str;
    }

    public void SetFarNumSpeed(float farNum, float speed)
    {
        this.farNum = farNum;
        this.speed = speed;
    }
}
