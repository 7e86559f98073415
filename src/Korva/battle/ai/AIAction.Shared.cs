using Korva.Engine;

namespace Korva;

// AIAction — what the walking, flying and placed kinds share: turning, ground following, hatred and revenge, random
// target points around the attack point, and the gun and missile pairs under "pla/obj".
public partial class AIAction
{
    /// <summary>The limits a random target point keeps from the attack point: distance, height above it and the angle from straight up and down.</summary>
    protected readonly record struct TargetLimits(float MinDis, float MaxDis, float MinTall, float MaxTall, float MinUpAngle, float MinDownAngle)
    {
        /// <summary>The monster model's limits as it is built.</summary>
        public static readonly TargetLimits Monster = new(2f, 50f, -20f, 30f, 60f, 60f);
    }

    /// <summary>Seconds that a hit or an attack holds revenge at minus the hatred.</summary>
    protected const float RevengeDelay = 2.5f;

    private const string GroundRayFoot = "downP";
    private const float FallSpeedMax = 3.5f;

    /// <summary>Turns <paramref name="tra"/>'s forward axis toward <paramref name="dir"/> by the fraction <paramref name="k"/> of the difference (a blend of the two vectors).</summary>
    protected static void TurnForward(Transform tra, Vector3 dir, float k)
    {
        Vector3 f = tra.forward;
        Vector3 blend = f + (dir - f) * Mathf.Clamp01(k);
        if (blend.sqrMagnitude > 1e-10f)
            tra.forward = blend;
    }

    /// <summary>Stands the model upright: pitch and roll 0, its own yaw kept.</summary>
    protected void Upright()
    {
        if (model != null)
            model.localEulerAngles = new Vector3(0f, model.localEulerAngles.y, 0f);
    }

    /// <summary>The first hit along the collecting ray from <paramref name="origin"/> whose own object carries <paramref name="tag"/>.</summary>
    /// <remarks>The hits after it cannot change the answer, so the cast stops there.</remarks>
    protected static bool FirstTaggedHit(Vector3 origin, Vector3 dir, float distance, AITag tag, out RaycastHit hit) =>
        CastAlong(origin, dir, distance, tag, null, out hit);

    /// <summary>
    /// Keeps the model on the ground below its foot point (its child "downP", else the model): falls ever faster, up to
    /// 3.5 per 1/50 s, while no Ground collider lies within <paramref name="lineDownBack"/> below the point raised by that
    /// much; else moves toward the ground by at most 0.2 a frame (half the height difference when nearer), or with
    /// <paramref name="snapNear"/> straight onto it once within 0.3 of the point 0.15 above it. Returns the foot point.
    /// </summary>
    protected Transform? GroundFollow(ref float downFallSpeed, float lineDownBack, bool snapNear, out Vector3 rayOrigin)
    {
        rayOrigin = Vector3.zero;
        if (model == null)
            return null;
        Transform foot = model.Find(GroundRayFoot) ?? model;
        rayOrigin = foot.position + Vector3.up * lineDownBack;
        if (!FirstTaggedHit(rayOrigin, Vector3.down, lineDownBack, AITag.Ground, out RaycastHit hit))
        {
            downFallSpeed = Helper.TarFollow(downFallSpeed, FallSpeedMax, 0.35f * Time.deltaTime);
            model.position += Vector3.down * (downFallSpeed * deTime);
            return foot;
        }
        downFallSpeed = 0f;
        Vector3 pos = model.position;
        Vector3 target = hit.point + (pos - foot.position);
        if (snapNear && Vector3.Distance(pos, target + new Vector3(0f, 0.15f, 0f)) < 0.3f)
            model.position = target;
        else
            model.position = Helper.TarFollow(pos, target, Mathf.Clamp(0.5f * MathF.Abs(hit.point.y - pos.y), 0f, 0.2f));
        return foot;
    }

    /// <summary>Hatred moves by <paramref name="add"/> within 0..1; revenge drops to minus the hatred and waits 2.5 s before it grows.</summary>
    protected static void AddHatred(ref float hatred, ref float revenge, ref float revengeDelayT, float add)
    {
        hatred = Mathf.Clamp(hatred + add, 0f, 1f);
        revenge = -hatred;
        revengeDelayT = RevengeDelay;
    }

    /// <summary>Once its delay has passed revenge grows by 1 a second; it always stays within [−3, <paramref name="cap"/>].</summary>
    protected static void RevengeStep(ref float revengeDelayT, ref float revenge, float cap)
    {
        float dt = Time.deltaTime;
        revengeDelayT -= dt;
        if (revengeDelayT < 0f)
            revenge += dt;
        revenge = Mathf.Clamp(revenge, -3f, cap);
    }

