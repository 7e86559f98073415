using Korva.Engine;

namespace Korva;

/// <summary>
/// AIWalkerAction — what the soldier's and the monsters' motion models share: the strafe velocity and its easing, the
/// turn toward the target or the attack point, the knock count, hatred and revenge, the gun and missile timers, and the
/// wander target, gun pair, missile pair and desire operations that the monster model defines and the others carry.
/// </summary>
public partial class AIWalkerAction : AIAction
{
    /// <summary>The velocity eased toward, world units per frame.</summary>
    public Vector3 tarSpeed = Vector3.zero;

    /// <summary>The current velocity.</summary>
    public Vector3 curSpeed = Vector3.zero;

    /// <summary>Strafe direction in the model's own axes: x along its right, z along its forward.</summary>
    public Vector3 curDir = Vector3.zero;

    /// <summary>Largest change of the velocity per frame; every command sets 0.1.</summary>
    public float addSpeed = 0.001f;

    public float minDisToAttack = 2f;
    public float maxDisToAttack = 50f;
    public float minTall = -20f;
    public float maxTall = 30f;
    public float minUpAngle = 60f;
    public float minDownAngle = 60f;

    /// <summary>Turning rate per 1/50 s step.</summary>
    public float turnSpeedNum = 0.08f;

    /// <summary>What the model turns toward: "tar" the target, "att" the attack point, anything else nothing.</summary>
    public string toTurnTar = "";

    /// <summary>Knock of the hits taken: grows with each hit's knock, falls by 1 a second.</summary>
    public float knockNum;

    /// <summary>Knock-down threshold; the kind's state base sets it.</summary>
    public float knockNumMax = 10f;

    /// <summary>Seconds of lying after which a hit is a hit on the lying enemy; the kind's state base sets it.</summary>
    public float timeKnockDown = 1f;

    /// <summary>Seconds since the knock-down began; 0 while up.</summary>
    public float timeKn;

    public bool isKnockDown;

    /// <summary>Down for longer than <see cref="timeKnockDown"/>.</summary>
    public bool isKnockDownDone;

    /// <summary>What a hit over the knock-down threshold does.</summary>
    public Action? actKnockDownState;

    /// <summary>The body overlaps another enemy or the player's gun this frame.</summary>
    public bool isOverOthers;

    public bool isJumpState;
    public bool jumping;
    public bool isJumpMove;

    /// <summary>Motion command: the signed (forward) speed.</summary>
    public float tarSpe;

    /// <summary>The forward speed smoothed, sent to the animator.</summary>
    public float tarSpe_;

    /// <summary>Motion command: signed sideways speed (the dragon's).</summary>
    public float tarXmo;

    public float tarXmo_;

    public int gunSwitch = 1;
    public float guntimer;
    public float gunDeTime = 0.3f;
    public int missileKey = 1;
    public float missiletimer;
    public float missileDeTime = 2f;
    public float missileCount = 2f;
    public AIBehavior AIBeh_ = AIBehavior.Noll;
    public float betimer;
    public float beDeTime = 5f;

    /// <summary>The base attack desire.</summary>
    public float DesireAttack = 0.4f;

    /// <summary>Hatred toward the player, 0..1.</summary>
    public float hatred;

    /// <summary>Revenge, between −3 and the attack desire.</summary>
    public float revenge;

    public float revengeDelayT;

    /// <summary>Height of the ground ray's origin above the foot point, and its length.</summary>
    public float lineDownBack = 4.16f;

    /// <summary>Falling speed, per 1/50 s.</summary>
    public float downFallSpeed;

    /// <summary>The foot point: the model's child "downP", else the model.</summary>
    public Transform? downP;

    /// <summary>The attack desire: 0.4 to 1 with the hatred.</summary>
    public float DeAttack => DesireAttack + 0.6f * hatred;

    // The target limits as the fields hold them now.
    protected TargetLimits Limits => new(minDisToAttack, maxDisToAttack, minTall, maxTall, minUpAngle, minDownAngle);

    /// <summary>Hatred moves within 0..1; revenge drops to minus the hatred and grows again after 2.5 s.</summary>
    public void HatredAdd(float hatredAdd) => AddHatred(ref hatred, ref revenge, ref revengeDelayT, hatredAdd);

