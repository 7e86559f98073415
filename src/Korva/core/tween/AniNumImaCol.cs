using Korva.Engine;

namespace Korva.UIAnimal;

/// <summary>AniNumImaCol — a tween of a UI graphic's alpha, keeping the colour it had when the tween was made (tag "col").</summary>
public class AniNumImaCol : AniNum
{
    public Graphic ima;
    public Color co;

    private static readonly Stack<AniNumImaCol> Free = new();

    public AniNumImaCol(Graphic ima, float startNum) : base(ima, "col", startNum)
    {
        this.ima = ima;
        co = ima.color;
    }

    private AniNumImaCol()
    {
        ima = null!;
    }

    /// <summary>As <c>new AniNumImaCol(ima, startNum)</c>, reusing one that has ended (see <see cref="AniNum.Get"/>).</summary>
    public static AniNumImaCol Get(Graphic ima, float startNum)
    {
        AniNumImaCol t = Free.Count > 0 ? Free.Pop() : new AniNumImaCol();
        t.ima = ima;
        t.co = ima.color;
        t.Take(ima, "col", startNum, null);
        return t;
    }

    protected override void Released()
    {
        ima = null!;
        Free.Push(this);
    }

    public override void Going()
    {
        // A graphic that is gone takes no value; the tween leaves the list.
        if (ima.IsDestroyed)
        {
            UIAni.Remove(this);
            return;
        }
        float v = num;
        ima.color = new Color(co.r, co.g, co.b, v);
    }
}