    /// <summary>A timer that grows by the frame time while below <paramref name="max"/>.</summary>
    protected static float TimerUp(float timer, float max) => timer < max ? timer + Time.deltaTime : timer;

    /// <summary>The horizontal bearing of a yaw in degrees: (cos(90 − yaw), 0, sin(90 − yaw)).</summary>
    protected Vector3 Bearing(float yaw) => new(Coss(90f - yaw), 0f, Sins(90f - yaw));

    // Three angles drawn, the roll unused: the plane's random directions.
    private Vector3 RandomHeading() => ForwardEuler(new Vector3(Helper.Random(0f, 360f), Helper.Random(0f, 360f), Helper.Random(0f, 360f)));

    /// <summary>True when the direction from the attack point makes an angle with straight up strictly between the limits.</summary>
    protected bool UpAngleOk(Vector3 fromAttack, in TargetLimits limits)
    {
        float angle = Vector3.Angle(Vector3.up, fromAttack);
        return limits.MinUpAngle < angle && angle < 180f - limits.MinDownAngle;
    }

    /// <summary>
    /// A point <paramref name="farNum"/> from <paramref name="centre"/> in a random direction (horizontal with
    /// <paramref name="level"/>, else any) that keeps the limits from the attack point, in up to 30 tries; else the current target.
    /// </summary>
    protected Vector3 RandomTarget(float farNum, Vector3 centre, in TargetLimits limits, bool level)
    {
        for (int i = 0; i < 30; i++)
        {
            Vector3 d = level ? Bearing(Helper.Random(0f, 360f)) : RandomHeading();
            Vector3 p = centre + d * farNum;
            float dis = Vector3.Distance(p, attPos);
            float tall = p.y - attPos.y;
            if ((farNum < 2f || dis > limits.MinDis) && dis < limits.MaxDis && limits.MinTall < tall && tall < limits.MaxTall
                && UpAngleOk(p - attPos, limits))
                return p;
        }
        return tarPos;
    }

    /// <summary>
    /// A spawn pose <paramref name="farNum"/> from the attack point, facing it, in a random direction that keeps the angle
    /// limits, in up to 30 tries; with no try accepted, the last direction with its pitch levelled. <paramref name="nextPos"/>
    /// is the point on the last direction drawn at the largest distance less 10: the first target.
    /// </summary>
    protected BirthPos RandomBirth(float farNum, out Vector3 nextPos, in TargetLimits limits, bool level)
    {
        Vector3 d = Vector3.forward;
        float yaw = 0f;
        for (int i = 0; i < 30; i++)
        {
            float pitch = 0f;
            if (level)
                yaw = Helper.Random(0f, 360f);
            else
            {
                pitch = Helper.Random(0f, 360f);
                yaw = Helper.Random(0f, 360f);
                Helper.Random(0f, 360f);
            }
            d = ForwardEuler(new Vector3(pitch, yaw, 0f));
            if (UpAngleOk(d, limits))
            {
                nextPos = attPos + d * (limits.MaxDis - 10f);
                return new BirthPos { pos = attPos + d * farNum, forward = -d };
            }
        }
        nextPos = attPos + d * (limits.MaxDis - 10f);
        Vector3 levelled = Bearing(yaw);
        return new BirthPos { pos = attPos + levelled * farNum, forward = -levelled };
    }

    /// <summary>The radius of a wander with none given: 0 to 4 mostly (70 %), 4 to 20 (20 %), else 20 to 50; 0 for a draw of exactly 1.</summary>
    protected static float WanderRadius()
    {
        float r = Helper.Random(0f, 1f);
        if (r < 0.7f)
            return Helper.Random(0f, 4f);
        if (r < 0.9f)
            return Helper.Random(4f, 20f);
        return r < 1f ? Helper.Random(20f, 50f) : 0f;
    }

    /// <summary>
    /// A wander target around <paramref name="centre"/> off the line from <paramref name="curPos"/> to <paramref name="attPos"/>:
    /// more than <paramref name="oNum"/> off it (or, that near the attack point, away from it), in up to 20 tries; else the centre.
    /// </summary>
    protected Vector3 OffLineTarget(float farNum, Vector3 centre, Vector3 curPos, Vector3 attPos, float oNum, in TargetLimits limits)
    {
        Vector3 toAttack = attPos - curPos;
        for (int i = 0; i < 20; i++)
        {
            Vector3 c = RandomTarget(farNum, centre, limits, true);
            Vector3 toC = c - curPos;
            float angle = Vector3.Angle(toC, toAttack);
            bool ok = toAttack.magnitude > oNum ? toC.magnitude * Sins(angle) > oNum : angle > 90f;
            if (ok)
                return c;
        }
        return centre;
    }