    /// <summary>The motion command: signed forward and sideways speed, turn target ("tar", "att" or none) and jump mode.</summary>
    public void SetPlayer(float tarSpe, float tarXmo, string toTurnTar, bool isJumpState)
    {
        this.tarSpe = tarSpe;
        this.tarXmo = tarXmo;
        this.toTurnTar = toTurnTar;
        this.isJumpState = isJumpState;
        addSpeed = 0.1f;
    }

    /// <summary>
    /// The monster models' first steps of a frame: the hooks, the steering (<see cref="SteerStep"/>), the velocity,
    /// upright, knock decay, the gun and desire timers, the screen position and the weights (<see cref="WeightStep"/>).
    /// </summary>
    protected void MonsterSteps()
    {
        controlUpdate?.Invoke();
        actionUpdate?.Invoke();
        SteerStep();
        RunUpdate();
        Upright();
        KnockDecay();
        GunTimeUpdate();
        DesireUpdate();
        ViewPUpdate();
        WeightStep();
    }

    protected virtual void SteerStep()
    {
    }

    protected virtual void WeightStep()
    {
    }

    /// <summary>
    /// The end of a reel: one draw over {stay: 1, dodge: −5 × revenge} (right after a hit the dodge weighs 5 × hatred);
    /// true for the dodge. <paramref name="table"/> is the caller's scratch table.
    /// </summary>
    public bool DrawDodge(OrderedDictionary<AIBehavior, float> table)
    {
        table.Clear();
        table.Add(AIBehavior.Noll, 1f);
        table.Add(AIBehavior.GoDodge, -5f * revenge);
        AIBehavior pick = AIBehavior.Noll;
        return GoDes(table, AIBehavior.GoDodge, Helper.Random(0f, 1f), ref pick);
    }

    /// <summary>
    /// One step of the jump routine, which no state calls: started with the jump command and the trigger "J"
    /// (<paramref name="begun"/> runs then), lifting in its first quarter second, <paramref name="landing"/> at 1.6 s,
    /// over at 1.9 s (<paramref name="jumpFin"/>); the local height never goes below −3.3.
    /// </summary>
    public void JumpStep(ref float timerJump, Action? jumpFin, Action? begun, Action? landing)
    {
        if (model == null)
            return;
        float before = timerJump;
        if (jumping)
        {
            timerJump += Time.deltaTime;
            isJumpMove = 0.17f < timerJump && timerJump < 0.7f;
        }
        else
        {
            SetPlayer(1.9f, 0f, "att", true);
            AIEnemy?.Ani?.SetTrigger("J");
            begun?.Invoke();
            timerJump = 0f;
            jumping = true;
        }
        if (timerJump > 1.9f)
        {
            if (jumping)
                jumpFin?.Invoke();
            jumping = false;
            timerJump = 0f;
        }
        else
        {
            if (0.17f < timerJump && timerJump < 0.27f)
                model.localPosition += Vector3.up * (0.061f * deTime);
            if (before <= 1.6f && timerJump > 1.6f)
                landing?.Invoke();
        }
        if (!jumping)
            model.localPosition += Vector3.up * (0.00048f * deTime);
        if (model.localPosition.y < -3.3f)
            model.localPosition = Helper.SetOneLocalPos(model.localPosition, "y", -3.3f);
    }

    /// <summary>Sets <paramref name="tra"/>'s local height to its world height plus 0.2 × <paramref name="speed"/> a 1/50 s step.</summary>
    public void JumpY(Transform tra, float speed) => tra.localPosition = Helper.SetOneLocalPos(tra.localPosition, "y", tra.position.y + 0.2f * speed * deTime);

    /// <summary>The strafe direction in world space: (<paramref name="curDir"/>.z × forward + <paramref name="curDir"/>.x × right) × <paramref name="spe"/>.</summary>
    public Vector3 SpeedCurDir(Vector3 curDir, float spe) =>
        model == null ? Vector3.zero : (model.forward * curDir.z + model.right * curDir.x) * spe;

    /// <summary>Turns the nose toward the target ("tar") or the attack point ("att").</summary>
    public void TurnOffUpdate()
    {
        if (model == null || (toTurnTar != "tar" && toTurnTar != "att"))
            return;
        Vector3 target = toTurnTar == "tar" ? tarPos : attPos;
        TurnForward(model, (target - curPos).normalized, turnSpeedNum * deTime);
    }

    /// <summary>The velocity eases toward its target and moves the model, per frame.</summary>
    public void RunUpdate()
    {
        curSpeed = Helper.TarFollow(curSpeed, tarSpeed, addSpeed);
        if (model != null)
            model.position += curSpeed;
    }

