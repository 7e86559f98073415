using Korva.Engine;

namespace Korva;

/// <summary>
/// AISoldierAction — the soldier's walking model: walks in the horizontal plane toward a point while turning its body
/// toward a separate watch point, keeps to the ground, blends its animation layers and head and hand weights, counts
/// knock-down hits and keeps hatred and revenge. Its states steer it; minigun shots hurt it with the hit point.
/// </summary>
public class AISoldierAction : AIWalkerAction
{
    /// <summary>The point the soldier turns to face.</summary>
    public Vector3 tarWatch = Vector3.zero;

    /// <summary>The horizontal unit direction of the velocity.</summary>
    public Vector3 dirMove = Vector3.zero;

    /// <summary>The walk direction in the soldier's own frame: z the forward share, x the sideways share.</summary>
    public Vector3 dirA = Vector3.zero;

    /// <summary>What a hit that leaves the soldier standing does (hit point, shot direction, text).</summary>
    public Action<Vector3, Vector3, string>? actHurtState;

    private float weightHeadIK;
    private float weightLRHandIK;

    // Seconds of continuous body overlap.
    private float timO;

    private AIPer? _per;

    /// <summary>The model's forward axis, level.</summary>
    public Vector3 dirThis
    {
        get
        {
            if (model == null)
                return Vector3.forward;
            Vector3 f = model.forward;
            f.y = 0f;
            return f.normalized;
        }
    }

    /// <summary>The base binding, then the aim at the player's body "col" under the camera rig.</summary>
    public override void Start()
    {
        base.Start();
        _per = model != null ? model.GetComponent<AIPer>() : null;
        Transform? rig = Manager.ins?.mainC;
        SetAim(rig != null ? rig.Find("col") : null);
    }

    /// <summary>
    /// One frame: the hooks, the walk, upright, knock decay, timers, revenge, the screen position, knock-down timing,
    /// the overlap flag and the ground.
    /// </summary>
    public override void Update()
    {
        controlUpdate?.Invoke();
        actionUpdate?.Invoke();
        GoPlayerUpdate();
        Upright();
        KnockDecay();
        GunTimeUpdate();
        DesireUpdate();
        ViewPUpdate();
        KnockDownDoneUpdate();
        isOverOthers = _per != null && _per.numOver >= 1;
        timO = isOverOthers ? timO + Time.deltaTime : 0f;
        downP = GroundFollow(ref downFallSpeed, lineDownBack, snapNear: true, out _);
    }

    /// <summary>Walk toward <paramref name="tarPos"/> at <paramref name="tarSpe"/> while turning toward <paramref name="tarWatch"/>.</summary>
    public void SetPlayer(float tarSpe, Vector3 tarPos, Vector3 tarWatch)
    {
        this.tarSpe = tarSpe;
        this.tarPos = tarPos;
        this.tarWatch = tarWatch;
        addSpeed = 0.1f;
    }

    /// <summary>
    /// Layer <paramref name="layerIndex"/> (1 to 3) toward <paramref name="weightLayerTar"/>, the others toward 0, by 0.05 a
    /// 1/50 s step; the head and hand weights toward theirs by 0.03; all at once with <paramref name="isFast"/>.
    /// </summary>
    public void HeadWeiIK(int layerIndex, float weightLayerTar, float weightHeadIKTar, float weightLRHandIKTar, bool isFast)
    {
        float s = deTime;
        Animator? ani = AIEnemy?.Ani;
        if (ani != null)
        {
            for (int layer = 1; layer <= 3; layer++)
            {
                float target = layer == layerIndex ? weightLayerTar : 0f;
                ani.SetLayerWeight(layer, isFast ? target : Helper.TarFollow(ani.GetLayerWeight(layer), target, 0.05f * s));
            }
        }
        weightHeadIK = isFast ? weightHeadIKTar : Helper.TarFollow(weightHeadIK, weightHeadIKTar, 0.03f * s);
        weightLRHandIK = isFast ? weightLRHandIKTar : Helper.TarFollow(weightLRHandIK, weightLRHandIKTar, 0.03f * s);
        if (_per != null)
        {
            _per.IKTra.weightHead = weightHeadIK;
            _per.IKTra.weightLeftHand = weightLRHandIK;
            _per.IKTra.weightRightHand = weightLRHandIK;
        }
    }

