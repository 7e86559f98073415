using Korva.Engine;

namespace Korva;

/// <summary>EffectBu — base of a pooled timed effect: ages on scaled time, ends after its lifetime or when the effect switch is off, and returns its model to its pool.</summary>
public class EffectBu
{
    /// <summary>The effect's pooled scene object.</summary>
    public Transform? model;

    public float delayMove;

    /// <summary>Lifetime in seconds; 0 or less: no time limit.</summary>
    public float effTime = 1.5f;

    public float effDelay;

    /// <summary>Elapsed scaled seconds (grows only while there is a lifetime).</summary>
    protected float timer;

    /// <summary>Distance travelled per step; lengthens the forward ray test.</summary>
    protected float speedNum;

    // How far behind the model the forward ray test starts.
    private float lineBack = 1f;

    protected float atkNum = 1f;

    private bool _ended;

    /// <summary>The frame time in 1/50 s steps.</summary>
    public float deTime => Time.deltaTime * 50f;

    /// <summary>True once <see cref="DeleteEff"/> has run.</summary>
    public bool IsEnded => _ended;

    /// <summary>The base step: ages the effect and ends it at the end of its lifetime, or when <see cref="Manager.effectKey"/> is off.</summary>
    public virtual void Update()
    {
        if (effTime > 0f)
        {
            timer += Time.deltaTime;
            if (timer > effTime)
            {
                DeleteEff();
                return;
            }
        }
        if (Manager.ins != null && !Manager.ins.effectKey)
            DeleteEff();
    }

    /// <summary>
    /// The forward ray test of a flying effect: one ray from <see cref="lineBack"/> behind the model to <see cref="speedNum"/>
    /// ahead of it, so a fast effect cannot pass through a collider in one step. Only the nearest collider counts; a hit
    /// on one that carries <paramref name="AITag_"/> runs <paramref name="act"/> with the hit point and the ray's direction.
    /// For an enemy tag <paramref name="hitModel"/> is the enemy model that owns the collider; for the player it stays null.
    /// </summary>
    protected bool RayColliderForward(out Transform? hitModel, AITag AITag_, Action<Vector3, Vector3>? act)
    {
        if (!RayForward(out RaycastHit hit) || !HitCarries(hit, AITag_, out hitModel))
        {
            hitModel = null;
            return false;
        }
        act?.Invoke(hit.point, model!.forward);
        return true;
    }

    /// <summary>
    /// The forward ray of <see cref="RayColliderForward"/> cast once: the nearest collider on the ray, whose tag the
    /// caller then tests with <see cref="HitCarries"/> for each tag it wants, in its own order. <paramref name="moved"/> is
    /// how far the model went this frame: a long frame carries it past the previous frame's ray, so the ray then starts
    /// far enough back to join that one and nothing on the way is skipped.
    /// </summary>
    protected bool RayForward(out RaycastHit hit, float moved = 0f)
    {
        hit = default;
        if (model == null)
            return false;
        Vector3 forward = model.forward;
        float back = MathF.Max(lineBack, moved - speedNum);
        return Physics.Raycast(model.position - forward * back, forward, out hit, back + speedNum);
    }

    /// <summary>True when the struck collider carries <paramref name="AITag_"/>; for an enemy tag <paramref name="hitModel"/> is the enemy model that owns it.</summary>
    protected static bool HitCarries(in RaycastHit hit, AITag AITag_, out Transform? hitModel)
    {
        hitModel = null;
        if (!AITagCon.HasAITag(hit.transform, AITag_))
            return false;
        if (AITag_ > AITag.Player)
            hitModel = Manager.ins?.AIManager_?.FindModelByChild(hit.transform);
        return true;
    }

    /// <summary>
    /// The common start of a battle effect: the object from the pool <paramref name="kind"/> ("bul" or "eff") by template
    /// name, under <paramref name="par"/> (or loose in the scene), at the world pose given. False when the pool has nothing.
    /// </summary>
    protected bool SpawnModel(string kind, string template, Transform? par, Vector3 pos, Vector3 euler)
    {
        GameObject? obj = PoolManager.Ins.SpawnPool(kind, template);
        if (obj == null)
        {
            Debug.LogWarning("No " + kind + " template " + template);
            return false;
        }
        model = obj.transform;
        // A pooled object keeps the parent of its last use.
        model.SetParent(par, true);
        model.position = pos;
        model.eulerAngles = euler;
        return true;
    }

    /// <summary>The effect joins the app's effect list (the last step of its construction).</summary>
    protected void JoinList()
    {
        if (model != null)
            Manager.ins?.EffectManager_?.AddList(this);
    }

    /// <summary>A trigger-based hit test; effects find their hits with <see cref="RayColliderForward"/>, so this never reports one.</summary>
    protected bool ModelColliderTrigger(AITag AITag_, Action<Vector3, Vector3>? act) => false;

    /// <summary>Ends the effect: its model goes back to its pool and the effect leaves the list. A second call does nothing.</summary>
    public void DeleteEff()
    {
        if (_ended)
            return;
        _ended = true;
        if (model != null)
            PoolManager.Ins.RecyclePool(model.gameObject);
        Manager.ins?.EffectManager_?.DelList(this);
    }
}
