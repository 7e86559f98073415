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

    /// <summary>How far behind the model the forward ray test starts.</summary>
    public float lineBack = 1f;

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
