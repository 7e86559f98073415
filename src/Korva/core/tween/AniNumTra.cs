using Korva.Engine;

namespace Korva.UIAnimal;

/// <summary>AniNumTra — a tween of a transform's uniform local scale (tag "sca").</summary>
public class AniNumTra : AniNum
{
    private static readonly Stack<AniNumTra> Free = new();

    public AniNumTra(Transform tra, float startNum) : base(tra, "sca", startNum, tra)
    {
    }

    private AniNumTra()
    {
    }

    /// <summary>As <c>new AniNumTra(tra, startNum)</c>, reusing one that has ended (see <see cref="AniNum.Get"/>).</summary>
    public static AniNumTra Get(Transform tra, float startNum)
    {
        AniNumTra t = Free.Count > 0 ? Free.Pop() : new AniNumTra();
        t.Take(tra, "sca", startNum, tra);
        return t;
    }

    protected override void Released() => Free.Push(this);

    public override void Going()
    {
        if (!UIAni.TargetAlive(this))
            return;
        float v = num;
        tra!.localScale = new Vector3(v, v, v);
    }
}
