using Korva.Engine;

namespace Korva.UIAnimal;

/// <summary>
/// AniNum — a tween: one float driven through linear keyframes on unscaled time, handed to a value callback.
/// Registered with <see cref="UIAni"/> at construction; for one target object and tag the newest tween wins.
/// </summary>
public class AniNum
{
    /// <summary>Unscaled seconds since construction; only the scheduler advances it.</summary>
    public float timer;

    /// <summary>The value at timer 0.</summary>
    public float startnum;

    /// <summary>The keys in the order they were added.</summary>
    public List<AniP> AniPList = new();

    /// <summary>Runs once when the tween ends (not when it is replaced or dropped).</summary>
    public Action? actionAtEnd;

    /// <summary>The transform a transform kind drives; <see cref="UIAni.DelAniP"/> matches by it.</summary>
    public Transform? tra;

    /// <summary>Identity of the animated target, for replacement.</summary>
    public object? ob;

    /// <summary>Names the animated property of <see cref="ob"/>, for replacement.</summary>
    public string tag = "";

    private Action<float>? _actionUpdate;
    private Action<AniNum, float>? _onValue;

    /// <summary>Set while the tween is in <see cref="UIAni.AniNumlist"/>.</summary>
    internal bool inList;

    // The scheduler's record of this tween's target and tag, while it is in the list.
    internal UIAni.TargetRecord? record;

    // Taken from its kind's pool: goes back there once it has left the list (see UIAni), its keys kept for the next use.
    internal bool pooled;
    private AniP? _spareKeys;

    /// <summary>Goes back to its pool when the tween ends, after the end callback: a pooled picture's way out without a closure.</summary>
    internal GameObject? recycleAtEnd;

    private static readonly Stack<AniNum> Free = new();

    public AniNum(object? ob, string tag, float startNum) : this(ob, tag, startNum, null)
    {
    }

    protected AniNum(object? ob, string tag, float startNum, Transform? tra)
    {
        this.ob = ob;
        this.tag = tag ?? "";
        this.tra = tra;
        startnum = startNum;
        UIAni.Register(this);
    }

    /// <summary>An empty tween for a kind's pool; <see cref="Take"/> fills and registers it.</summary>
    protected AniNum()
    {
    }

    /// <summary>
    /// As <c>new AniNum(ob, tag, startNum)</c>, reusing a tween that has ended. For a tween that nobody keeps: once it
    /// has left the list it is made over for another target.
    /// </summary>
    public static AniNum Get(object? ob, string tag, float startNum)
    {
        AniNum t = Free.Count > 0 ? Free.Pop() : new AniNum();
        t.Take(ob, tag, startNum, null);
        return t;
    }

    /// <summary>Fills a pooled tween as the constructor would and registers it.</summary>
    protected void Take(object? ob, string tag, float startNum, Transform? tra)
    {
        this.ob = ob;
        this.tag = tag ?? "";
        this.tra = tra;
        startnum = startNum;
        timer = 0f;
        pooled = true;
        UIAni.Register(this);
    }

    // A key for this tween: one kept from an earlier use, or a new one.
    internal AniP Key(float val, float duration)
    {
        AniP? key = _spareKeys;
        if (key is null)
            return new AniP(val, duration);
        _spareKeys = key.nextSpare;
        key.nextSpare = null;
        key.val = val;
        key.duration = duration;
        return key;
    }

    // Back to the pool: nothing of the last use stays reachable from here.
    internal void Retire()
    {
        for (int i = 0; i < AniPList.Count; i++)
        {
            AniPList[i].nextSpare = _spareKeys;
            _spareKeys = AniPList[i];
        }
        AniPList.Clear();
        _actionUpdate = null;
        _onValue = null;
        actionAtEnd = null;
        recycleAtEnd = null;
        ob = null;
        tra = null;
        tag = "";
        timer = 0f;
        startnum = 0f;
        Released();
    }

    /// <summary>A pooled kind drops its own references and goes back to its own pool.</summary>
    protected virtual void Released() => Free.Push(this);

    /// <summary>Receives every computed value; setting it steps the tween once at once.</summary>
    public Action<float>? actionUpdate
    {
        get => _actionUpdate;
        set
        {
            _actionUpdate = value;
            Going();
        }
    }

    /// <summary>
    /// As <see cref="actionUpdate"/>, for a callback that reads its target from the tween (<see cref="ob"/>, <see cref="tra"/>),
    /// so a static lambda serves every tween and none needs a closure; setting it steps the tween once at once.
    /// </summary>
    public Action<AniNum, float>? OnValue
    {
        get => _onValue;
        set
        {
            _onValue = value;
            Going();
        }
    }

    /// <summary>The current value; runs the value callback, and at the end the end callback, and leaves the list.</summary>
    public float num
    {
        get
        {
            float segStart = startnum;
            float sum = 0f;
            for (int i = 0; i < AniPList.Count; i++)
            {
                AniP key = AniPList[i];
                sum += key.duration;
                if (timer < sum && key.duration > 0f)
                {
                    float v = key.val + (segStart - key.val) * (sum - timer) / key.duration;
                    _actionUpdate?.Invoke(v);
                    _onValue?.Invoke(this, v);
                    return v;
                }
                segStart = key.val;
            }
            float last = AniPList.Count > 0 ? AniPList[^1].val : startnum;
            actionAtEnd?.Invoke();
            if (recycleAtEnd is not null)
                PoolManager.Ins.RecyclePool(recycleAtEnd);
            _actionUpdate?.Invoke(last);
            _onValue?.Invoke(this, last);
            UIAni.Remove(this);
            return last;
        }
    }

    /// <summary>One step: computes the value and applies it to the target.</summary>
    public virtual void Going() => _ = num;

    /// <summary>The unit vector (cos ro, sin ro) of <paramref name="ro"/> degrees.</summary>
    public static Vector2 RoFa(float ro) => new(MathF.Cos(ro * 0.017453292f), MathF.Sin(ro * 0.017453292f));
}