    /// <summary>The point <paramref name="farNum"/> short of <paramref name="centre"/> on the model's side.</summary>
    protected static Vector3 ShortOf(float farNum, Vector3 centre, Vector3 curPos)
    {
        Vector3 h = centre - curPos;
        h.y = 0f;
        return centre - h.normalized * farNum;
    }

    /// <summary>One shot of the gun pair "pla/obj/gun1" and "gun2", alternating, once the gun interval has passed.</summary>
    protected void FireGunPair(ref int gunSwitch, ref float guntimer, float gunDeTime)
    {
        if (guntimer < gunDeTime || model == null)
            return;
        Transform? gun1 = model.Find("pla/obj/gun1"), gun2 = model.Find("pla/obj/gun2");
        if (gun1 == null || gun2 == null)
            return;
        Transform? muzzle = null;
        if (gunSwitch == 1)
        {
            muzzle = gun1;
            gunSwitch = 2;
        }
        else if (gunSwitch == 2)
        {
            muzzle = gun2;
            gunSwitch = 1;
        }
        if (muzzle != null)
        {
            _ = new EffectBullet1(muzzle.position, muzzle.eulerAngles, EnCfg?.atk ?? 0f, null, 1.5f, 0f);
            _ = new EffectBullet1Fire(muzzle.position, muzzle.eulerAngles, model.Find("pla/obj"));
        }
        guntimer = 0f;
    }

    /// <summary>One homing missile at the camera rig from the pods "pla/obj/mi1" and "mi2", alternating, while missiles are left.</summary>
    protected void FireMissilePair(ref int missileKey, ref float missiletimer, float missileDeTime, ref float missileCount)
    {
        if (missiletimer < missileDeTime || missileCount <= 0f || model == null)
            return;
        Transform? mi1 = model.Find("pla/obj/mi1"), mi2 = model.Find("pla/obj/mi2");
        if (mi1 == null || mi2 == null)
            return;
        Transform? pod = null;
        if (missileKey == 1)
        {
            pod = mi1;
            missileKey = 2;
        }
        else if (missileKey == 2)
        {
            pod = mi2;
            missileKey = 1;
        }
        if (pod != null)
            _ = new EffectMissile1(pod.position, pod.eulerAngles, EnCfg?.atk ?? 0f, GameObject.Find("MainC"), null, 30f);
        missiletimer = 0f;
        missileCount -= 1f;
    }

    /// <summary>
    /// The attack-desire draw, once its interval has passed: none, the first attack when the draw falls below the desire
    /// (0.4 + 0.6 × hatred) and the second below half of it, each lowering the hatred by up to 0.5.
    /// </summary>
    protected static void DesireDraw(ref float betimer, ref float beDeTime, ref AIBehavior AIBeh_, ref float hatred, ref float revenge,
        ref float revengeDelayT, float desireAttack)
    {
        if (betimer < beDeTime)
            return;
        float r = Helper.Random(0f, 1f);
        if (r < 1f)
            AIBeh_ = AIBehavior.Noll;
        if (r < desireAttack + 0.6f * hatred)
        {
            AIBeh_ = AIBehavior.Attack1;
            AddHatred(ref hatred, ref revenge, ref revengeDelayT, -Helper.Random(0f, 0.5f));
            if (r < (desireAttack + 0.6f * hatred) * 0.5f)
            {
                AIBeh_ = AIBehavior.Attack2;
                AddHatred(ref hatred, ref revenge, ref revengeDelayT, -Helper.Random(0f, 0.5f));
            }
        }
        if (AIBeh_ == AIBehavior.Noll)
            beDeTime = 5f;
        betimer = 0f;
    }

    /// <summary>A wait before acting: none half the time while there is no hatred, else 0 to 2 s.</summary>
    protected static float DelayInStand(float hatred) => Helper.Random(0f, 1f) < 0.5f && hatred <= 0f ? 0f : Helper.Random(0f, 2f);

    /// <summary>Takes the next queued target into <see cref="tarPos"/>; false when the queue is empty.</summary>
    public bool GetQueueTarPos()
    {
        if (tarPosQue.Count == 0)
            return false;
        tarPos = tarPosQue.Dequeue();
        return true;
    }

    /// <summary>A random angle from 0 to 360 degrees.</summary>
    public float numRanRo => Helper.Random(0f, 360f);

    /// <summary>A random axis of the model's frame: sideways (x = ±1) with chance <paramref name="sideways"/>, else forward or back; either sign as likely.</summary>
    protected static Vector3 RandomAxis(float sideways)
    {
        float r = Helper.Random(0f, 1f);
        float s = Helper.Random(0f, 1f) < 0.5f ? -1f : 1f;
        return r < sideways ? new Vector3(s, 0f, 0f) : new Vector3(0f, 0f, s);
    }
}