    /// <summary>The knock count falls by the frame time (it may end slightly below 0).</summary>
    protected void KnockDecay()
    {
        if (knockNum > 0f)
            knockNum -= Time.deltaTime;
    }

    /// <summary>The knock-down clock: counts while down; <see cref="isKnockDownDone"/> once past <see cref="timeKnockDown"/>.</summary>
    public void KnockDownDoneUpdate()
    {
        timeKn = isKnockDown ? timeKn + Time.deltaTime : 0f;
        isKnockDownDone = timeKn > timeKnockDown;
    }

    /// <summary>
    /// A hit: hp falls (<see cref="ShowDamage"/> shows it); a standing enemy gains the knock; alive, it is knocked down over
    /// <paramref name="knockMax"/> or reels (<see cref="Reel"/>), and its hatred rises; at 0 hp or below it dies.
    /// </summary>
    protected void ApplyHit(float hatredAdd, float hurtNum, float knock, float knockMax, Vector3 posHurt, Vector3 dirHurt, string strH)
    {
        if (EnCfg == null)
            return;
        EnCfg.hp -= hurtNum;
        ShowDamage();
        if (!isKnockDown)
            knockNum += knock;
        if (EnCfg.hp > 0f)
        {
            if (knockNum > knockMax)
            {
                knockNum = 0f;
                actKnockDownState?.Invoke();
                isKnockDown = true;
            }
            else
                Reel(posHurt, dirHurt, strH);
            HatredAdd(hatredAdd);
        }
        else
            AIEnemy?.AIState_.SetState(StateName.Die);
    }

    /// <summary>Shows a hit's damage (the monsters' health bar).</summary>
    protected virtual void ShowDamage()
    {
    }

    /// <summary>The hurt reaction of a hit that leaves the enemy standing.</summary>
    protected virtual void Reel(Vector3 posHurt, Vector3 dirHurt, string strH)
    {
    }

    public void GunTimeUpdate()
    {
        guntimer = TimerUp(guntimer, gunDeTime);
        missiletimer = TimerUp(missiletimer, missileDeTime);
    }

    public void DesireUpdate()
    {
        betimer = TimerUp(betimer, beDeTime);
        RevengeStep(ref revengeDelayT, ref revenge, DeAttack);
    }

    /// <summary>
    /// The steering: in jump mode the animator's speeds are 0 and the model moves only in the jump's moving phase; otherwise
    /// the velocity follows the strafe direction at <paramref name="spe"/> a frame and the smoothed speeds go to "sp" (and "xm"
    /// with <paramref name="sideways"/>). Then the turning.
    /// </summary>
    protected void Steer(float spe, bool sideways)
    {
        Animator? ani = AIEnemy?.Ani;
        if (isJumpState)
        {
            ani?.SetFloat("sp", 0f);
            if (sideways)
                ani?.SetFloat("xm", 0f);
            if (!isJumpMove)
            {
                tarSpeed = curSpeed = Vector3.zero;
                return;
            }
            tarSpeed = curSpeed = SpeedCurDir(curDir, spe);
        }
        else
        {
            tarSpeed = SpeedCurDir(curDir, spe);
            tarSpe_ = Helper.TarFollow(tarSpe_, tarSpe, 0.1f);
            ani?.SetFloat("sp", tarSpe_);
            if (sideways)
            {
                tarXmo_ = Helper.TarFollow(tarXmo_, tarXmo, 0.1f);
                ani?.SetFloat("xm", tarXmo_);
            }
        }
        if (toTurnTar != "")
            TurnOffUpdate();
    }

    /// <summary>
    /// Eases the upper-body and head weights toward their targets by 0.05 a 1/50 s step; the animator's layer 1 and the
    /// model's IK record get them.
    /// </summary>
    protected void EaseWeights(ref float weightLayer, ref float weightHeadIK, float weightLayerTar, float weightHeadIKTar, AIPer? per)
    {
        float step = 0.05f * deTime;
        weightLayer = Helper.TarFollow(weightLayer, weightLayerTar, step);
        weightHeadIK = Helper.TarFollow(weightHeadIK, weightHeadIKTar, step);
        AIEnemy?.Ani?.SetLayerWeight(1, weightLayer);
        if (per != null)
            per.IKTra.weightHead = weightHeadIK;
    }
}
