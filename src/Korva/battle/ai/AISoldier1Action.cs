using Korva.Engine;

namespace Korva;

/// <summary>AISoldier1Action — the rifle soldier: its aim object, the rifle "Nor/Gunh" turned toward it, the walking step and a magazine of six.</summary>
public class AISoldier1Action : AISoldierAction
{
    private Transform? aimObj;
    private Transform? gunA;

    /// <summary>Bullets left in the magazine.</summary>
    public int numBullet = 6;

    /// <summary>The magazine's size.</summary>
    public int numBulletMax = 6;

    /// <summary>The head target and the aim object become <paramref name="obj"/>; the rifle is the model's "Nor/Gunh".</summary>
    public override void SetAim(Transform? obj)
    {
        AIPer? per = model != null ? model.GetComponent<AIPer>() : null;
        if (per != null)
            per.IKTra.headK = obj;
        aimObj = obj;
        gunA = model != null ? model.Find("Nor/Gunh") : null;
    }

    /// <summary>Turns the rifle toward the aim object, by the fraction 0.38 a 1/50 s step of the difference.</summary>
    public void AimGunIK()
    {
        if (aimObj == null || gunA == null)
            return;
        TurnForward(gunA, (aimObj.position - gunA.position).normalized, 0.38f * deTime);
    }

    /// <summary>A random axis: sideways (x = ±1) three times in ten, else forward or back; either sign as likely.</summary>
    public override void SetNewTarDirect() => curDir = RandomAxis(0.3f);

    /// <summary>
    /// The walk: the velocity eases toward the target's direction; the model moves along it at the commanded speed
    /// (backward at most 0.6 of it), the animation gets its forward and sideways shares, and, unless down, the body turns
    /// toward the watch point.
    /// </summary>
    public override void GoPlayerUpdate()
    {
        if (model == null)
            return;
        float s = deTime;
        Vector3 pos = curPos;
        Vector3 h = tarPos - pos;
        h.y = 0f;
        tarSpeed = h.normalized * tarSpe;
        curSpeed = Helper.TarFollow(curSpeed, tarSpeed, addSpeed);
        float m = curSpeed.magnitude;
        dirMove = new Vector3(curSpeed.x, 0f, curSpeed.z).normalized;
        dirA = DirXZForward(dirMove, dirThis);
        Animator? ani = AIEnemy?.Ani;
        if (ani != null)
        {
            ani.SetFloat("sp", 0.46f * m * dirA.z);
            ani.SetFloat("xm", 0.46f * m * dirA.x);
        }
        // No velocity, no walk: the frame of a zero velocity would otherwise read as a walk straight ahead.
        if (dirMove != Vector3.zero)
        {
            Vector3 b = DirLimit(dirA, 1f, 1f, 1f, 1f, 1f, 0.6f);
            Vector3 c = V3Wod(model.forward, b);
            model.position += c * (tarSpe * s * 0.1f);
        }
        if (!isKnockDown)
        {
            Vector3 watch = tarWatch - curPos;
            watch.y = 0f;
            TurnForward(model, watch.normalized, turnSpeedNum * s);
        }
    }
}
