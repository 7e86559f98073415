using Korva.Engine;

namespace Korva;

/// <summary>
/// AIPlaneAction — the plane's flight and combat model: it hops between random target points around the point it
/// attacks, rolls now and then, strafes with two alternating guns, launches at most two homing missiles, stalls when
/// hit, smokes when nearly destroyed and explodes when destroyed. Flight speeds are per frame.
/// </summary>
public partial class AIPlaneAction : AIAction
{
    /// <summary>The velocity the plane steers toward, per frame.</summary>
    public Vector3 tarSpeed = Vector3.zero;

    /// <summary>The current velocity, per frame.</summary>
    public Vector3 curSpeed = Vector3.zero;

    private float addSpeed = 0.001f;
    private float maxSpeed = 0.06f;
    internal float minDisToAttack = 10f;
    internal float maxDisToAttack = 50f;
    internal float minTall = -20f;
    internal float maxTall = 30f;
    internal float minUpAngle = 60f;
    internal float minDownAngle = 60f;
    private float turnSpeedNum = 0.08f;

    /// <summary>What the nose turns toward: "tar" the target, "att" the attack point, anything else nothing.</summary>
    public string toTurnTar = "";

    private float tarRollNum;
    private float curRollNum;
    private Vector3 rollDir = Vector3.zero;
    private float rollSpeedNum;
    private bool hurnsmoke;
    private EffectPlane1Smoke? effectMissile1Smoke;
    private int gunSwitch = 1;
    private float guntimer;
    private float gunDeTime = 0.3f;
    private int missileKey = 1;
    private float missiletimer;
    private float missileDeTime = 2f;
    private float missileCount = 2f;
    private AIBehavior AIBeh_ = AIBehavior.Noll;
    private float betimer;
    private float beDeTime = 5f;

    /// <summary>The base attack desire.</summary>
    public float DesireAttack = 0.4f;

    private float hatred;

    private Action? _walkFly, _runFly;

    /// <summary>Anger from hits, 0..1.</summary>
    public float Hatred => hatred;

    /// <summary>The current attack intent.</summary>
    public AIBehavior Intent => AIBeh_;

    /// <summary>Missiles left.</summary>
    public float MissilesLeft => missileCount;

    /// <summary>The walk's flight routine (cached, so installing it allocates nothing).</summary>
    public Action WalkFlyAction => _walkFly ??= WalkFly;

    /// <summary>The run's flight routine.</summary>
    public Action RunFlyAction => _runFly ??= RunFly;

    private TargetLimits Limits => new(minDisToAttack, maxDisToAttack, minTall, maxTall, minUpAngle, minDownAngle);

    /// <summary>One frame: the state's flight routine with flight, roll and turning; the gun, missile and intent timers; the screen position.</summary>
    public override void Update()
    {
        if (actionUpdate != null)
        {
            actionUpdate();
            Fly();
        }
        guntimer = TimerUp(guntimer, gunDeTime);
        missiletimer = TimerUp(missiletimer, missileDeTime);
        betimer = TimerUp(betimer, beDeTime);
        ViewPUpdate();
    }

    private void Fly()
    {
        if (model == null)
            return;
        float s = deTime;
        curSpeed = Helper.TarFollow(curSpeed, tarSpeed, addSpeed);
        model.position += curSpeed;
        Transform? pla = model.Find("pla");
        if (pla != null)
        {
            rollSpeedNum = Helper.TarFollow(rollSpeedNum, 6f, 0.5f * s);
            curRollNum = Helper.TarFollow(curRollNum, tarRollNum, rollSpeedNum * s);
            if (curRollNum != tarRollNum)
                pla.Rotate(rollDir * (rollSpeedNum * s), Space.Self);
            else
            {
                Vector3 e = pla.localEulerAngles;
                pla.localEulerAngles = new Vector3(Signed(e.x), Signed(e.y), Signed(e.z)) * 0.9f;
                rollSpeedNum = 0f;
                rollDir = Vector3.zero;
            }
        }
        if (toTurnTar == "tar" || toTurnTar == "att")
            TurnForward(model, ((toTurnTar == "tar" ? tarPos : attPos) - curPos).normalized, turnSpeedNum * s);
    }

    // An angle in degrees taken from −180 to 180.
    private static float Signed(float angle) => angle > 180f ? angle - 360f : angle;

    /// <summary>Speed profile <paramref name="t"/>: 0 still, 1 cruising near the target, 2 the walk farther out, 3 the run; others change nothing.</summary>
    public void FlyAddSpeed(int t)
    {
        switch (t)
        {
            case 0: (addSpeed, maxSpeed) = (0f, 0f); break;
            case 1: (addSpeed, maxSpeed) = (0.001f, 0.06f); break;
            case 2: (addSpeed, maxSpeed) = (0.015f, 0.21f); break;
            case 3: (addSpeed, maxSpeed) = (0.01f, 0.31f); break;
        }
    }

