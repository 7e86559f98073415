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

    /// <summary>Set while the tween is in <see cref="UIAni.AniNumlist"/>.</summary>
    internal bool inList;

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
                    return v;
                }
                segStart = key.val;
            }
            float last = AniPList.Count > 0 ? AniPList[^1].val : startnum;
            actionAtEnd?.Invoke();
            _actionUpdate?.Invoke(last);
            UIAni.Remove(this);
            return last;
        }
    }

    /// <summary>One step: computes the value and applies it to the target.</summary>
    public virtual void Going() => _ = num;

    /// <summary>The unit vector (cos ro, sin ro) of <paramref name="ro"/> degrees.</summary>
    public static Vector2 RoFa(float ro) => new(MathF.Cos(ro * 0.017453292f), MathF.Sin(ro * 0.017453292f));
}