    /// <summary>A hit with its point and the shot's direction; hits without a point do a soldier no damage.</summary>
    public override void SetHurt(float hatredAdd, float hurtNum, float knock, Vector3 posHurt, Vector3 dirHurt, string strH) =>
        ApplyHit(hatredAdd, hurtNum, knock, knockNumMax, posHurt, dirHurt, strH);

    protected override void Reel(Vector3 posHurt, Vector3 dirHurt, string strH) => actHurtState?.Invoke(posHurt, dirHurt, strH);

    /// <summary>Empty here; the rifle soldier sets a strafe direction. Nothing calls it.</summary>
    public virtual void SetNewTarDirect()
    {
    }

    /// <summary>Empty here; the rifle soldier takes its aim object.</summary>
    public virtual void SetAim(Transform? obj)
    {
    }

    /// <summary>Empty here; the rifle soldier's walking step.</summary>
    public virtual void GoPlayerUpdate()
    {
    }

    /// <summary>
    /// A grounded walk target 5.3 to <paramref name="far"/> from <paramref name="curPos"/>, <paramref name="min"/> to
    /// <paramref name="max"/> from <paramref name="cameraObj"/> horizontally and within half of <paramref name="roRange"/>
    /// degrees of its horizontal view, in up to 20 draws; else <paramref name="curPos"/>.
    /// </summary>
    public Vector3 SetNewRandomTarPos(Vector3 curPos, Transform? cameraObj, float far, float roRange, float min, float max)
    {
        if (cameraObj == null)
            return curPos;
        Vector3 cam = cameraObj.position;
        Vector3 camForward = cameraObj.forward;
        camForward.y = 0f;
        for (int i = 0; i < 20; i++)
        {
            float bearing = Helper.Random(0f, 360f);
            float distance = Helper.Random(5.3f, far);
            Vector3 candidate = curPos + new Vector3(Coss(bearing), 0f, Sins(bearing)) * distance;
            Vector3 offset = candidate - cam;
            offset.y = 0f;
            float d = offset.magnitude;
            if (d < min || d > max || Vector3.Angle(offset, camForward) > roRange / 2f)
                continue;
            var from = new Vector3(candidate.x, curPos.y + lineDownBack, candidate.z);
            if (RayDownLayerAITag(from, Vector3.down, lineDownBack * 2f, AITag.Ground, 0, out RaycastHit hit))
                return hit.point;
        }
        return curPos;
    }

    /// <summary>The first hit along the collecting ray over the ground-ray length whose own object carries <paramref name="tag"/>.</summary>
    public bool RayDownAITag(Vector3 rayPos, Vector3 raydir, AITag tag, out RaycastHit hit) =>
        FirstTaggedHit(rayPos, raydir, lineDownBack, tag, out hit);

    /// <summary>Whether hit number <paramref name="layer"/> (0 the first) of the collecting ray carries <paramref name="tag"/>; false with fewer hits.</summary>
    public bool RayDownLayerAITag(Vector3 rayPos, Vector3 raydir, float dis, AITag tag, int layer, out RaycastHit hit)
    {
        List<RaycastHit> hits = RayCastPoints(rayPos, raydir, dis);
        if (layer < 0 || hits.Count <= layer)
        {
            hit = default;
            return false;
        }
        hit = hits[layer];
        return AITagCon.HasAITag(hit.transform, tag);
    }

    /// <summary>Casts the ground ray and ignores what it finds.</summary>
    public void RayRocksUpdate()
    {
        if (model != null)
            RayDownAITag((downP ?? model).position + Vector3.up * lineDownBack, Vector3.down, AITag.Ground, out _);
    }
}