    /// <summary>Starts a roll of <paramref name="tarRo"/> degrees about the local axis named "forward", "up" or "right" (another name: no axis).</summary>
    public void SetRoll(string dir, float tarRo)
    {
        Vector3 axis = dir switch
        {
            "forward" => Vector3.forward,
            "up" => Vector3.up,
            "right" => Vector3.right,
            _ => Vector3.zero,
        };
        rollDir = tarRo < 0f ? -axis : axis;
        tarRollNum = MathF.Abs(tarRo);
        curRollNum = 0f;
    }

    /// <summary>Steers toward the target at the cruising speed.</summary>
    public void WalkFly() => tarSpeed = speedtoMain(tarPos, curPos, maxSpeed);

    /// <summary>Flies along the nose at the cruising speed.</summary>
    public void RunFly() => tarSpeed = model != null ? model.forward * maxSpeed : Vector3.zero;

    /// <summary>Steers toward the target at 0.2; no state installs it.</summary>
    public void StandFly() => tarSpeed = speedtoMain(tarPos, curPos, 0.2f);

    /// <summary>
    /// A hit: hp falls; destroyed, the plane dies and explodes (again at every further hit while it is listed) and its
    /// smoke and trails end; alive, it stalls unless running, its hatred rises, and below 5 hp it starts smoking once.
    /// </summary>
    public override void SetHurt(float hatredAdd, float hurtNum, float knock)
    {
        if (EnCfg == null || model == null)
            return;
        EnCfg.hp -= hurtNum;
        if (EnCfg.hp <= 0f)
        {
            AIEnemy?.AIState_.SetState(StateName.Die);
            _ = new EffectPlane1Explosion(model.position, model.eulerAngles, null);
            if (effectMissile1Smoke != null)
            {
                effectMissile1Smoke.model?.SetParent(null);
                effectMissile1Smoke.DeleteEff();
                effectMissile1Smoke = null;
            }
            ClearModelTrail();
            return;
        }
        if (AIEnemy != null && AIEnemy.AIState_.GetStateName() != StateName.Run)
            AIEnemy.AIState_.SetState(StateName.Hurt);
        HatredAdd(hatredAdd);
        if (!hurnsmoke && EnCfg.hp < 5f)
        {
            hurnsmoke = true;
            effectMissile1Smoke = new EffectPlane1Smoke(model.position, model.eulerAngles, model.Find("pla/obj"));
        }
    }

    /// <summary>Hatred moves by <paramref name="hatredAdd"/> within 0..1.</summary>
    public void HatredAdd(float hatredAdd) => hatred = Mathf.Clamp(hatred + hatredAdd, 0f, 1f);

    /// <summary>A spawn pose <paramref name="farNum"/> from the attack point in a direction within 30° of level, facing it; the first target 40 out on that line.</summary>
    public BirthPos CreateRandomBirthPos(float farNum, out Vector3 nextPos) => RandomBirth(farNum, out nextPos, Limits, false);

    /// <summary>
    /// The next target: close in on the attack point (queued) now and then when 25 or more away, pull away (queued) now and
    /// then when nearer, else hop a random length from the current target at once.
    /// </summary>
    public void SetNewTarPos()
    {
        float r = Helper.Random(0f, 1f);
        float d = DisAttackNear;
        if (r < 0.4f && d >= 25f)
            tarPosQue.Enqueue(SetRandomTarPos(18f, attPos));
        else if (r < 0.1f && d < 25f)
            tarPosQue.Enqueue(SetRandomTarPos(35f, attPos));
        else
        {
            float r2 = Helper.Random(0f, 1f);
            float f = r2 < 0.7f ? Helper.Random(0f, 4f) : r2 < 0.9f ? Helper.Random(4f, 30f) : r2 < 1f ? Helper.Random(30f, 280f) : 0f;
            tarPos = SetRandomTarPos(f, tarPos);
        }
    }

    /// <summary>A point <paramref name="farNum"/> from <paramref name="centerPos"/> in a random direction within the limits, in 30 tries; else the current target.</summary>
    public Vector3 SetRandomTarPos(float farNum, Vector3 centerPos) => RandomTarget(farNum, centerPos, Limits, false);

    /// <summary>One gun shot, alternating the muzzles, once the interval has passed.</summary>
    public void ShootBullet1() => FireGunPair(ref gunSwitch, ref guntimer, gunDeTime);

    /// <summary>One homing missile at the camera rig, alternating the pods, at most two.</summary>
    public void ShootMissile1() => FireMissilePair(ref missileKey, ref missiletimer, missileDeTime, ref missileCount);
}
